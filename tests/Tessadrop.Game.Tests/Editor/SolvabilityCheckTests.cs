using System.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Input;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Meta.Editor;
using Tessadrop.Game.Meta.Verbarium;
using Tessadrop.Game.Services;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Editor;

/// <summary>The solver run on a stage being edited: in the background, reported, adopted as the proof, cancelled by an edit.</summary>
public sealed class SolvabilityCheckTests : IDisposable
{
    private readonly HeadlessHost _Host = new(540, 960);

    public SolvabilityCheckTests()
    {
        PlatformServices.Install(GameServices.Recording());
        GameTemplates.Register(_Host.World);
        _Host.World.Scenes.Register(StageEditorBuilder.NAME, StageEditorBuilder.Build);
        _Host.World.Scenes.Register(Define.TessadropScene.StageSelect, _ => { });
        AppServices.EnsureCreated();
    }

    public void Dispose() => _Host.Dispose();

    /// <summary>
    /// A small stage made with the editor's own operations: the ball comes out of the left wall four cells along,
    /// a block stands in its way, and the goal waits a level up at the far side; inventory as given.
    /// </summary>
    private static StageEditorModel SmallStage(params (Define.Parts Kind, Define.Direction Way)[] inventory)
    {
        var model = new StageEditorModel();
        Assert.True(model.SetStart(true, 4, 2));
        Assert.True(model.SetGoal(4, 0, 1));
        Assert.True(model.ToggleFixed(Define.Parts.Block, 4, 5, 0));
        foreach ((Define.Parts kind, Define.Direction way) in inventory)
        {
            Assert.True(model.SetInventory(kind, way, model.InventoryCount(kind, way) + 1));
        }

        Assert.False(model.HasErrors);
        return model;
    }

