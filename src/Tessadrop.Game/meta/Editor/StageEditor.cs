using System.Globalization;
using System.Text;

namespace Tessadrop.Game.Meta.Editor;

/// <summary>
/// The editor screen: the chosen tool applied to the cell or wall under a click, the board rebuilt by the game's
/// own construction after every change, the options of the tool, the name typed in, the messages of the content
/// check with their places marked on the board, and the keys (Ctrl+Z, Ctrl+Y, Ctrl+S, 1 to 7, Page Up/Down, Esc).
/// </summary>
public sealed class StageEditor : Behaviour
{
    public enum Tool
    {
        Hole,
        Block,
        SwitchBlock,
        Start,
        Goal,
        Tunnel,
        Inventory,
    }

    /// <summary>The most messages the list shows at once; the status line counts them all.</summary>
    public const int SHOWN_MESSAGES = 5;

    private static readonly WorldLocal<StageEditorModel?> _ToEdit = new(() => null);
    private static readonly WorldLocal<Action<StageAsset>?> _TestPlay = new(() => null);

    private static readonly Define.Parts[] InventoryKinds =
    [
        Define.Parts.HalfSlope, Define.Parts.HalfBlock, Define.Parts.Slope, Define.Parts.Block, Define.Parts.Arrow,
        Define.Parts.Elevator, Define.Parts.Dash, Define.Parts.Bridge, Define.Parts.LightBlock, Define.Parts.Switch,
    ];

    public GameManager? Game;
    public StageEditorModel Model = new();
    public Button? Back;
    public Button? Save;
    public Button? NameButton;
    public Text? NameLabel;
    public Button?[] ToolButtons = new Button?[(int)Tool.Inventory + 1];
    public Button? LevelDown;
    public Button? LevelUp;
    public Text? LevelLabel;
    public Button? Option;
    public Text? OptionLabel;
    public GameObject? InventoryRow;
    public Text? KindLabel;
    public Text? DirectionLabel;
    public Text? CountLabel;
    public Button? Undo;
    public Button? Redo;
    public Button? TestPlay;
    public Text? Status;
    public Text? Messages;
    public Button?[] InventoryButtons = [];
    public Button? Check;
    public Text? CheckLabel;
    public GameObject? CheckRow;
    public GameObject? CheckRunning;
    public RectTransform? CheckBar;
    public Button? CheckCancel;
    public GameObject? CheckSolution;
    public Button? StepBack;
    public Text? StepLabel;
    public Button? StepNext;
    public Button? PlaySolution;
    public RectTransform? FocusRing;

    /// <summary>The coral ring over the button the keys act on.</summary>
    public const string FOCUS_RING = "focus_ring";

    /// <summary>The root of the red markers of the errors' places.</summary>
    public const string MARKS = "editor_marks";

    private readonly HashSet<GameObject> _Kept = [];
    private bool _TearingDown;
    private bool _TornDown;
    private int _Built = -1;
    private int _Shown = -1;

    [NotCopied]
    private (int Width, int Height) _ShownFor;

    [NotCopied]
    private int _RecountFrames;
    private int _KindIndex = 2;
    private Define.Direction _Direction = Define.Direction.Down;
    private string _StatusKey = string.Empty;
    private object[] _StatusArgs = [];
    private int _StatusRevision = -1;
    private GameObject? _Cursor;
    private GameObject? _Marks;
    private Material? _CursorMaterial;
    private Material? _MarkMaterial;
    private Vector2 _PressAt;
    private bool _Pressed;
    private SolvabilityCheck? _Check;
    private double _Clock;
    private int _CheckShown = -1;
    private int _Step;
    private int _BuiltStep;
    private bool _ListBelowRow;
    private int _FocusIndex;

    public Tool Current { get; private set; } = Tool.Block;

    /// <summary>The level blocks and the goal go to, and the plane a click meets.</summary>
    public int Level { get; private set; }

    /// <summary>The name is being typed: letters, digits and spaces go into it, Enter or Esc ends it.</summary>
    public bool IsTypingName { get; private set; }

    public List<EditorMessage> Findings { get; private set; } = [];

    /// <summary>
    /// The keys walk the screen's buttons with the focus ring instead of the board's cursor: F6 (the gamepad's Y)
    /// switches between the two, the arrows (the d-pad) move the ring, Enter (A) presses, Esc (B) goes back to the board.
    /// </summary>
    public bool IsFocusOnButtons { get; private set; }

    /// <summary>The button the ring stands on while the keys walk the buttons.</summary>
    public Button? Focused => IsFocusOnButtons && Focusable() is { Count: > 0 } all ? all[Math.Clamp(_FocusIndex, 0, all.Count - 1)] : null;

    /// <summary>The solvability check running now, if any.</summary>
    public SolvabilityCheck? RunningCheck => _Check;

    /// <summary>How many parts of the stored solution stand on the board, stepping through it.</summary>
    public int ShownParts => Model.Verified ? Math.Min(_Step, Model.Asset.Clear.data.Count) : 0;

    /// <summary>
    /// What plays a stage from the editor on the game screen; until one is set, test play cannot be pressed. The
    /// game screen hands the edited stage back to the editor when the player leaves it.
    /// </summary>
    public static Action<StageAsset>? TestPlayer
    {
        get => _TestPlay.Value;
        set => _TestPlay.Value = value;
    }

