/*
 * Exercises StageDraft, the undoable draft of a custom stage, from first edit to saved file or
 * shared code. The tests drive it through its toggles and setters and compare states as StageJson
 * text, since that compares content and not object identity. Verify replays a solution through an
 * AttemptRunner and has to succeed before Export gives a code. Save writes below a temporary data
 * folder that CustomStageStore then reads back.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta.Editor;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Editor;

public sealed class StageDraftTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each test its own
    /// folder. Nothing is created here, which is why Dispose checks for it first.
    /// </summary>
    private readonly string _Data = Path.Combine(Path.GetTempPath(), "tessadrop-draft-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_Data))
        {
            Directory.Delete(_Data, recursive: true);
        }
    }

    private static StageAsset Shipped(int no)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "assets", "stage", $"Stage{no}.json");
        return StageContentCheck.CheckStageFile(file, File.ReadAllBytes(file), [])!;
    }

    [Fact]
    public void Only_a_solution_that_clears_the_stage_as_it_stands_verifies_it_and_only_then_it_exports()
    {
        StageAsset shipped = Shipped(5);
        // Only the stage and the name are taken over. The shipped solution in Clear stays behind,
        // so the draft starts unverified.
        var draft = new StageDraft(new StageAsset { Stage = shipped.Stage, Name = "Lift" }, null);
        using var runner = new AttemptRunner();

        Assert.Null(draft.Export());
        Assert.False(draft.Verify(runner, shipped.Clear.data.Take(1).ToList()));
        Assert.True(draft.Verify(runner, shipped.Clear.data));
        StageCodeResult code = StageCode.Decode(draft.Export());
        Assert.Equal((StageJson.Write(shipped.Stage), "Lift"), (StageJson.Write(code.Stage!.Stage), code.Name));

        // Renaming keeps the mark; a change to the inventory takes it away, and undoing it does not give it back.
        draft.Name = "Lift 2";
        Assert.True(draft.Verified);
        draft.SetInventory(Define.Parts.Arrow, Define.Direction.Left, 1);
        Assert.Equal((false, (string?)null), (draft.Verified, draft.Export()));
        draft.Undo();
        Assert.False(draft.Verified);
        Assert.Equal(StageJson.Write(shipped.Stage), StageJson.Write(draft.Asset.Stage));
    }

    [Fact]
    public void A_stage_that_breaks_a_rule_is_not_saved_and_the_finding_points_at_its_cell()
    {
        var draft = new StageDraft();
        GoalData goal = draft.Asset.Stage.Goal;

        // The block goes on the goal's own cell and level, which is the broken rule the finding
        // must point at.
        draft.ToggleFixed(Define.Parts.Block, goal.x, goal.y, goal.h);
        List<StageDraft.Problem> problems = draft.Problems();
        var refused = new List<ContentError>();

        StageDraft.Problem error = Assert.Single(problems, p => p.IsError);
        Assert.Equal((goal.x, goal.y, goal.h), error.Cell);
        Assert.Null(draft.Save(_Data, refused));
        Assert.Contains(refused, p => p.IsError);
        // Both a missing folder and an empty one count as nothing saved.
        Assert.False(Directory.Exists(CustomStageStore.FolderPath(_Data)) && Directory.GetFiles(CustomStageStore.FolderPath(_Data)).Length > 0);

        draft.Undo();
        Assert.DoesNotContain(draft.Problems(), p => p.IsError);
        string? id = draft.Save(_Data, []);
        CustomStage saved = Assert.Single(CustomStageStore.Load(_Data, []));
        Assert.Equal((id, false), (saved.Id, saved.Verified));
    }

    [Fact]
    public void Every_kind_of_edit_undoes_and_redoes_to_the_same_stage()
    {
        var draft = new StageDraft();
        Action<StageDraft>[] edits =
        [
            d => d.ToggleHole(2, 3),
            d => d.SetFloorMode(FloorSetMode.Insert),
            d => d.ToggleFixed(Define.Parts.Switch, 1, 1, 0),
            d => d.SetStart(left: false, 2, 4),
            d => d.SetGoal(3, 3, 2, isSwitch: true),
            d => d.ToggleTunnel(0, left: true, 1, 2),
            d => d.SetInventory(Define.Parts.Slope, Define.Direction.Up, 3),
        ];
        var states = new List<string> { StageJson.Write(draft.Asset) };
        foreach (Action<StageDraft> edit in edits)
        {
            edit(draft);
            states.Add(StageJson.Write(draft.Asset));
        }

        // Without this, an edit that did nothing would still pass the undo comparison below.
        Assert.Equal(states.Count, states.Distinct().Count());
        // Seven edits give eight states. The draft already shows states[7], so the first undo must
        // show states[6] and the last one states[0].
        for (int i = states.Count - 2; i >= 0; i--)
        {
            draft.Undo();
            Assert.Equal(states[i], StageJson.Write(draft.Asset));
        }

        Assert.False(draft.CanUndo);
        while (draft.CanRedo)
        {
            draft.Redo();
        }

        Assert.Equal(states[^1], StageJson.Write(draft.Asset));

        // A second toggle on the same place takes the thing away again.
        draft.ToggleFixed(Define.Parts.Block, 1, 1, 1);
        // The redone switch from 1,1,0 also fills level 1, so a toggle aimed at 1,1,1 hits it and
        // removes it, although Block was asked for.
        Assert.Empty(draft.Asset.Stage.StageParts);
    }
}
