namespace Tessadrop.Game.Core;

/// <summary>
/// The instant replay of the last run on the game screen: play and pause, a scrub bar over the whole run with the
/// break marked, speeds from 0.25x to 4x and single frames back and forth, while the camera stays free. The run is
/// simulated anew from its layout (<see cref="RunReplay"/>) and shown on the board, which holds that layout for the
/// while (the player's own comes back after); leaving puts the ball back at its start with the board and the history
/// as they were. Nothing a replay does clears a stage or pays coins: the
/// ball that reaches the goal is the replay's own, on a board of its own.
/// </summary>
public sealed class ReplayView : Behaviour
{
    public static readonly float[] SPEEDS = [0.25f, 0.5f, 1f, 2f, 4f];

    public RunWatcher? Watcher;

    /// <summary>The scrub bar: its width is the run, from the start on the left to the end on the right.</summary>
    public RectTransform? Bar;
    public RectTransform? BarFill;
    public RectTransform? BreakMark;
    public Image? PlayIcon;
    public Text? SpeedLabel;

    [NotCopied]
    private RunReplay? _Replay;

    [NotCopied]
    private int _SpeedIndex = 2;

    [NotCopied]
    private float _Carry;

    /// <summary>The player's layout while the board shows an earlier one for the replay; null when they are the same.</summary>
    [NotCopied]
    private HistoryManager.SetDataArray? _Restore;

    public bool IsOpen => GameObject.ActiveSelf;

    public bool IsPlaying { get; private set; }

    public float Speed => SPEEDS[_SpeedIndex];

    /// <summary>The frame on show.</summary>
    public int Frame => _Replay?.Frame ?? 0;

    public int Length => _Replay?.Length ?? 0;

    public RunReplay? Replay => _Replay;

    /// <summary>A replay can start: a run has ended and the ball is at rest (the layout may have changed since).</summary>
    public bool CanOpen =>
        !TutorialManager.IsRunning && Watcher.OrNull() is { Last: { IsEnded: true } }
        && Singleton<GameManager>.Instance.OrNull() is { IsStart: false, IsGUI: false };

    public void Open()
    {
        GameManager? gm = Singleton<GameManager>.Instance.OrNull();
        RunRecord? run = Watcher.OrNull()?.Last;
        if (IsOpen || gm is null || run is null || !CanOpen)
        {
            return;
        }

        gm.ClearSelection();
        ShowRunLayout(run);
        gm.RestartBall();
        gm.IsGUI = true;
        gm.IsNotAllowPlayerInput = true;
        Watcher!.IsReplaying = true;
        World.Current.Time.Pace = 1f;
        if (_Replay is null)
        {
            _Replay = new RunReplay(run);
        }
        else
        {
            _Replay.Load(run);
        }

        GameObject.SetActive(true);
        _Replay.Seek(0);
        IsPlaying = true;
        _Carry = 0f;
        Show();
    }

    /// <summary>The clear view's replay: its close first (nothing is paid), then the replay of the clearing run.</summary>
    public void OpenFromClear(Clear clear)
    {
        clear.OnClose();
        Open();
    }

    /// <summary>Back to the board as it was: the layout untouched, the ball at its start, no history entry.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsPlaying = false;
        GameObject.SetActive(false);
        GameManager? gm = Singleton<GameManager>.Instance.OrNull();
        if (Watcher.Alive())
        {
            Watcher.IsReplaying = false;
        }