    /// <summary>Opens the editor on a custom stage (null: a new one) behind the fade, from any screen.</summary>
    public static void Open(CustomStage? stage) =>
        Open(stage is null ? new StageEditorModel() : new StageEditorModel(stage.Asset, stage.Id, keepSolution: stage.Verified));

    /// <summary>Opens the editor on a model, keeping its history (the way back from a test play).</summary>
    public static void Open(StageEditorModel model)
    {
        _ToEdit.Value = model;
        SceneTransition.BlackOutThen(() => SceneTransition.LoadScene(StageEditorBuilder.NAME, nameof(StageEditor)));
    }

    /// <summary>Opens the editor on a model at once, for a screen already faded out.</summary>
    public static void OpenNow(StageEditorModel model)
    {
        _ToEdit.Value = model;
        SceneTransition.LoadScene(StageEditorBuilder.NAME, nameof(StageEditor));
    }

    /// <summary>The stage the next editor scene edits, once; a new stage when nobody chose one.</summary>
    internal static StageEditorModel TakeStageToEdit()
    {
        StageEditorModel model = _ToEdit.Value ?? new StageEditorModel();
        _ToEdit.Value = null;
        return model;
    }

    public void SelectTool(Tool tool)
    {
        IsTypingName = false;
        Current = tool;
        Level = Math.Clamp(Level, 0, MaxLevel());
        _Shown = -1;
    }

    public void OnLevelDown() => SetLevel(Level - 1);

    public void OnLevelUp() => SetLevel(Level + 1);

    /// <summary>The tool's switch: the floor's mode for holes, the switch goal for the goal.</summary>
    public void OnOption()
    {
        if (Current == Tool.Hole)
        {
            Model.SetFloorMode(Model.Stage.FloorSetMode == FloorSetMode.Insert ? FloorSetMode.Remove : FloorSetMode.Insert);
        }
        else if (Current == Tool.Goal)
        {
            Model.SetGoalSwitch(!Model.Stage.Goal.IsSwitch);
        }
    }

    public void OnInventoryKind()
    {
        _KindIndex = (_KindIndex + 1) % InventoryKinds.Length;
        _Shown = -1;
    }

    public void OnInventoryDirection()
    {
        _Direction = (Define.Direction)(((int)_Direction + 1) % (int)Define.Direction.Max);
        _Shown = -1;
    }

    public void OnCountDown() => Model.SetInventory(InventoryKinds[_KindIndex], _Direction, Math.Max(0, InventoryCount() - 1));

    public void OnCountUp() => Model.SetInventory(InventoryKinds[_KindIndex], _Direction, InventoryCount() + 1);

    public void OnUndo() => Model.Undo();

    public void OnRedo() => Model.Redo();

    public void OnName()
    {
        IsTypingName = !IsTypingName;
        _Typed = Model.Asset.Name ?? string.Empty;
        _Shown = -1;
    }