    private static double Clock() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public static TheoryData<string, SolvabilityCheck.Outcome, int> Stages => new()
    {
        // Slope then half slope: the two parts the stage needs, nothing shorter clears it.
        { "slope+half", SolvabilityCheck.Outcome.Solved, 2 },
        // Half slope alone cannot lift the ball onto the goal's level.
        { "half", SolvabilityCheck.Outcome.NoneFound, 0 },
        // The ball starts on the floor and the goal lies on its way: there is nothing to solve.
        { "none-needed", SolvabilityCheck.Outcome.NeedsNoParts, 0 },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_check_reports_the_par_and_a_smallest_solution_that_clears_the_stage_or_says_why_not(string stage, SolvabilityCheck.Outcome outcome, int par)
    {
        StageEditorModel model = stage switch
        {
            "slope+half" => SmallStage((Define.Parts.Slope, Define.Direction.Down), (Define.Parts.HalfSlope, Define.Direction.Up)),
            "half" => SmallStage((Define.Parts.HalfSlope, Define.Direction.Up)),
            _ => SmallStage((Define.Parts.HalfSlope, Define.Direction.Up)),
        };
        if (stage == "none-needed")
        {
            Assert.True(model.ToggleFixed(Define.Parts.Block, 4, 5, 0));
            Assert.True(model.SetStart(true, 4, 0));
            Assert.True(model.SetGoal(4, 3, 0));
        }

        using var check = new SolvabilityCheck(model.Asset, Clock, workers: 4, revision: model.Revision);
        Assert.True(check.Wait(TimeSpan.FromMinutes(2)));
        SolvabilityCheck.Report report = check.Result!;
        Assert.Equal((outcome, par), (report.Outcome, report.Par));
        Assert.Equal(par, report.Solution.Count);
        if (outcome == SolvabilityCheck.Outcome.Solved)
        {
            using (var runner = new AttemptRunner())
            {
                Assert.True(runner.Run(model.Stage, report.Solution).IsCleared);
            }

            // Adopted as the proof only for the stage it was made for: an answer for an older revision is refused.
            Assert.False(model.AdoptChecked(report, model.Revision - 1));
            Assert.True(model.AdoptChecked(report, model.Revision));
            Assert.True(model.Verified);
            Assert.Equal(par, model.Asset.ParParts());
            Assert.NotNull(model.Export());
        }
    }

    private StageEditor Open(StageEditorModel model)
    {
        StageEditor.OpenNow(model);
        _Host.Step(3);
        return GameObject.Find(nameof(StageEditor))!.GetComponent<StageEditor>()!;
    }

    /// <summary>Frames go on while the workers search, as in the window: the screen only reads their progress.</summary>
    private void WaitForCheck(StageEditor editor)
    {
        long until = Environment.TickCount64 + 120_000;
        while (editor.RunningCheck is not null)
        {
            Assert.True(Environment.TickCount64 < until, "the check did not end");
            _Host.Step();
            Thread.Sleep(2);
        }

        _Host.Step(3);
    }

    private static int PartsOnBoard() => GameObject.Find(Define.GO_NAME_PARTS_FIXED)?.Transform.ChildCount ?? 0;

    [Fact]
    public void Check_by_key_verifies_the_stage_lays_its_solution_out_part_by_part_and_an_edit_drops_it()
    {
        StageEditor editor = Open(SmallStage((Define.Parts.Slope, Define.Direction.Down), (Define.Parts.HalfSlope, Define.Direction.Up)));
        int bare = PartsOnBoard();
        _Host.TapKey(Key.C);
        _Host.Step();
        Assert.NotNull(editor.RunningCheck);
        Assert.True(GameObject.Find(StageEditorBuilder.UI + "/messages/check/running")!.ActiveInHierarchy);
        WaitForCheck(editor);

        Assert.True(editor.Model.Verified);
        Text status = editor.Status!;
        Assert.StartsWith(MLManager.Texts.Format(MLKeys.STAGE_EDITOR_CHECK_SOLVED, 2, 0).Split('(')[0], status.Content, StringComparison.Ordinal);
        Assert.Equal((2, 2), (editor.ShownParts, PartsOnBoard() - bare));

        // Stepping back takes the last part off the board, stepping on puts it back.
        _Host.TapKey(Key.Comma);
        _Host.Step(4);
        Assert.Equal((1, 1), (editor.ShownParts, PartsOnBoard() - bare));
        editor.StepNext!.Press();
        _Host.Step(4);
        Assert.Equal((2, 2), (editor.ShownParts, PartsOnBoard() - bare));

        // Any edit: the proof and the parts are gone, the stage no longer exports.
        Assert.True(editor.Apply(false, false, 0, 0, 0));
        _Host.Step(4);
        Assert.False(editor.Model.Verified);
        Assert.Equal((0, 0), (editor.ShownParts, PartsOnBoard() - bare));
        Assert.False(GameObject.Find(StageEditorBuilder.UI + "/messages/check")!.ActiveSelf);
    }

    [Fact]
    public void An_edit_or_the_cancel_stops_a_running_check_and_the_frame_never_waits_for_it()
    {
        // Six slopes and a goal high up in a corner: a search far longer than the frames this test steps.
        var model = new StageEditorModel();
        Assert.True(model.SetGoal(5, 5, 9));
        Assert.True(model.SetInventory(Define.Parts.Slope, Define.Direction.Down, 3));
        Assert.True(model.SetInventory(Define.Parts.HalfBlock, Define.Direction.Down, 3));
        StageEditor editor = Open(model);

        editor.Check!.Press();
        _Host.Step(2);
        SolvabilityCheck first = editor.RunningCheck!;
        Assert.NotNull(first);
        Assert.True(model.SetName("changed"));
        _Host.Step();
        Assert.Null(editor.RunningCheck);
        Assert.Equal(MLManager.Texts.Get(MLKeys.STAGE_EDITOR_CHECK_STOPPED), editor.Status!.Content);
        Assert.True(first.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(first.IsCancelled);

        _Host.TapKey(Key.C);
        _Host.Step(2);
        Assert.NotNull(editor.RunningCheck);
        Assert.Equal(MLManager.Texts.Get(MLKeys.STAGE_EDITOR_CHECK_CANCEL), editor.CheckLabel!.Content);
        _Host.TapKey(Key.C);
        _Host.Step(2);
        Assert.Null(editor.RunningCheck);
        Assert.Equal(MLManager.Texts.Get(MLKeys.STAGE_EDITOR_CHECK_CANCELLED), editor.Status!.Content);
        Assert.False(model.Verified);
    }
}
