namespace Tessadrop.Game.Meta.Settings;

/// <summary>
/// The settings screen over any screen: the two volumes, the sound switch, the window, the language, the UI
/// scale, the colour-blind help, reduced motion, the key bindings and a reset. Every change applies at once; the
/// record is written when the screen closes. It is used by keys alone as well: up and down move the focus ring
/// over the rows, left and right change the row, Enter acts, Esc goes back or closes.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>Window sizes offered when not full screen: the portrait ones, then the wide ones.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
        [(540, 960), (720, 1280), (900, 1600), (960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    public static readonly float[] UiScales = [0.75f, 0.9f, 1f, 1.1f, 1.25f, 1.5f];

    public GameObject? View;
    public GameObject? MainPage;
    public GameObject? KeysPage;
    public RectTransform? FocusRing;
    public Text? KeyMessage;

    /// <summary>Under the rows: what the export or import of the progress said.</summary>
    public Text? MainMessage;
    public readonly List<Row> Rows = [];
    public readonly List<Row> KeyRows = [];

    [NotCopied]
    private int _Focus;
    [NotCopied]
    private int _Version = -1;
    [NotCopied]
    private int _OpenedFrame = -1;

    /// <summary>One line of the screen: where it is, what left/right and Enter do, and how it shows its value.</summary>
    public sealed class Row
    {
        public string Name = string.Empty;
        public RectTransform? Rect;
        public Action<int>? Change;
        public Action? Activate;
        public Action? Refresh;
    }

    public bool IsOpen => View.Alive() && View.ActiveSelf;

    public bool OnKeysPage => KeysPage.Alive() && KeysPage.ActiveSelf;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? WaitingFor { get; private set; }

    public void Open()
    {
        if (IsOpen || !FadeManager.IsTransition)
        {
            return;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        View!.SetActive(true);
        ShowPage(keys: false);
        ModalGate.Open(this);
        _OpenedFrame = Time.FrameCount;
        RefreshAll();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Cancel);
        WaitingFor = null;
        View!.SetActive(false);
        ModalGate.Close(this);
        GameSettings.Current.Save();
    }

    public void ShowPage(bool keys)
    {
        MainPage.OrNull()?.SetActive(!keys);
        KeysPage.OrNull()?.SetActive(keys);
        WaitingFor = null;
        SetMessage(null);
        _Focus = 0;
        PlaceRing();
    }

    /// <summary>Waits for the next key, which becomes the action's key unless another action has it.</summary>
    public void BeginRebind(string action)
    {
        WaitingFor = action;
        SetMessage(MLKeys.SETTINGS_PRESS_KEY);
    }

    /// <summary>Gives the waiting action a key; a taken or reserved key is refused and said so.</summary>
    public void TakeKey(Key key)
    {
        if (WaitingFor is not { } action)
        {
            return;
        }

        if (KeyBindings.Rebind(action, key, out KeyBindings.Action? holder))
        {
            WaitingFor = null;
            SetMessage(null);
            Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        }
        else if (holder is not null)
        {
            SetMessage(MLKeys.SETTINGS_KEY_TAKEN, MLManager.Texts.Get(holder.TextKey));
        }
        else
        {
            SetMessage(MLKeys.SETTINGS_KEY_RESERVED);
        }

        RefreshAll();
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        if (_Version != GameSettings.Version)
        {
            RefreshAll();
        }

        // The key that opened the screen must not act in it too.
        if (Time.FrameCount == _OpenedFrame)
        {
            return;
        }

        if (WaitingFor is not null)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                WaitingFor = null;
                SetMessage(null);
                return;
            }

            for (Key key = Key.A; key < Key.Count; key++)
            {
                if (Input.GetKeyDown(key) && key is not (Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift or Key.LeftAlt or Key.RightAlt))
                {
                    TakeKey(key);
                    break;
                }
            }

            return;
        }

        List<Row> rows = OnKeysPage ? KeyRows : Rows;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (OnKeysPage)
            {
                ShowPage(keys: false);
            }
            else
            {
                Close();
            }
        }
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Tab))
        {
            MoveFocus(1, rows.Count);
        }
        else if (Input.GetKeyDown(Key.Up))
        {
            MoveFocus(-1, rows.Count);
        }
        else if (Input.GetKeyDown(Key.Left) && _Focus < rows.Count)
        {
            rows[_Focus].Change?.Invoke(-1);
        }
        else if (Input.GetKeyDown(Key.Right) && _Focus < rows.Count)
        {
            rows[_Focus].Change?.Invoke(1);
        }
        else if (Input.GetKeyDown(Key.Enter) && _Focus < rows.Count)
        {
            Row row = rows[_Focus];
            if (row.Activate is not null)
            {
                row.Activate();
            }
            else
            {
                row.Change?.Invoke(1);
            }
        }
    }

    /// <summary>The row under the focus ring (for tests and the gamepad).</summary>
    public string FocusedRow => (OnKeysPage ? KeyRows : Rows) is { Count: > 0 } rows ? rows[Math.Min(_Focus, rows.Count - 1)].Name : string.Empty;

    /// <summary>Puts the focus on a row by its name.</summary>
    public void FocusOn(string name)
    {
        List<Row> rows = OnKeysPage ? KeyRows : Rows;
        int index = rows.FindIndex(r => r.Name == name);
        if (index >= 0)
        {
            _Focus = index;
            PlaceRing();
        }
    }

    private void MoveFocus(int step, int count)
    {
        if (count == 0)
        {
            return;
        }

        _Focus = ((_Focus + step) % count + count) % count;
        PlaceRing();
    }

    private void PlaceRing()
    {
        List<Row> rows = OnKeysPage ? KeyRows : Rows;
        if (!FocusRing.Alive() || rows.Count == 0)
        {
            return;
        }

        RectTransform? target = rows[Math.Min(_Focus, rows.Count - 1)].Rect;
        if (target is null)
        {
            return;
        }

        Look.FocusRing.Place(FocusRing, target.Transform, new Vector2(12f, 6f));
    }

    private void RefreshAll()
    {
        _Version = GameSettings.Version;
        foreach (Row row in Rows)
        {
            row.Refresh?.Invoke();
        }

        foreach (Row row in KeyRows)
        {
            row.Refresh?.Invoke();
        }
    }

    /// <summary>Shows a message made in the player's language already (the progress archive's).</summary>
    public void Say(string? message)
    {
        if (MainMessage.Alive())
        {
            MLLabel.SetName(MainMessage, message ?? string.Empty);
        }
    }

    private void SetMessage(string? key, params object[] args)
    {
        if (!KeyMessage.Alive())
        {
            return;
        }

        if (key is null)
        {
            MLLabel.SetName(KeyMessage, string.Empty);
        }
        else
        {
            MLLabel.Set(KeyMessage, key, args);
        }
    }
}