    /// <summary>Saves the stage, or says how many problems keep it from being saved.</summary>
    public void OnSave()
    {
        IsTypingName = false;
        var problems = new List<ContentError>();
        string? id = Model.Save(World.Current.DataPath, problems);
        int errors = problems.Count(p => p.IsError);
        if (id is not null)
        {
            SetStatus(MLKeys.STAGE_EDITOR_SAVED);
        }
        else
        {
            SetStatus(MLKeys.STAGE_EDITOR_NOT_SAVED, errors.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnTestPlay()
    {
        if (TestPlayer is { } play && !Model.HasErrors)
        {
            if (_Check is { } running)
            {
                Stop(running, MLKeys.STAGE_EDITOR_CHECK_CANCELLED);
            }

            _ToEdit.Value = Model;
            play(Model.Asset);
        }
    }

    /// <summary>
    /// Starts checking whether the stage can be solved, or cancels the check running. The solver runs on worker
    /// threads on every core; the frame only reads its progress, so the screen never waits for it.
    /// </summary>
    public void OnCheck()
    {
        IsTypingName = false;
        if (_Check is { } running)
        {
            Stop(running, MLKeys.STAGE_EDITOR_CHECK_CANCELLED);
            return;
        }

        if (Model.HasErrors)
        {
            return;
        }

        // The frame clock, handed to the workers through a field: the game keeps no clock of its own.
        _Clock = Time.TimeSinceStart;
        _Check = new SolvabilityCheck(Model.Asset, () => Volatile.Read(ref _Clock), revision: Model.Revision);
        _CheckShown = -1;
        SetStatus(MLKeys.STAGE_EDITOR_CHECKING, "1");
    }

    /// <summary>One part fewer of the solution on the board.</summary>
    public void OnStepBack() => SetStep(ShownParts - 1);

    /// <summary>One part more of the solution on the board, in the order it was laid out.</summary>
    public void OnStepNext() => SetStep(ShownParts + 1);

    /// <summary>Test play with the stage's solution laid out on the board, ready to start.</summary>
    public void OnPlaySolution()
    {
        if (Model.Verified && TestPlayer is not null && !Model.HasErrors)
        {
            StageLayouts.LayNext(0, [.. Model.Asset.Clear.data]);
            OnTestPlay();
        }
    }

    public void OnBack()
    {
        if (!FadeManager.IsTransition)
        {
            return;
        }

        if (_Check is { } running)
        {
            Stop(running, MLKeys.STAGE_EDITOR_CHECK_CANCELLED);
        }

        SceneTransition.BlackOutThen(() => SceneTransition.LoadScene(Define.TessadropScene.StageSelect, nameof(StageEditor)));
    }

    protected override void OnDestroy()
    {
        if (_Check is { } running)
        {
            Stop(running, MLKeys.STAGE_EDITOR_CHECK_CANCELLED);
        }
    }

    /// <summary>
    /// Applies the tool at a cell (x, y) or a wall hole (left wall or right, position in x, level in h); what the
    /// pointer would do, for keys and tests.
    /// </summary>
    public bool Apply(bool onWall, bool leftWall, int x, int y, int h) => Current switch
    {
        Tool.Hole => !onWall && Model.ToggleHole(x, y),
        Tool.Block => !onWall && Model.ToggleFixed(Define.Parts.Block, x, y, h),
        Tool.SwitchBlock => !onWall && Model.ToggleFixed(Define.Parts.Switch, x, y, h),
        Tool.Goal => !onWall && Model.SetGoal(x, y, h),
        Tool.Start => onWall && Model.SetStart(leftWall, x, h),
        Tool.Tunnel => onWall && Model.ToggleTunnelMouth(leftWall, x, h),
        _ => false,
    };

    protected override void Start()
    {
        FadeManager? fade = Singleton<FadeManager>.Instance.OrNull();
        if (fade is not null && fade.GetFade() == FadeManager.Fade.FadeOut)
        {
            fade.BlackIn(SceneTransition.FADE_TIME, null);
        }

        _CursorMaterial = new Material(TemplatePalette.SHADER_TRANSPARENT, "editor_cursor") { Color = new Color(1f, 0.62f, 0.45f, 0.5f) };
        _MarkMaterial = new Material(TemplatePalette.SHADER_TRANSPARENT, "editor_mark") { Color = new Color(0.92f, 0.16f, 0.12f, 0.45f) };
        _Cursor = new GameObject("editor_cursor");
        TemplateBuilder.MeshChild(_Cursor.Transform, "mesh", Vector3.Zero, MeshBuilder.Box(Vector3.One), _CursorMaterial);
        _Cursor.SetActive(false);
        _Marks = new GameObject(MARKS);
        if (Model.Verified)
        {
            SetStatus(MLKeys.MY_STAGES_VERIFIED);
        }
        else if (EditorTestPlay.TakeClearNotKept())
        {
            SetStatus(MLKeys.STAGE_EDITOR_CLEAR_NOT_KEPT);
        }

        // Everything in the scene now but the board stays while the board is built again: the screen, the camera
        // rig and its turn, the light. What construction adds later belongs to the board.
        var board = new HashSet<string>(StringComparer.Ordinal) { Define.GO_NAME_STAGE, BoardSkeletonBuilder.BOUND, nameof(GameManager) };
        foreach (GameObject root in World.Current.Scenes.ActiveScene.Roots)
        {
            if (!board.Contains(root.Name))
            {
                _Kept.Add(root);
            }
        }
    }

    protected override void Update()
    {
        Volatile.Write(ref _Clock, Time.TimeSinceStart);
        PollCheck();
        if ((_Built != Model.Revision || _BuiltStep != ShownParts) && !_TearingDown)
        {
            if (_Built < 0 || _TornDown)
            {
                Rebuild();
            }
            else
            {
                _TearingDown = true;
                StartRoutine(TearDown());
            }
        }

        if (IsTypingName)
        {
            TypeName();
        }
        else if (Input.GetKeyDown(Key.F6) || Input.GetPadButtonDown(GamepadButton.Y))
        {
            SetButtonFocus(!IsFocusOnButtons);
        }
        else if (IsFocusOnButtons)
        {
            FocusKeys();
        }
        else
        {
            Keys();
        }

        PlaceRing();

        Point();

        // The list holds as many lines as its panel in the new layout; the canvas places the panel after a resize,
        // so the lines are counted again on the frame after too.
        var screen = (World.Current.Screen.Width, World.Current.Screen.Height);
        if (screen != _ShownFor)
        {
            _ShownFor = screen;
            _RecountFrames = 2;
        }

        if (_RecountFrames > 0)
        {
            _RecountFrames--;
            _Shown = -1;
        }

        if (_Shown != Model.Revision)
        {
            Show();
        }
    }

    /// <summary>
    /// Construction builds a stage into a fresh skeleton (it only takes tiles away and keeps its tunnels), so a change
    /// takes the board away after this frame is drawn and builds it anew before the next one: no frame shows no board.
    /// </summary>
    private System.Collections.IEnumerator TearDown()
    {
        yield return WaitForEndOfFrame.Instance;
        foreach (GameObject root in World.Current.Scenes.ActiveScene.Roots.ToList())
        {
            if (!_Kept.Contains(root))
            {
                Gone(root);
            }
        }

        _TearingDown = false;
        _TornDown = true;
    }

    private void Rebuild()
    {
        if (_TornDown)
        {
            BoardSkeletonBuilder.Skeleton skeleton = BoardSkeletonBuilder.Build();

            // The rig and the light that were kept go on; the fresh skeleton's own never show.
            Gone(skeleton.Camera.Transform.Root.GameObject);
            Gone(skeleton.Light.GameObject);
            Game = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
            _TornDown = false;
        }

        _Built = Model.Revision;
        _BuiltStep = ShownParts;
        Findings = Model.Check();
        if (Game.Alive())
        {
            Game.BuildStage(Model.Stage);
            Game.IsNotAllowPlayerInput = true;

            // The first parts of the solution, as far as the player has stepped through it.
            foreach (ClearSetDataElement e in Model.Asset.Clear.data.Take(_BuiltStep))
            {
                Game.PlaceRecordedParts(e.x, e.y, e.h, e.parts, e.dir);
            }
        }

        Mark();
        _Shown = -1;
    }

    /// <summary>Takes an object out of sight and out of every search by name now; it is destroyed at the frame's end.</summary>
    private static void Gone(GameObject obj)
    {
        obj.Name += "~";
        obj.SetActive(false);
        GameObject.Destroy(obj);
    }

    private void Keys()
    {
        bool control = Input.Control;
        if (control && (Input.GetKeyDown(Key.Y) || (Input.Shift && Input.GetKeyDown(Key.Z))))
        {
            DialogBuilder.Press(Redo);
        }
        else if (control && Input.GetKeyDown(Key.Z))
        {
            DialogBuilder.Press(Undo);
        }
        else if (control && Input.GetKeyDown(Key.S))
        {
            DialogBuilder.Press(Save);
        }
        else if (Input.GetKeyDown(Key.PageUp) || Input.GetKeyDown(Key.Equals))
        {
            Step(+1);
        }
        else if (Input.GetKeyDown(Key.PageDown) || Input.GetKeyDown(Key.Minus))
        {
            Step(-1);
        }
        else if (Input.GetKeyDown(Key.Tab))
        {
            // The tool's switch: the floor mode, the switch goal, or the inventory entry's kind (Shift: its direction).
            if (Current == Tool.Inventory)
            {
                if (Input.Shift)
                {
                    OnInventoryDirection();
                }
                else
                {
                    OnInventoryKind();
                }
            }
            else
            {
                DialogBuilder.Press(Option);
            }
        }
        else if (Input.GetKeyDown(Key.N))
        {
            DialogBuilder.Press(NameButton);
        }
        else if (!control && Input.GetKeyDown(Key.C))
        {
            DialogBuilder.Press(_Check is null ? Check : CheckCancel);
        }
        else if (Input.GetKeyDown(Key.Comma))
        {
            DialogBuilder.Press(StepBack);
        }
        else if (Input.GetKeyDown(Key.Period))
        {
            DialogBuilder.Press(StepNext);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            DialogBuilder.Press(Back);
        }
        else if (!control)
        {
            KeyCursor();
            for (int i = 0; i < ToolButtons.Length; i++)
            {
                if (Input.GetKeyDown(Key.Digit1 + i))
                {
                    DialogBuilder.Press(ToolButtons[i]);
                }
            }
        }
    }

    /// <summary>Page Up/Down, + and −: the level, or with the parts tool the entry's count.</summary>
    private void Step(int by)
    {
        if (Current == Tool.Inventory)
        {
            if (by > 0)
            {
                OnCountUp();
            }
            else
            {
                OnCountDown();
            }
        }
        else
        {
            DialogBuilder.Press(by > 0 ? LevelUp : LevelDown);
        }
    }

    private void TypeName()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            IsTypingName = false;
            _Shown = -1;
            return;
        }

        string typed = _Typed;
        if (Input.GetKeyDown(Key.Backspace) && typed.Length > 0)
        {
            // A letter beyond the basic plane takes two chars: both go together.
            typed = typed[..^(typed.Length > 1 && char.IsLowSurrogate(typed[^1]) ? 2 : 1)];
        }

        if (Input.TextInputAvailable)
        {
            // What the keyboard typed, after its layout and input method: any script the font can draw.
            typed = Accept(typed, Input.TypedText);
        }
        else
        {
            // A host that hands in no characters (an input script): the keys' own letters, digits and space.
            if (Input.GetKeyDown(Key.Space))
            {
                typed += " ";
            }

            for (Key k = Key.A; k <= Key.Z; k++)
            {
                if (Input.GetKeyDown(k))
                {
                    char c = (char)('a' + (k - Key.A));
                    typed += Input.Shift ? char.ToUpperInvariant(c) : c;
                }
            }

            for (Key k = Key.Digit0; k <= Key.Digit9; k++)
            {
                if (Input.GetKeyDown(k))
                {
                    typed += (char)('0' + (k - Key.Digit0));
                }
            }
        }

        if (Input.Control && Input.GetKeyDown(Key.V))
        {
            typed = Accept(typed, PlatformServices.Clipboard.GetText() ?? string.Empty);
        }

        if (typed.Length > StageEditorModel.MAX_NAME)
        {
            typed = typed[..StageEditorModel.MAX_NAME];
            if (typed.Length > 0 && char.IsHighSurrogate(typed[^1]))
            {
                typed = typed[..^1];
            }
        }

        if (typed != _Typed)
        {
            // The model keeps names trimmed; the typed text keeps its last space, so the next word follows it.
            _Typed = typed;
            Model.SetName(typed);
            _Shown = -1;
        }

        // Said after the name changed, so the report stands for the stage as it now is.
        if (_Refused is { } refused)
        {
            _Refused = null;
            SetStatus(MLKeys.STAGE_EDITOR_NAME_NO_GLYPH, refused);
        }
    }

    private string _Typed = string.Empty;
    private string? _Refused;

    /// <summary>
    /// Adds typed or pasted text to a name: letters of any script, digits, spaces, punctuation and symbols, each
    /// only when the game's font draws it; a character it lacks is left out and named (by its code, as it cannot be
    /// shown) on the status line, so the player knows why it did not appear.
    /// </summary>
    internal string Accept(string name, string text)
    {
        var kept = new StringBuilder(name);
        foreach (Rune r in text.EnumerateRunes())
        {
            Rune c = Rune.IsWhiteSpace(r) ? new Rune(' ') : r;
            if (Rune.IsControl(c) || !(Rune.IsLetterOrDigit(c) || Rune.IsPunctuation(c) || Rune.IsSymbol(c) || c.Value == ' '))
            {
                continue;
            }

            if (!World.Current.TextMeasurer.HasGlyph(c.Value))
            {
                _Refused = "U+" + c.Value.ToString("X4", CultureInfo.InvariantCulture);
                continue;
            }

            kept.Append(c.ToString());
        }

        return kept.ToString();
    }

    /// <summary>A click (press and release without a drag) on the board applies the tool; a hover shows where.</summary>
    private void Point()
    {
        if (Input.PointerPosition != _LastPointer)
        {
            _LastPointer = Input.PointerPosition;
            _KeyCursor = false;
        }

        Hit? hit = EventSystem.IsPointerOverUI || Current == Tool.Inventory ? null : Cast();
        if (_KeyCursor && Current != Tool.Inventory)
        {
            hit = KeyHit();
        }

        if (_Cursor.Alive())
        {
            _Cursor.SetActive(hit is not null);
            if (hit is { } at)
            {
                Place(_Cursor, at);
            }
        }

        if (Input.GetMouseButtonDown(0))
        {
            _Pressed = hit is not null;
            _PressAt = Input.PointerPosition;
        }
        else if (Input.GetMouseButtonUp(0) && _Pressed)
        {
            _Pressed = false;
            if (hit is { } at && Vector2.Distance(_PressAt, Input.PointerPosition) < 24f)
            {
                IsTypingName = false;
                Apply(at.OnWall, at.LeftWall, at.X, at.Y, at.H);
            }
        }
    }

    private readonly record struct Hit(bool OnWall, bool LeftWall, int X, int Y, int H);

    private Vector2 _LastPointer;
    private bool _KeyCursor;
    private int _KeyX;
    private int _KeyY;
    private bool _KeyLeftWall = true;
    private int _KeyH;

    /// <summary>
    /// The keyboard's cursor (the gamepad's d-pad presses the same keys): the arrow keys move it over the cells, or
    /// along a wall and up and down it for the start and tunnels (past a wall's end onto the other wall), and Enter
    /// applies the tool there as a click would.
    /// </summary>
    private void KeyCursor()
    {
        int dx = (Input.GetKeyDown(Key.Right) ? 1 : 0) - (Input.GetKeyDown(Key.Left) ? 1 : 0);
        int dy = (Input.GetKeyDown(Key.Up) ? 1 : 0) - (Input.GetKeyDown(Key.Down) ? 1 : 0);
        if (dx != 0 || dy != 0)
        {
            _KeyCursor = true;
            if (Current is Tool.Start or Tool.Tunnel)
            {
                int along = _KeyX + dx;
                if (along < 0 || along >= Define.FLOOR_X)
                {
                    _KeyLeftWall = !_KeyLeftWall;
                    along = along < 0 ? Define.FLOOR_X - 1 : 0;
                }

                _KeyX = along;
                _KeyH = Math.Clamp(_KeyH + dy, 0, Define.STAGE_H - 1);
            }
            else
            {
                _KeyX = Math.Clamp(_KeyX + dx, 0, Define.FLOOR_X - 1);
                _KeyY = Math.Clamp(_KeyY - dy, 0, Define.FLOOR_Y - 1);
            }

            _Shown = -1;
        }

        if (_KeyCursor && Input.GetKeyDown(Key.Enter) && KeyHit() is { } at)
        {
            Apply(at.OnWall, at.LeftWall, at.X, at.Y, at.H);
        }
    }

    private Hit? KeyHit() => Current switch
    {
        Tool.Inventory => null,
        Tool.Start or Tool.Tunnel => new Hit(true, _KeyLeftWall, _KeyX, 0, _KeyH),
        Tool.Hole => new Hit(false, false, _KeyX, _KeyY, 0),
        _ => new Hit(false, false, _KeyX, _KeyY, Level),
    };

    /// <summary>
    /// The cell or wall hole under the pointer: the walls for the start and tunnels (the left wall's face is the plane
    /// z = 6, the right one's x = 6, wall position p of the right wall covering row 5 − p), else the plane of the level.
    /// </summary>
    private Hit? Cast()
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }

