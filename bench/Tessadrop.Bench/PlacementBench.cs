using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Services;

namespace Tessadrop.Bench;

/// <summary>
/// The board-editing controls on the game screen of stage 8: arming a placement cursor (its rule asked about all
/// 504 positions, the candidates created), and one frame while an armed cursor follows a mouse hovering over the
/// board with the inventory footer, the drag preview and the history buttons at work. The scene has its tutorial
/// state object, as the game scene does: without one every control's tutorial check would search the scene.
/// </summary>
[MemoryDiagnoser]
public class PlacementBench
{
    private HeadlessHost _Host = null!;
    private GameManager _Game = null!;
    private GameManager.PartsData _Entry = null!;

    [GlobalSetup]
    public void Setup()
    {
        _Host = new HeadlessHost();
        PlatformServices.Install(GameServices.Recording());
        GameTemplates.Register(_Host.World);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("history").AddComponent<HistoryManager>();

        // The game scene carries the tutorial state (idle outside stages 1 and 2); every control consults it each frame.
        new GameObject("tutorial").AddComponent<Tessadrop.Game.Tutorial.TutorialManager>();
        _Game = BoardPreviewBuilder.Show(8);
        var canvas = new GameObject("canvas", rectTransform: true);
        canvas.AddComponent<CanvasScaler>();
        PlacementRigBuilder.Build(canvas.AddComponent<Canvas>(), _Game);
        _Host.Step(3);
        _Entry = _Game.PartsList[0];
        _Entry.num = 1000;
        _Game.OnPartsPanel(_Entry.parts, _Entry.Dir);
        _Host.Step(3);
        _Host.MovePointer(_Host.ScreenPointOf(new Vector3(2.5f, 0.5f, 2.5f), Camera.Main));
        _Host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _Host.Dispose();

    [Benchmark]
    public void EditingFrame() => _Host.World.Frame(World.FixedTick);

    [Benchmark]
    public int ArmCursor()
    {
        _Game.DisableSelectingParts();
        _Game.OnPartsPanel(_Entry.parts, _Entry.Dir);
        _Host.World.Frame(World.FixedTick);
        return _Game.SelectingObject?.Transform.ChildCount ?? 0;
    }
}
