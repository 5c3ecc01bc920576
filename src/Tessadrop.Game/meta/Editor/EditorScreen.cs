using System.Globalization;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Meta.Editor;

/// <summary>
/// The stage editor: the draft's stage on the board, a cursor cell moved by keys, the tool that acts on it, the
/// inventory, the content check's findings pointing at their cells, saving to My stages and test play. The draft and
/// the cursor outlive the scene: every change builds the board again from the draft (holes take floor tiles away,
/// so a fresh board is the only way to give them back), and a test play comes back to the same draft, verified when
/// the player cleared it.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    public const string SCENE = "Editor";

    public enum Tool
    {
        Block,
        Switch,
        Hole,
        Start,
        Goal,
        Tunnel,
    }

    private static readonly WorldLocal<StageDraft?> _Draft = new(() => null);
    private static readonly WorldLocal<List<ClearSetDataElement>?> _TestClear = new(() => null);
    private static readonly WorldLocal<(int X, int Y, int H, Tool Tool, int Kind)> _Cursor = new(() => (0, 0, 0, Tool.Block, 0));

    private static readonly Key[] _ToolKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];
    private static readonly Define.Parts[] _Kinds =
    [
        Define.Parts.HalfSlope, Define.Parts.HalfBlock, Define.Parts.Slope, Define.Parts.Block, Define.Parts.Arrow,
        Define.Parts.Elevator, Define.Parts.Dash, Define.Parts.Bridge, Define.Parts.LightBlock, Define.Parts.Switch,
    ];

    public Text? CursorText;
    public Text? InventoryText;
    public Text? ProblemText;
    public Text? StateText;
    public CodeShortcuts? Messages;

    /// <summary>The frame on the board round the cursor's cell.</summary>
    public GameObject? Marker;

    /// <summary>The draft being edited; set before the editor opens (a new one when none).</summary>
    public static StageDraft? Draft
    {
        get => _Draft.Value;
        set => _Draft.Value = value;
    }

    /// <summary>The game screen is playing the draft for the editor and comes back to it.</summary>
    public static bool IsTestPlay => _Draft.Value is not null && GameScenes.CustomStage is not null;

    public static (int X, int Y, int H, Tool Tool, int Kind) Cursor => _Cursor.Value;

    /// <summary>The game screen cleared the draft in a test play with this layout.</summary>
    public static void TestCleared(List<ClearSetDataElement> layout) => _TestClear.Value = layout;

    public static void Open(StageDraft draft)
    {
        Draft = draft;
        _Cursor.Value = (0, 0, 0, Tool.Block, 0);
        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(SCENE, nameof(EditorScreen)));
    }

    public StageDraft Current => Draft ??= new StageDraft();

    /// <summary>The tool acts on the cursor's cell; the board is built again from the draft.</summary>
    public void Apply()
    {
        (int x, int y, int h, Tool tool, _) = Cursor;
        StageDraft d = Current;
        StageData s = d.Asset.Stage;
        switch (tool)
        {
            case Tool.Block:
                d.ToggleFixed(Define.Parts.Block, x, y, h);
                break;
            case Tool.Switch:
                d.ToggleFixed(Define.Parts.Switch, x, y, h);
                break;
            case Tool.Hole:
                d.ToggleHole(x, y);
                break;
            case Tool.Start:
                // The ball comes in through a wall: the cursor's column on the left wall, again for the right one.
                d.SetStart(!(s.Start.left && s.Start.x == x && s.Start.y == h), x, h);
                break;
            case Tool.Goal:
                d.SetGoal(x, y, h, s.Goal.x == x && s.Goal.y == y && s.Goal.h == h ? !s.Goal.IsSwitch : s.Goal.IsSwitch);
                break;
            case Tool.Tunnel:
                d.ToggleTunnel(s.Tunnel.Length / 2, left: true, x, h);
                break;
        }

        Rebuild();
    }

    public void Move(int dx, int dy, int dh)
    {
        (int x, int y, int h, Tool tool, int kind) = Cursor;
        _Cursor.Value = (Math.Clamp(x + dx, 0, Define.FLOOR_X - 1), Math.Clamp(y + dy, 0, Define.FLOOR_Y - 1), Math.Clamp(h + dh, 0, Define.STAGE_H - 1), tool, kind);
        Show();
    }

    public void Choose(Tool tool)
    {
        (int x, int y, int h, _, int kind) = Cursor;
        _Cursor.Value = (x, y, h, tool, kind);
        Show();
    }

    /// <summary>Changes the count of the chosen kind (in the direction down, the one the footer offers first).</summary>
    public void ChangeCount(int by)
    {
        Define.Parts kind = _Kinds[Cursor.Kind];
        int now = Current.Asset.Stage.Parts.Find(p => p.parts == kind && p.direction == Define.Direction.Down)?.num ?? 0;
        Current.SetInventory(kind, Define.Direction.Down, Math.Clamp(now + by, 0, 9));
        Show();
    }

    public void Save()
    {
        var problems = new List<ContentError>();
        string? id = Current.Save(World.Current.DataPath, problems);
        Messages.OrNull()?.Show(id is null ? MLKeys.EDITOR_NOT_SAVED : MLKeys.EDITOR_SAVED);
    }

    /// <summary>Plays the draft on the game screen; a clear there verifies it with the player's layout.</summary>
    public void TestPlay()
    {
        if (Current.Problems().Exists(static p => p.IsError) || !FadeManager.IsTransition)
        {
            Messages.OrNull()?.Show(MLKeys.EDITOR_NOT_SAVED);
            return;
        }

        GameScenes.CustomStage = Current.Asset;
        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.Game, nameof(EditorScreen)));
    }

    public void Back()
    {
        Draft = null;
        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.StageSelect, nameof(EditorScreen)));
    }

    protected override void Start()
    {
        // Back from a test play: a clear there is the proof the stage can be cleared.
        GameScenes.CustomStage = null;
        if (_TestClear.Value is { } layout)
        {
            _TestClear.Value = null;
            // The runner brings a world of its own while it lives: the draft is taken from this one first.
            StageDraft draft = Current;
            using var runner = new AttemptRunner();
            draft.Verify(runner, layout);
        }

        Singleton<FadeManager>.Instance.OrNull()?.BlackIn(SceneTransition.FADE_TIME, null);
        Show();
    }

    protected override void Update()
    {
        if (ModalGate.IsBlocking || !FadeManager.IsTransition)
        {
            return;
        }

        if (Input.Control)
        {
            if (Input.GetKeyDown(Key.Z))
            {
                Current.Undo();
                Rebuild();
            }
            else if (Input.GetKeyDown(Key.Y))
            {
                Current.Redo();
                Rebuild();
            }
            else if (Input.GetKeyDown(Key.S))
            {
                Save();
            }

            return;
        }

        for (int i = 0; i < _ToolKeys.Length; i++)
        {
            if (Input.GetKeyDown(_ToolKeys[i]))
            {
                Choose((Tool)i);
            }
        }

        if (Input.GetKeyDown(Key.Left)) Move(-1, 0, 0);
        if (Input.GetKeyDown(Key.Right)) Move(1, 0, 0);
        if (Input.GetKeyDown(Key.Up)) Move(0, 1, 0);
        if (Input.GetKeyDown(Key.Down)) Move(0, -1, 0);
        if (Input.GetKeyDown(Key.PageUp)) Move(0, 0, 1);
        if (Input.GetKeyDown(Key.PageDown)) Move(0, 0, -1);
        if (Input.GetKeyDown(Key.I))
        {
            (int x, int y, int h, Tool tool, int kind) = Cursor;
            _Cursor.Value = (x, y, h, tool, (kind + 1) % _Kinds.Length);
            Show();
        }

        if (Input.GetKeyDown(Key.Equals)) ChangeCount(1);
        if (Input.GetKeyDown(Key.Minus)) ChangeCount(-1);
        if (Input.GetKeyDown(Key.Enter)) Apply();
        if (Input.GetKeyDown(Key.T)) TestPlay();
        if (Input.GetKeyDown(Key.Escape)) Back();
    }

    private static void Rebuild() => World.Current.Scenes.LoadScene(SCENE);

    private void Show()
    {
        (int x, int y, int h, Tool _, int kind) = Cursor;
        if (Marker.Alive())
        {
            Marker.Transform.Position = Define.CellToScene(x, y, h) + new Vector3(0.5f, 0.03f, 0.5f);
        }

        if (CursorText.Alive())
        {
            MLLabel.Set(CursorText, MLKeys.EDITOR_CURSOR, x, y, h);
        }

        Define.Parts part = _Kinds[kind];
        int count = Current.Asset.Stage.Parts.Find(p => p.parts == part && p.direction == Define.Direction.Down)?.num ?? 0;
        if (InventoryText.Alive())
        {
            MLLabel.Set(InventoryText, MLKeys.EDITOR_INVENTORY, MLManager.Texts.Get(Core.FailureTexts.PartKey(part)), count);
        }

        if (StateText.Alive())
        {
            MLLabel.Set(StateText, Current.Verified ? MLKeys.MY_STAGES_VERIFIED : MLKeys.MY_STAGES_UNVERIFIED);
            StateText.Color = Current.Verified ? UiPalette.Bar : UiPalette.Coral;
        }

        if (ProblemText.Alive())
        {
            StageDraft.Problem? problem = Current.Problems().Find(static p => p.IsError);
            ProblemText.Color = problem is null ? UiPalette.Bar : UiPalette.Coral;
            if (problem is null)
            {
                MLLabel.Set(ProblemText, MLKeys.EDITOR_NO_PROBLEMS);
            }
            else if (problem.Cell is { } cell)
            {
                MLLabel.Set(ProblemText, MLKeys.EDITOR_PROBLEM_AT, cell.X, cell.Y, cell.H, problem.Field);
            }
            else
            {
                MLLabel.Set(ProblemText, MLKeys.EDITOR_PROBLEM_FIELD, problem.Field);
            }
        }

        ToolButtons.OrNull()?.Select((int)Cursor.Tool);
    }

    public ToolRow? ToolButtons;

    /// <summary>The tool buttons, the chosen one marked.</summary>
    public sealed class ToolRow : Behaviour
    {
        public List<Image> Buttons = [];

        public void Select(int index)
        {
            for (int i = 0; i < Buttons.Count; i++)
            {
                Buttons[i].Color = i == index ? UiPalette.Coral : UiPalette.Sage;
            }
        }
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