        Ray ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (Current is Tool.Start or Tool.Tunnel)
        {
            Hit? best = null;
            float nearest = float.MaxValue;
            if (Meet(ray, 2, Define.FLOOR_Y, out Vector3 left, out float dl) && left.X >= 0f && left.X < Define.FLOOR_X && left.Y >= 0f && left.Y < Define.STAGE_H * 0.5f)
            {
                best = new Hit(true, true, (int)left.X, 0, (int)(left.Y * 2f));
                nearest = dl;
            }

            if (Meet(ray, 0, Define.FLOOR_X, out Vector3 right, out float dr) && dr < nearest && right.Z >= 0f && right.Z < Define.FLOOR_Y && right.Y >= 0f && right.Y < Define.STAGE_H * 0.5f)
            {
                best = new Hit(true, false, Define.FLOOR_X - 1 - (int)right.Z, 0, (int)(right.Y * 2f));
            }

            return best;
        }

        float top = Current == Tool.Hole ? 0f : Level * 0.5f;
        if (!Meet(ray, 1, top, out Vector3 p, out _) || p.X < 0f || p.Z < 0f || p.X >= Define.FLOOR_X || p.Z >= Define.FLOOR_Y)
        {
            return null;
        }

        return new Hit(false, false, (int)p.X, (int)p.Z, Current == Tool.Hole ? 0 : Level);
    }

    private static bool Meet(Ray ray, int axis, float at, out Vector3 point, out float distance)
    {
        float o = axis switch { 0 => ray.Origin.X, 1 => ray.Origin.Y, _ => ray.Origin.Z };
        float d = axis switch { 0 => ray.Direction.X, 1 => ray.Direction.Y, _ => ray.Direction.Z };
        point = default;
        distance = 0f;
        if (MathF.Abs(d) < 1e-6f)
        {
            return false;
        }

        distance = (at - o) / d;
        if (distance <= 0f)
        {
            return false;
        }

        point = ray.Origin + (ray.Direction * distance);
        return true;
    }

    /// <summary>Sets a marker over a cell at a level (a fixed object's two levels for the block tools) or a wall hole.</summary>
    private void Place(GameObject marker, Hit at)
    {
        if (at.OnWall)
        {
            Vector3 centre = at.LeftWall
                ? new Vector3(at.X + 0.5f, (at.H * 0.5f) + 0.25f, Define.FLOOR_Y)
                : new Vector3(Define.FLOOR_X, (at.H * 0.5f) + 0.25f, Define.FLOOR_Y - at.X - 0.5f);
            marker.Transform.Position = centre;
            marker.Transform.LocalScale = at.LeftWall ? new Vector3(0.9f, 0.45f, 0.12f) : new Vector3(0.12f, 0.45f, 0.9f);
            return;
        }

        float height = Current is Tool.Block or Tool.SwitchBlock ? 1f : Current == Tool.Hole ? 0.08f : 0.5f;
        marker.Transform.Position = new Vector3(at.X + 0.5f, (at.H * 0.5f) + (height * 0.5f), at.Y + 0.5f);
        marker.Transform.LocalScale = new Vector3(0.96f, height + 0.02f, 0.96f);
    }

    /// <summary>Red markers at the places the errors name, so a message and its cell are found together.</summary>
    private void Mark()
    {
        if (!_Marks.Alive())
        {
            return;
        }

        foreach (Transform child in _Marks.Transform.Children.ToList())
        {
            Gone(child.GameObject);
        }

        foreach (EditorMessage m in Findings.Where(f => f.Finding.IsError && f.Target.Kind != EditorTarget.Place.Field))
        {
            GameObject mark = TemplateBuilder.MeshChild(_Marks.Transform, "mark", Vector3.Zero, MeshBuilder.Box(Vector3.One), _MarkMaterial!);
            EditorTarget t = m.Target;
            bool onWall = t.Kind == EditorTarget.Place.Wall;
            Tool kept = Current;
            Current = Tool.Block;
            Place(mark, new Hit(onWall, t.LeftWall, t.X, t.Y, Math.Clamp(t.H, 0, Define.STAGE_H - 1)));
            Current = kept;

            // A little larger than what it marks, so it shows round a block standing in the same cell.
            mark.Transform.LocalScale *= 1.08f;
        }
    }

    private void Show()
    {
        _Shown = Model.Revision;
        for (int i = 0; i < ToolButtons.Length; i++)
        {
            if (ToolButtons[i]?.TargetGraphic is Graphic g)
            {
                g.Color = i == (int)Current ? UiPalette.Coral : UiPalette.Sage;
            }
        }

        bool levels = Current is Tool.Block or Tool.SwitchBlock or Tool.Goal;
        LevelDown?.GameObject.SetActive(levels);
        LevelUp?.GameObject.SetActive(levels);
        if (LevelLabel is not null)
        {
            LevelLabel.GameObject.SetActive(levels);
            MLLabel.Set(LevelLabel, MLKeys.STAGE_EDITOR_LEVEL, Level.ToString(CultureInfo.InvariantCulture));
        }

        Option?.GameObject.SetActive(Current is Tool.Hole or Tool.Goal);
        if (OptionLabel is not null)
        {
            string key = Current == Tool.Goal
                ? (Model.Stage.Goal.IsSwitch ? MLKeys.STAGE_EDITOR_GOAL_SWITCH_ON : MLKeys.STAGE_EDITOR_GOAL_SWITCH_OFF)
                : (Model.Stage.FloorSetMode == FloorSetMode.Insert ? MLKeys.STAGE_EDITOR_FLOOR_EMPTY : MLKeys.STAGE_EDITOR_FLOOR_FULL);
            MLLabel.Set(OptionLabel, key);
        }

        InventoryRow?.SetActive(Current == Tool.Inventory);
        if (KindLabel is not null)
        {
            MLLabel.Set(KindLabel, FailureTexts.PartKey(InventoryKinds[_KindIndex]));
            MLLabel.Set(DirectionLabel!, DirectionKey(_Direction));
            MLLabel.SetName(CountLabel!, InventoryCount().ToString(CultureInfo.InvariantCulture));
        }

        if (NameLabel is not null)
        {
            string name = IsTypingName ? _Typed + "_" : Model.Asset.Name ?? string.Empty;
            if (name.Length == 0)
            {
                MLLabel.Set(NameLabel, MLKeys.STAGE_EDITOR_NAME_EMPTY);
            }
            else
            {
                MLLabel.SetName(NameLabel, name);
            }
        }

        if (NameButton?.TargetGraphic is Graphic nameFill)
        {
            nameFill.Color = IsTypingName ? UiPalette.Coral : UiPalette.Sage;
        }

        Undo?.Interactable = Model.CanUndo;
        Redo?.Interactable = Model.CanRedo;
        bool errors = Findings.Any(f => f.Finding.IsError);
        Save?.Interactable = !errors;
        TestPlay?.Interactable = !errors && TestPlayer is not null;
        ShowCheck(errors);
        ShowMessages(errors);
    }

    /// <summary>The check's button and row: the bar while it runs, the solution's steps once the stage is verified.</summary>
    private void ShowCheck(bool errors)
    {
        bool running = _Check is not null;
        Check?.Interactable = running || !errors;
        if (CheckLabel is not null)
        {
            MLLabel.Set(CheckLabel, running ? MLKeys.STAGE_EDITOR_CHECK_CANCEL : MLKeys.STAGE_EDITOR_CHECK);
        }

        bool solution = !running && Model.Verified;
        CheckRow?.SetActive(running || solution);
        CheckRunning?.SetActive(running);
        CheckSolution?.SetActive(solution);
        if (Messages is not null && _ListBelowRow != (running || solution))
        {
            _ListBelowRow = running || solution;
            StageEditorBuilder.PlaceList(Messages, Status, _ListBelowRow);
        }

        if (solution && StepLabel is not null)
        {
            int parts = Model.Asset.Clear.data.Count;
            MLLabel.Set(StepLabel, MLKeys.STAGE_EDITOR_STEP, ShownParts.ToString(CultureInfo.InvariantCulture), parts.ToString(CultureInfo.InvariantCulture));
            StepBack?.Interactable = ShownParts > 0;
            StepNext?.Interactable = ShownParts < parts;
            PlaySolution?.Interactable = TestPlayer is not null && !errors;
        }
    }

    /// <summary>
    /// Follows the running check: any edit cancels it (its answer would be about another stage), its bar grows, and
    /// when it ends its answer is reported; a solution it found becomes the stage's and stands on the board.
    /// </summary>
    private void PollCheck()
    {
        if (_Check is not { } check)
        {
            return;
        }

        if (check.Revision != Model.Revision)
        {
            Stop(check, MLKeys.STAGE_EDITOR_CHECK_STOPPED);
            return;
        }

        if (!check.IsDone)
        {
            CheckBar?.AnchorMax = new Vector2(check.Progress, 1f);
            if (check.Layer != _CheckShown)
            {
                _CheckShown = check.Layer;
                SetStatus(MLKeys.STAGE_EDITOR_CHECKING, Math.Max(1, check.Layer).ToString(CultureInfo.InvariantCulture));
            }

            return;
        }

        _Check = null;
        SolvabilityCheck.Report? report = check.Result;
        string seconds = (report?.Seconds ?? 0).ToString("0.0", CultureInfo.InvariantCulture);
        if (report is null)
        {
            Log.Error("StageEditor: the solvability check failed: " + check.Failure);
            SetStatus(MLKeys.STAGE_EDITOR_CHECK_FAILED);
        }
        else if (report.Outcome == SolvabilityCheck.Outcome.Solved && Model.AdoptChecked(report, check.Revision))
        {
            _Step = report.Par;
            SetStatus(MLKeys.STAGE_EDITOR_CHECK_SOLVED, report.Par.ToString(CultureInfo.InvariantCulture), seconds);
        }
        else if (report.Outcome == SolvabilityCheck.Outcome.NeedsNoParts)
        {
            SetStatus(MLKeys.STAGE_EDITOR_CHECK_NO_PARTS_NEEDED);
        }
        else if (report.Outcome == SolvabilityCheck.Outcome.TimedOut)
        {
            SetStatus(MLKeys.STAGE_EDITOR_CHECK_TIMED_OUT, seconds);
        }
        else
        {
            SetStatus(MLKeys.STAGE_EDITOR_CHECK_NONE, check.MaxParts.ToString(CultureInfo.InvariantCulture));
        }

        check.Dispose();
    }

    /// <summary>Cancels a check without waiting for its workers: they let go of the stage at the next layout.</summary>
    private void Stop(SolvabilityCheck check, string key)
    {
        _Check = null;
        check.Cancel();
        _ = Task.Run(check.Dispose);
        SetStatus(key);
    }

    private void SetButtonFocus(bool on)
    {
        // The board's cursor hides while the ring walks the buttons and comes back where it was.
        IsFocusOnButtons = on;
        _KeyCursor = !on;
        if (on && Focused is { } first && Focusable().IndexOf(first) is var at)
        {
            _FocusIndex = at;
        }
    }

    /// <summary>The buttons the ring can reach now, in reading order: the top bar, the tools, their options, the rest.</summary>
    private List<Button> Focusable()
    {
        var all = new List<Button?> { Back, NameButton, Save };
        all.AddRange(ToolButtons);
        all.AddRange([LevelDown, LevelUp, Option]);
        all.AddRange(InventoryButtons);
        all.AddRange([Check, TestPlay, CheckCancel, StepBack, StepNext, PlaySolution, Undo, Redo]);
        return [.. all.Where(static b => b.Alive() && b!.GameObject.ActiveInHierarchy && b.IsInteractable()).Select(static b => b!)];
    }

    private void FocusKeys()
    {
        List<Button> all = Focusable();
        if (all.Count == 0 || Input.GetKeyDown(Key.Escape))
        {
            SetButtonFocus(false);
            return;
        }

        int step = (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down) ? 1 : 0) - (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up) ? 1 : 0);
        _FocusIndex = ((Math.Clamp(_FocusIndex, 0, all.Count - 1) + step) % all.Count + all.Count) % all.Count;
        if (Input.GetKeyDown(Key.Enter))
        {
            DialogBuilder.Press(all[_FocusIndex]);
        }
    }

    /// <summary>Keeps the ring on the focused button, which may have moved, hidden or been switched off since.</summary>
    private void PlaceRing()
    {
        if (!FocusRing.Alive())
        {
            return;
        }

        Button? target = Focused;
        if (target is null)
        {
            FocusRing.GameObject.SetActive(false);
            return;
        }

        if (FocusRing.Transform.Parent != target.Transform)
        {
            FocusRing.SetParent(target.Transform, worldPositionStays: false);
            FocusRing.FillParent();
            FocusRing.OffsetMin = new Vector2(-12f, -8f);
            FocusRing.OffsetMax = new Vector2(12f, 8f);
        }

        FocusRing.GameObject.SetActive(true);
        FocusRing.Transform.SetAsLastSibling();
    }

    private void SetStep(int step)
    {
        if (Model.Verified)
        {
            _Step = Math.Clamp(step, 0, Model.Asset.Clear.data.Count);
            _Shown = -1;
        }
    }

    private void ShowMessages(bool errors)
    {
        if (Status is not null)
        {
            // A report (saved, a check's answer) stands until the stage changes again.
            if (_StatusKey.Length > 0 && _StatusRevision == Model.Revision)
            {
                MLLabel.Set(Status, _StatusKey, _StatusArgs);
            }
            else if (errors)
            {
                MLLabel.Set(Status, MLKeys.STAGE_EDITOR_PROBLEMS, Findings.Count(f => f.Finding.IsError).ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                MLLabel.Set(Status, MLKeys.STAGE_EDITOR_NO_PROBLEMS);
            }
        }

        if (Messages is null)
        {
            return;
        }

        var lines = new StringBuilder();
        if (Current == Tool.Inventory)
        {
            // The whole inventory, in the order the footer of the game hands it out, before the findings.
            foreach (PartsData p in Model.Stage.Parts)
            {
                string kind = MLManager.Texts.Get(FailureTexts.PartKey(p.parts));
                string way = MLManager.Texts.Get(DirectionKey(p.direction));
                lines.Append(MLManager.Texts.Format(MLKeys.STAGE_EDITOR_INVENTORY_ENTRY, kind, way, p.num)).Append('\n');
            }
        }

        foreach (EditorMessage m in Findings.OrderBy(f => f.Finding.IsError ? 0 : 1).Take(SHOWN_MESSAGES))
        {
            EditorTarget t = m.Target;
            string rule = m.Finding.FieldPath + ": " + m.Finding.Rule;
            string line = t.Kind switch
            {
                EditorTarget.Place.Cell => MLManager.Texts.Format(MLKeys.STAGE_EDITOR_AT_CELL, t.X, t.Y, t.H, rule),
                EditorTarget.Place.Wall => MLManager.Texts.Format(t.LeftWall ? MLKeys.STAGE_EDITOR_AT_LEFT_WALL : MLKeys.STAGE_EDITOR_AT_RIGHT_WALL, t.X, t.H, rule),
                _ => rule,
            };
            lines.Append(m.Finding.IsError ? "• " : "· ").Append(line).Append('\n');
        }

        // As many lines as the panel holds in this layout, in smaller letters first where it is low (a landscape
        // window at its least height with the check's row showing): the status line already counts them all.
        string text = lines.ToString().TrimEnd('\n');
        MLLabel.SetName(Messages, text);
        float room = Messages.RectTransform?.Size.Y ?? float.MaxValue;
        Messages.FontSize = StageEditorBuilder.MESSAGES_FONT_SIZE;
        while (Messages.PreferredHeight > room + 1f && Messages.FontSize > StageEditorBuilder.LEAST_MESSAGES_FONT_SIZE)
        {
            Messages.FontSize -= 2f;
        }

        while (text.Length > 0 && Messages.PreferredHeight > room + 1f)
        {
            int cut = text.LastIndexOf('\n');
            text = cut < 0 ? string.Empty : text[..cut];
            MLLabel.SetName(Messages, text);
        }
    }

    private void SetStatus(string key, params object[] args)
    {
        _StatusKey = key;
        _StatusArgs = args;
        _StatusRevision = Model.Revision;
        _Shown = -1;
    }

    private void SetLevel(int level)
    {
        Level = Math.Clamp(level, 0, MaxLevel());
        _Shown = -1;
    }

    private int MaxLevel() => Current is Tool.Block or Tool.SwitchBlock ? Define.STAGE_H - StageEditorModel.FIXED_HEIGHT : Define.STAGE_H - 1;

    private int InventoryCount() => Model.InventoryCount(InventoryKinds[_KindIndex], _Direction);

    internal static string DirectionKey(Define.Direction d) => d switch
    {
        Define.Direction.Left => MLKeys.STAGE_EDITOR_DIRECTION_LEFT,
        Define.Direction.Up => MLKeys.STAGE_EDITOR_DIRECTION_UP,
        Define.Direction.Right => MLKeys.STAGE_EDITOR_DIRECTION_RIGHT,
        _ => MLKeys.STAGE_EDITOR_DIRECTION_DOWN,
    };
}
