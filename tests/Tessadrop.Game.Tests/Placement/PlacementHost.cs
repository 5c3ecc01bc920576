using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Board;
using Tessadrop.Game.Tutorial;

namespace Tessadrop.Game.Tests.Placement;

/// <summary>
/// A headless game screen for the board-editing controls: the event system first (so the user interface answers
/// the pointer before the board does), the sound, the board skeleton, the history, a game controller with a stage
/// record built, and the placement rig on a scaled canvas. Everything is driven through the pointer as the window
/// feeds it: press and release at the screen point of a cell or a control.
/// </summary>
internal sealed class PlacementHost : IDisposable
{
    public PlacementHost(params PartsData[] inventory)
        : this(TestStages.Open(inventory))
    {
    }

    public PlacementHost(StageData stage, int width = 1080, int height = 1920, bool tutorial = false)
    {
        Host = new HeadlessHost(width, height);
        GameTemplates.Register(Host.World);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Sound = AppServices.CreateSoundManager();
        BoardSkeletonBuilder.Build();
        History = new GameObject("history").AddComponent<HistoryManager>();
        if (tutorial)
        {
            Tutorial = new GameObject("tutorial").AddComponent<TutorialManager>();
            Tutorial.IsTutorial = true;
        }

        Game = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        Game.StageNo = BoardHost.NO_STAGE_FILE;
        Game._CurrentStage = stage;
        Game.Reset();

        var canvas = new GameObject("canvas", rectTransform: true);
        Canvas = canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        Controls = PlacementRigBuilder.Build(Canvas, Game);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameManager Game { get; }

    public HistoryManager History { get; }

    public SoundManager Sound { get; }

    public TutorialManager? Tutorial { get; }

    public Canvas Canvas { get; }

    public PlacementRigBuilder.Controls Controls { get; }

    public PartsPanelOperate Operate => Controls.Operate;

    public CheckPartsBase? Cursor => Game.SelectingObject?.GetComponent<CheckPartsBase>();

    /// <summary>The operation panel's controls (arrow pad, buttons) are on screen.</summary>
    public bool PanelShown => Operate.IsPanelActive;

    public bool FooterShown => Controls.Footer.ActiveSelf;

    /// <summary>The screen point over the top face of cell (x, y) standing levels high from level h.</summary>
    public Vector2 CellPoint(int x, int y, int h, int levels = 1) =>
        Host.ScreenPointOf(new Vector3(x + 0.5f, (h + levels) * 0.5f, y + 0.5f));

    /// <summary>A point of the sky above the board, where the pointer's ray meets nothing.</summary>
    public Vector2 SkyPoint => new(Host.World.Screen.Width * 0.1f, Host.World.Screen.Height * 0.95f);

    /// <summary>A point on the area around the board in front of its nearest corner, clear of the footer.</summary>
    public Vector2 BoundPoint => Host.ScreenPointOf(new Vector3(-0.3f, -0.5f, -0.3f)) + new Vector2(0f, 40f);

    public Vector2 Centre(GameObject ui) => ui.RectTransform!.ScreenRect.Center;

    public Vector2 SlotPoint(int slot) => Centre(Controls.Panels[slot].GameObject);

    public Vector2 ButtonPoint(string path) => Centre(Operate.Transform.Find(path)!.GameObject);

    /// <summary>Press and release at one point, one frame apart, and let the release frame pass.</summary>
    public void Tap(Vector2 at) => Host.Tap(at);

    /// <summary>Selects an inventory slot by a tap and lets the cursor build its candidates.</summary>
    public void SelectSlot(int slot)
    {
        Tap(SlotPoint(slot));
        Host.Step();
    }

    /// <summary>Selects a slot and taps the top of the cell as a part of the slot's kind would fill it: a put from the inventory.</summary>
    public void Put(int slot, int x, int y, int h = 0)
    {
        SelectSlot(slot);
        Tap(CellPoint(x, y, h, Define.IsTallParts(Controls.Panels[slot].Parts) ? 2 : 1));
        Host.Step();
    }

    /// <summary>Presses a placed part and lets go at once: it is lifted and the panel opens.</summary>
    public void Lift(int x, int y, int h, int levels = 1)
    {
        Tap(CellPoint(x, y, h, levels));
        Host.Step();
    }

    public Define.Direction? DirectionAt(int x, int y, int h) => Game.GetParts(x, y, h)?.Dir;

    public Define.Parts KindAt(int x, int y, int h) => Game.GetPartsFromSetObject(x, y, h);

    public PartsBase PartAt(int x, int y, int h) =>
        Game.GetParts(x, y, h)?.Object?.GetComponent<PartsBase>() ?? throw new InvalidOperationException($"no part at ({x}, {y}, {h})");

    public bool Playing(SoundManager.Se se) => Sound.SeSources[(int)se].IsPlaying;

    public void StopSounds()
    {
        foreach (var source in Sound.SeSources)
        {
            source.Stop();
        }
    }

    public void Dispose() => Host.Dispose();
}
