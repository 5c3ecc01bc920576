namespace Tessadrop.Game.Services;

/// <summary>
/// A hidden panel for testing progress states. It opens only after the hidden numbered buttons have been tapped
/// in the order of the entry code (a setting shipped with the game, never in code); its buttons rewrite the save
/// data and restart the scene.
/// </summary>
public sealed class DebugPanel : Behaviour
{
    /// <summary>The hidden buttons are numbered 1 to this.</summary>
    public const int SECRET_BUTTONS = 6;
    public const int UNDER_STAGES = 75;
    public const int GIFT_COINS = 99999;

    public DataStageOrder? _DataStageOrder;

    /// <summary>The panel itself (backdrop and buttons), hidden until the code is entered.</summary>
    public GameObject? Panel;

    [NotCopied]
    private readonly List<int> _secretInput = [];
    [NotCopied]
    private int[]? _secrectAnswer;

    public bool IsShown => Panel.Alive() && Panel.ActiveSelf;

    public IReadOnlyList<int> SecretInput => _secretInput;

    public void SetSecret(int key) => _secretInput.Add(key);

    /// <summary>A hidden button: its number is added, and a full-length entry is checked.</summary>
    public void PressSecret(int key)
    {
        SetSecret(key);
        if (_secretInput.Count >= Answer.Length)
        {
            UnlockSecret();
        }
    }

    public void UnlockSecret()
    {
        int[] answer = Answer;
        if (answer.Length > 0 && _secretInput.SequenceEqual(answer))
        {
            UnlockSuccess();
        }
        else
        {
            UnlockFail();
        }
    }

    public void UnlockFail() => _secretInput.Clear();

    public void UnlockSuccess()
    {
        _secretInput.Clear();
        if (Panel.Alive())
        {
            Panel.SetActive(true);
            ModalGate.Open(this);
        }
    }

    public void Close()
    {
        Panel.OrNull()?.SetActive(false);
        ModalGate.Close(this);
    }

    /// <summary>A first-start save file and an empty preference store.</summary>
    public void DebugSaveInit()
    {
        Save()?.InitData();
        NewSaveManager.Clear();
        if (NewSaveManager.HasInstance)
        {
            // The records in memory would otherwise write the old coins and skins straight back.
            NewSaveManager.Load();
        }

        ReloadScene();
    }

    public void DebugSaveAllOpen() => Rewrite(int.MaxValue, clear: false);

    public void DebugSaveAllClear() => Rewrite(int.MaxValue, clear: true);

    public void DebugSaveUnder75() => Rewrite(UNDER_STAGES, clear: false);

    public void DebugGetCoins()
    {
        if (NewSaveManager.HasInstance)
        {
            NewSaveManager.AttachPlayerCoin(GIFT_COINS);
            NewSaveManager.Save();
        }

        RestartScene(true);
    }

    /// <summary>Reloads the scene; with isTutorial the two first stages' tutorials count as done.</summary>
    public void RestartScene(bool isTutorial)
    {
        SaveManager? save = Save();
        if (isTutorial && save is not null)
        {
            save.Config.IsTutorial1 = true;
            save.Config.IsTutorial2 = true;
            save.Save();
        }

        ReloadScene();
    }

    protected override void Update()
    {
        if (IsShown && ModalGate.HasKeys(this) && Input.GetKeyDown(Key.Escape))
        {
            Close();
        }
    }

    protected override void OnDestroy() => ModalGate.Close(this);

    private int[] Answer => _secrectAnswer ??= ServiceSettings.Current.DebugEntryCode;

    private static SaveManager? Save() => Singleton<SaveManager>.Instance.OrNull();

    private void Rewrite(int stages, bool clear)
    {
        SaveManager? save = Save();
        if (save is not null)
        {
            save.InitData();
            int n = 0;
            foreach (DataStageOrder.OrderData entry in _DataStageOrder?.Order ?? [])
            {
                if (n++ >= stages)
                {
                    break;
                }

                if (entry.StageNo < 0 || entry.StageNo >= save.Stage.Length)
                {
                    continue;
                }

                SaveManager.StageData record = save.Stage[entry.StageNo];
                record.IsReleased = true;
                if (clear)
                {
                    record.IsClear = true;
                    record.IsHint = true;
                }
            }
        }

        RestartScene(true);
    }

    private static void ReloadScene()
    {
        string name = World.Current.Scenes.ActiveScene.Name;
        SceneTransition.LoadScene(name, nameof(DebugPanel));
    }
}