        if (gm is not null)
        {
            if (_Restore is not null)
            {
                Singleton<HistoryManager>.Instance.OrNull()?.ShowLayout(_Restore);
                _Restore = null;
            }

            gm.RestartBall();
            gm.IsGUI = false;
        }
    }

    /// <summary>The board shows the layout the run started from, the player's own kept to come back to.</summary>
    private void ShowRunLayout(RunRecord run)
    {
        HistoryManager? history = Singleton<HistoryManager>.Instance.OrNull();
        if (history is null)
        {
            return;
        }

        var target = new HistoryManager.SetDataArray();
        foreach (ClearSetDataElement e in run.Layout)
        {
            target.data.Add(new HistoryManager.SetData(e.x, e.y, e.h, e.parts, e.dir));
        }

        HistoryManager.SetDataArray now = history.ScreenShot();
        bool same = now.data.Count == target.data.Count;
        for (int i = 0; same && i < now.data.Count; i++)
        {
            same = target.Get(now.data[i].x, now.data[i].y, now.data[i].h) is { } t && HistoryManager.SetData.AreEqual(t, now.data[i]);
        }

        _Restore = same ? null : history.ShowLayout(target);
    }

    public void TogglePlay()
    {
        if (_Replay is null)
        {
            return;
        }

        // Play at the end starts over, as a player pressing play on a finished replay expects.
        if (!IsPlaying && _Replay.Frame >= _Replay.Length)
        {
            SeekTo(0);
        }

        IsPlaying = !IsPlaying;
    }

    public void StepBack() => StepBy(-1);

    public void StepForward() => StepBy(1);

    public void CycleSpeed() => _SpeedIndex = (_SpeedIndex + 1) % SPEEDS.Length;

    public void SetSpeed(float speed)
    {
        int i = Array.IndexOf(SPEEDS, speed);
        _SpeedIndex = i < 0 ? 2 : i;
    }

    /// <summary>Shows a frame of the run; playing goes on from there.</summary>
    public void SeekTo(int frame)
    {
        _Replay?.Seek(frame);
        Show();
    }

    protected override void Update()
    {
        if (_Replay is null || !IsPlaying)
        {
            return;
        }

        _Carry += Speed;
        int steps = (int)_Carry;
        _Carry -= steps;
        if (steps > 0)
        {
            _Replay.Seek(_Replay.Frame + steps);
        }

        if (_Replay.Frame >= _Replay.Length)
        {
            IsPlaying = false;
        }
    }

    // After the board's own behaviours have run: what the frame shows is the replay's.
    protected override void LateUpdate() => Show();

    protected override void OnDestroy()
    {
        _Replay?.Dispose();
        _Replay = null;
    }

    private void StepBy(int frames)
    {
        IsPlaying = false;
        if (_Replay is not null)
        {
            SeekTo(_Replay.Frame + frames);
        }
    }

    /// <summary>Shows the moment of the run under a screen point of the scrub bar, and pauses there.</summary>
    public void ScrubTo(Vector2 screen)
    {
        if (_Replay is null || !Bar.Alive() || !Bar.TryScreenToLocalPoint(screen, out Vector2 local))
        {
            return;
        }

        Rect r = Bar.Rect;
        float t = r.Width > 0f ? Math.Clamp((local.X - r.X) / r.Width, 0f, 1f) : 0f;
        IsPlaying = false;
        SeekTo((int)MathF.Round(t * _Replay.Length));
    }

    private void Show()
    {
        if (_Replay is null || !IsOpen)
        {
            return;
        }

        if (Singleton<GameManager>.Instance.OrNull() is { } gm)
        {
            _Replay.ShowOn(gm);
        }

        float t = _Replay.Length > 0 ? (float)_Replay.Frame / _Replay.Length : 0f;
        if (BarFill.Alive())
        {
            BarFill.AnchorMax = new Vector2(t, 1f);
        }

        if (BreakMark.Alive())
        {
            BreakMark.GameObject.SetActive(_Replay.BreakFrame >= 0);
            float b = _Replay.Length > 0 ? (float)_Replay.BreakFrame / _Replay.Length : 1f;
            BreakMark.AnchorMin = new Vector2(b, 0f);
            BreakMark.AnchorMax = new Vector2(b, 1f);
        }

        if (PlayIcon.Alive())
        {
            PlayIcon.Sprite = SpriteFactory.GetIcon(IsPlaying ? SpriteFactory.Icon.Pause : SpriteFactory.Icon.Play);
        }

        ShowSpeed(SpeedLabel, Speed);
    }

    /// <summary>A speed as the player reads it, in their language ("2x", "0.25x").</summary>
    public static string SpeedText(float speed) => MLManager.Texts.Format(MLKeys.RUN_SPEED, SpeedFigure(speed));

    /// <summary>Shows a speed on a caption, kept in the player's language.</summary>
    public static void ShowSpeed(Text? caption, float speed)
    {
        if (caption.Alive() && !ShowsSpeed(caption, speed))
        {
            MLLabel.Set(caption, MLKeys.RUN_SPEED, SpeedFigure(speed));
        }
    }

    /// <summary>
    /// The caption's label already holds this speed (its language the label keeps itself). Asked every frame of a
    /// run, so the figure is written into a stack buffer and compared, never made into a string.
    /// </summary>
    private static bool ShowsSpeed(Text caption, float speed)
    {
        if (caption.GetComponent<MLLabel>() is not { Key: MLKeys.RUN_SPEED, Args: [string shown] })
        {
            return false;
        }

        Span<char> figure = stackalloc char[32];
        return speed.TryFormat(figure, out int length, "0.##", System.Globalization.CultureInfo.InvariantCulture)
            && figure[..length].SequenceEqual(shown);
    }

    private static string SpeedFigure(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
