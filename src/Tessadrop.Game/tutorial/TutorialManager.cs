using System.Collections;
using System.Globalization;
using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Tutorial;

/// <summary>
/// The tutorial runner of stages 1 and 2 and the shared tutorial state every control consults. It plays the stage's
/// command list one command at a time: each command does its effect at once (a highlight, one enabled button, the
/// ball's start) and then waits for its completion test, which the runner checks once a frame from the next frame
/// on. The controls guide and restrict the player themselves: they ask which command is current and which button
/// is active, and report through <see cref="IsEndAction"/> when the player did what the command waits for.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public Button? ButtonReturn;
    public GameObject? ButtonStartRed;
    public CameraControll? CameraCtrl;
    public GameObject? RedPartsPanel;
    public GameObject? RedArrow;
    public GameObject? RedNextWorld;
    public TutorialSlidePointer? TutorialSlidePointer;
    public TutorialMessage? Message;

    /// <summary>Where the tap navigation marker is put; its (x, y) are reference units from this element's centre.</summary>
    public RectTransform? NaviLayer;

    public Button? ButtonReset;
    public Button? ButtonHint;
    public Button? ButtonStart;

    /// <summary>A tutorial runs in this scene.</summary>
    public bool IsTutorial;

    /// <summary>The action the current command waits for has been reported.</summary>
    public bool IsEndAction;

    internal int _Progress;
    internal TutorialCommand.Cmd _Cmd;
    internal object? _Param;
    internal TutorialCommand.Button _Button = TutorialCommand.Button.None;
    internal float _Timer;
    internal float _Dist;

    /// <summary>A script of its own in place of the stage's (tools and tests).</summary>
    internal IReadOnlyList<TutorialCommand.Data>? _Script;

    private const float DEMO_TURN_SPEED = MathF.PI * 2f / 3f;
    private const float DEMO_START_DIST = 50f;
    private const float DEMO_DIST_SCALE = 40f;

    [NotCopied]
    private int _StageNo;
    [NotCopied]
    private Action? _Update;
    [NotCopied]
    private Func<bool>? _Result;
    [NotCopied]
    private GameObject? _ViewObject;
    [NotCopied]
    private GameObject? _TapNavi;
    [NotCopied]
    private bool _IsOver;

    // The completion tests and the camera step, made once so no frame allocates.
    [NotCopied]
    private Func<bool>? _NextFrame;
    [NotCopied]
    private Func<bool>? _Reported;
    [NotCopied]
    private Func<bool>? _PutPartsDone;
    [NotCopied]
    private Func<bool>? _WaitTime;
    [NotCopied]
    private Func<bool>? _WaitFailedThenTime;
    [NotCopied]
    private Action? _DemoCameraStep;

    public TutorialCommand.Cmd CurrentCmd => _Cmd;

    public object? CurrentParam => _Param;

    public TutorialCommand.Button ActiveButton => _Button;

    /// <summary>How many commands have been started (the next command's index).</summary>
    public int Progress => _Progress;

    /// <summary>The script has run to its end; the restrictions stay until the scene is left.</summary>
    public bool IsOver => _IsOver;

    /// <summary>The current highlight on the board, if any.</summary>
    public GameObject? ViewObject => _ViewObject.OrNull();

    /// <summary>The tap navigation marker, if shown.</summary>
    public GameObject? TapNavi => _TapNavi.OrNull();

    /// <summary>Whether the running scene has a tutorial in progress; false when it has no runner at all.</summary>
    public static bool IsRunning => Singleton<TutorialManager>.Instance?.IsTutorial ?? false;

    /// <summary>The scripted stages: the first two stage numbers.</summary>
    public static bool HasTutorial(int stageNo) => stageNo is 1 or 2;

    /// <summary>Not in a tutorial, or this button is the one the script made active.</summary>
    public bool IsActiveButton(TutorialCommand.Button button) => !IsTutorial || _Button == button;

    /// <summary>Called by the game controller once the stage is built and its fade-in has ended.</summary>
    public void Run()
    {
        if (IsTutorial)
        {
            StartRoutine(RunFirstCommand());
        }
    }

    protected override void Awake()
    {
        _NextFrame = static () => true;
        _Reported = () => IsEndAction;
        _PutPartsDone = PutPartsDone;
        _WaitTime = WaitTime;
        _WaitFailedThenTime = WaitFailedThenTime;
        _DemoCameraStep = DemoCameraStep;
    }

    // The runner is the first object of the game scene, so this start runs before every control's start that reads
    // IsTutorial. The game controller reads the stage to play in its own start, later; the rule is the same: the
    // saved selected stage, or the stage the scene was configured with.
    protected override void Start()
    {
        // Boards built without the flow (tools, tests) say themselves whether a tutorial runs.
        GameManager? gm = Singleton<GameManager>.Instance.OrNull();
        if (gm is null || !gm.RunsFlow)
        {
            return;
        }

        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        _StageNo = gm.StageNo;
        if (save is not null)
        {
            save.Load();
            int selected = GameScenes.SelectedStage(save, -1);
            if (selected != -1)
            {
                _StageNo = selected;
            }
        }

        IsTutorial = HasTutorial(_StageNo);

        // Until a tutorial stage has been cleared once, the player cannot leave it.
        bool firstPlay = save is not null
            && ((_StageNo == 1 && !save.Config.IsTutorial1) || (_StageNo == 2 && !save.Config.IsTutorial2));
        if (firstPlay && ButtonReturn.Alive())
        {
            ButtonReturn.Interactable = false;
        }

        if (IsTutorial)
        {
            ButtonReset.OrNull()?.GameObject.SetActive(false);
            ButtonHint.OrNull()?.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        _Update?.Invoke();
        if (_Result is not null && _Result())
        {
            ExecuteNext();
        }
    }

    protected override void OnDestroy() => Singleton<TutorialManager>.Destroy();

    private IEnumerator RunFirstCommand()
    {
        yield return WaitForEndOfFrame.Instance;
        ExecuteNext();
    }

    private void ExecuteNext()
    {
        IReadOnlyList<TutorialCommand.Data> script = _Script ?? (_StageNo == 1 ? TutorialCommand.Tutorial1 : TutorialCommand.Tutorial2);
        if (_Progress >= script.Count)
        {
            _Progress = 0;
            _Update = null;
            _Result = null;
            _IsOver = true;
            return;
        }

        TutorialCommand.Data data = script[_Progress];
        _Progress++;
        _Cmd = data.Command;
        _Param = data.Param;
        IsEndAction = false;
        _Update = null;
        _Result = null;
        if (!Execute(data))
        {
            // A broken script stops where it breaks; the player is left with the restrictions, never a crash.
            _Result = null;
            Log.Error("TutorialManager: step " + _Progress.ToString(CultureInfo.InvariantCulture) + " (" + data.Command + ") has a parameter of the wrong form: " + Describe(data.Param));
        }
    }

    /// <summary>Carries out a command's effect and stores its completion test; false when its parameter has the wrong form.</summary>
    private bool Execute(TutorialCommand.Data data)
    {
        object? param = data.Param;
        switch (data.Command)
        {
            case TutorialCommand.Cmd.Text:
            case TutorialCommand.Cmd.TextTap:
                ShowMessage(param);
                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.TextTapOnly:
                ShowMessage(param);
                _Timer = 0f;
                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.TextHide:
                Message.OrNull()?.Hide();
                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.StartBall:
                Singleton<GameManager>.Instance.OrNull()?.StartBall();
                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.OnViewFloor:
                return OnViewFloor(param);
            case TutorialCommand.Cmd.OffViewFloor:
                DestroyView();
                DestroyNavi();
                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.ButtonOn:
                if (param is not TutorialCommand.Button button)
                {
                    return false;
                }

                _Button = button;
                if (button == TutorialCommand.Button.Start)
                {
                    ButtonStartRed.OrNull()?.SetActive(true);
                }

                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.ButtonOff:
                ButtonStartRed.OrNull()?.SetActive(false);
                _Button = TutorialCommand.Button.None;
                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.TapNaviOn:
                return TapNaviOn(param);
            case TutorialCommand.Cmd.TapButton:
                if (param is not TutorialCommand.Button)
                {
                    return false;
                }

                _Result = _Reported;
                return true;
            case TutorialCommand.Cmd.TapPanel:
                if (param is not int)
                {
                    return false;
                }

                _Result = _Reported;
                return true;
            case TutorialCommand.Cmd.TapArrow:
                return TapArrow(param);
            case TutorialCommand.Cmd.DecideParts:
            case TutorialCommand.Cmd.WaitClear:
                _Result = _Reported;
                return true;
            case TutorialCommand.Cmd.PutParts:
                if (param is not int[] { Length: 3 })
                {
                    return false;
                }

                _Result = _PutPartsDone;
                return true;
            case TutorialCommand.Cmd.WaitFailed:
                if (!IsSeconds(param))
                {
                    return false;
                }

                _Timer = 0f;
                _Result = _WaitFailedThenTime;
                return true;
            case TutorialCommand.Cmd.ActClosePanel:
                Singleton<GameManager>.Instance.OrNull()?.PartsPanelOperate.OrNull()?.OnDecide();
                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.Wait:
                if (!IsSeconds(param))
                {
                    return false;
                }

                _Timer = 0f;
                _Result = _WaitTime;
                return true;
            case TutorialCommand.Cmd.DemoCamera:
                StartDemoCamera();
                return true;
            case TutorialCommand.Cmd.FontSize:
                if (param is not int size)
                {
                    return false;
                }

                Message.OrNull()?.SetFontSize(size);
                _Result = _NextFrame;
                return true;
            case TutorialCommand.Cmd.TutorialSlidePointer:
                if (param is not int step)
                {
                    return false;
                }

                TutorialSlidePointer.OrNull()?.ShowTutorialSlidePointer(step);
                _Result = _NextFrame;
                return true;
            default:
                // An unknown command has no completion test: the script stops here.
                Log.Warning("TutorialManager: step " + _Progress.ToString(CultureInfo.InvariantCulture) + " has the unknown command " + (int)data.Command + "; the tutorial stops there");
                return true;
        }
    }

    private void ShowMessage(object? param)
    {
        if (param is string text)
        {
            Message.OrNull()?.Show(text);
        }
    }

    private bool OnViewFloor(object? param)
    {
        string path;
        Vector3 position;
        switch (param)
        {
            case int[] { Length: 3 } cell:
                path = Define.PATH_TEMPLATE_TUTORIAL_BLOCK;
                position = new Vector3(cell[0], cell[2] * 0.5f, cell[1]);
                break;
            case int n:
                path = Define.PATH_TEMPLATE_TUTORIAL_FLOOR + n.ToString(CultureInfo.InvariantCulture);
                position = Vector3.Zero;
                break;
            default:
                return false;
        }

        DestroyView();
        if (Resources.Load<GameObject>(path) is { } template)
        {
            _ViewObject = GameObject.Instantiate(template, position, Quaternion.Identity);
        }
        else
        {
            Log.Error("TutorialManager: no highlight template " + path);
        }

        _Result = _NextFrame;
        return true;
    }

    private bool TapNaviOn(object? param)
    {
        if (param is not float[] { Length: 2 } at)
        {
            return false;
        }

        DestroyNavi();
        if (Resources.Load<GameObject>(Define.TEMPLATE_TUTORIAL_NAVI) is not { } template)
        {
            Log.Error("TutorialManager: no navigation marker template " + Define.TEMPLATE_TUTORIAL_NAVI);
        }
        else if (NaviLayer.Alive())
        {
            _TapNavi = GameObject.Instantiate(template, NaviLayer, worldPositionStays: false);
            if (_TapNavi.RectTransform is { } rt)
            {
                rt.AnchorMin = new Vector2(0.5f, 0.5f);
                rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = new Vector2(at[0], at[1]);
            }
            else
            {
                _TapNavi.Transform.LocalPosition = new Vector3(at[0], at[1], 0f);
            }
        }

        _Result = _NextFrame;
        return true;
    }

    private bool TapArrow(object? param)
    {
        Define.Direction? dir = param switch
        {
            Define.Direction d => d,
            int i when i >= 0 && i < (int)Define.Direction.Max => (Define.Direction)i,
            _ => null,
        };
        if (dir is not Define.Direction turn)
        {
            return false;
        }

        string? picture = turn switch
        {
            Define.Direction.Down => Define.TEXTURE_TUTORIAL_ARROW_DOWN,
            Define.Direction.Up => Define.TEXTURE_TUTORIAL_ARROW_UP,
            Define.Direction.Right => Define.TEXTURE_TUTORIAL_ARROW_RIGHT,
            _ => null,
        };
        if (picture is null)
        {
            RedArrow.OrNull()?.SetActive(true);
        }
        else if (Singleton<GameManager>.Instance.OrNull()?.PartsPanelOperate.OrNull()?.Arrow.OrNull() is { } pad)
        {
            if (Resources.Load<Texture2D>(picture) is { } texture)
            {
                pad.Texture = texture;
            }
            else
            {
                Log.Error("TutorialManager: no arrow pad picture " + picture);
            }
        }

        _Result = _Reported;
        return true;
    }

    private void StartDemoCamera()
    {
        _Timer = 0f;
        _Dist = DEMO_START_DIST;
        if (CameraCtrl.Alive())
        {
            // The turn is a drag around the pose the view had when it began, and ends back on it.
            Vector3 euler = CameraCtrl.Transform.LocalEulerAngles;
            CameraCtrl._StartRot = new Vector2(euler.X, euler.Y);
        }

        _Update = _DemoCameraStep;
        _Result = _Reported;
    }

    private void DemoCameraStep()
    {
        CameraControll? camera = CameraCtrl.OrNull();
        camera?.EnableArrow(true);
        // Reduced motion keeps the turn and its path, only quicker, as it does the fades.
        _Timer += Time.DeltaTime * DEMO_TURN_SPEED / GameSettings.MotionTime(1f);
        _Dist = MathF.Abs(2f * MathF.Sin(_Timer / 2f)) * DEMO_DIST_SCALE;
        if (_Timer >= MathF.PI * 2f)
        {
            _Update = null;
            IsEndAction = true;
            _Dist = 0f;
            camera?.EnableArrow(false);
        }

        camera?.UpdateRotation(new Vector2(MathF.Sin(_Timer), MathF.Cos(_Timer)), _Dist);
    }

    private bool PutPartsDone()
    {
        TutorialSlidePointer.OrNull()?.HideTutorialSlidePointer();
        return IsEndAction;
    }

    private bool WaitTime()
    {
        _Timer += Time.DeltaTime;
        return Seconds(_Param) <= _Timer;
    }

    private bool WaitFailedThenTime()
    {
        if (!IsEndAction)
        {
            return false;
        }

        _Timer += Time.DeltaTime;
        if (Seconds(_Param) <= _Timer)
        {
            Singleton<GameManager>.Instance.OrNull()?.RestartBall();
            return true;
        }

        return false;
    }

    private void DestroyView()
    {
        if (_ViewObject.Alive())
        {
            GameManager.DestroyObject(_ViewObject);
        }

        _ViewObject = null;
    }

    private void DestroyNavi()
    {
        if (_TapNavi.Alive())
        {
            GameManager.DestroyObject(_TapNavi);
        }

        _TapNavi = null;
    }

    private static bool IsSeconds(object? param) => param is float or double or int;

    private static float Seconds(object? param) => param switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        _ => 0f,
    };

    private static string Describe(object? param) => param switch
    {
        null => "none",
        int[] ints => "ints " + string.Join(", ", ints),
        float[] floats => "floats " + string.Join(", ", floats.Select(f => f.ToString(CultureInfo.InvariantCulture))),
        _ => param.GetType().Name + " " + Convert.ToString(param, CultureInfo.InvariantCulture),
    };
}
