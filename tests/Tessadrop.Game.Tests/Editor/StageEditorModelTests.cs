/*
 * Exercises StageEditorModel, the editor's state without a screen. Edits return whether they
 * changed the stage, and each one that did becomes a step for Undo and Redo. Check turns rule
 * findings into messages with a target on the board or in a field. Save refuses a stage with
 * errors, and otherwise writes it where CustomStageStore loads it again. Verify, Export and the
 * stored solution in Clear decide whether a stage counts as proven.
 */
using Tessadrop.Game.Core;
using Tessadrop.Game.Core.Codes;
using Tessadrop.Game.Meta.Editor;
using Tessadrop.Game.Meta.Stages;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Editor;

public sealed class StageEditorModelTests : IDisposable
{
    private readonly string _Data = Path.Combine(Path.GetTempPath(), "tessadrop-editor-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_Data))
        {
            Directory.Delete(_Data, recursive: true);
        }
    }

    /// <summary>
    /// Snapshots are compared as text, so two assets are equal when they would be written the same,
    /// whichever objects hold them.
    /// </summary>
    private static string Json(StageEditorModel model) => StageJson.Write(model.Asset);

    [Fact]
    public void Every_operation_changes_the_stage_and_undo_and_redo_walk_back_and_forth_through_each_step()
    {
        var model = new StageEditorModel();
        var seen = new List<string> { Json(model) };
        // The order matters for the checks below: the hole at 1,1 is listed before the floor mode
        // changes its meaning, and the goal is moved before its switch is turned on.
        Func<bool>[] edits =
        [
            () => model.ToggleHole(1, 1),
            () => model.SetFloorMode(FloorSetMode.Insert),
            () => model.ToggleFixed(Define.Parts.Block, 3, 3, 0),
            () => model.ToggleFixed(Define.Parts.Switch, 4, 1, 2),
            () => model.SetStart(false, 2, 6),
            () => model.SetGoal(5, 0, 1),
            () => model.SetGoalSwitch(true),
            () => model.AddTunnel(true, 1, 3, false, 4, 3),
            () => model.SetInventory(Define.Parts.Arrow, Define.Direction.Left, 2),
            () => model.SetName("  Two arrows  "),
        ];
        foreach (Func<bool> edit in edits)
        {
            Assert.True(edit());
            seen.Add(Json(model));
        }

        Assert.Equal(FloorSetMode.Insert, model.Stage.FloorSetMode);
        // In Insert mode the listed cells are the floor. The toggled cell 1,1 is therefore solid,
        // while the untouched 2,2 reads as a hole.
        Assert.False(model.IsHole(1, 1));
        Assert.True(model.IsHole(2, 2));
        // A fixed object is two levels tall: the switch put at level 2 is also found at 3, but no
        // longer at 4.
        Assert.Equal(Define.Parts.Switch, model.FixedAt(4, 1, 3)!.Parts);
        Assert.Null(model.FixedAt(4, 1, 4));
        Assert.Equal((false, 2, 6), (model.Stage.Start.left, model.Stage.Start.x, model.Stage.Start.y));
        Assert.Equal((5, 0, 1, true), (model.Stage.Goal.x, model.Stage.Goal.y, model.Stage.Goal.h, model.Stage.Goal.IsSwitch));
        // Both mouths are separate entries tied by a shared id, so counting the first one's id
        // must give two.
        Assert.Equal(2, model.Stage.Tunnel.Count(t => t.id == model.Stage.Tunnel[0].id));
        Assert.Equal(2, model.InventoryCount(Define.Parts.Arrow, Define.Direction.Left));
        Assert.Equal("Two arrows", model.Asset.Name);

        // Ten edits give eleven snapshots. The model already shows seen[10], so undoing starts at
        // seen[9] and ends at the untouched stage, after which Undo returns false.
        for (int i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(model.Undo());
            Assert.Equal(seen[i], Json(model));
        }

        Assert.False(model.Undo());
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(model.Redo());
            Assert.Equal(seen[i], Json(model));
        }

        Assert.False(model.Redo());
        // One step back leaves something to redo. The new edit that follows must discard it, or
        // Redo would lead to a stage that does not descend from the present one.
        model.Undo();
        model.ToggleHole(0, 0);
        Assert.False(model.CanRedo);
    }

    [Fact]
    public void Edits_that_change_nothing_or_leave_the_board_keep_no_history()
    {
        var model = new StageEditorModel();
        model.SetInventory(Define.Parts.Slope, Define.Direction.Up, 1);
        // Taken after one real edit, so that the refused calls below can be shown to leave the
        // counter where it was.
        int revision = model.Revision;
        Assert.False(model.SetInventory(Define.Parts.Slope, Define.Direction.Up, 1));
        // The stage has no bridge entry, so a count of zero is what it already has and is no
        // change.
        Assert.False(model.SetInventory(Define.Parts.Bridge, Define.Direction.Up, 0));
        Assert.False(model.SetInventory(Define.Parts.Slope, Define.Direction.Up, -1));
        Assert.False(model.ToggleHole(6, 0));
        // A block needs two levels, and one starting at STAGE_H - 1 has no room for the second.
        Assert.False(model.ToggleFixed(Define.Parts.Block, 0, 0, Define.STAGE_H - 1));
        // The place itself is free, as a Block is accepted at 0,0,0 elsewhere in these tests. It
        // is the kind that is refused.
        Assert.False(model.ToggleFixed(Define.Parts.Arrow, 0, 0, 0));
        Assert.False(model.SetGoal(0, -1, 0));
        Assert.False(model.SetStart(model.Stage.Start.left, model.Stage.Start.x, model.Stage.Start.y));
        Assert.False(model.SetName(model.Asset.Name));
        Assert.Equal(revision, model.Revision);

        Assert.True(model.SetInventory(Define.Parts.Slope, Define.Direction.Up, 0));
        // Counting down to zero removes the entry instead of keeping one with a count of zero.
        Assert.Empty(model.Stage.Parts);
    }

    /// <summary>The fixed objects a stage's entries cover, boxes counted by the objects they hold.</summary>
    private static int Objects(StageEditorModel model) =>
        model.Stage.StageParts.Sum(d => d.xx < 0 ? 1 : (d.xx - d.x + 1) * (d.yy - d.y + 1) * (((d.hh - d.h) / StageEditorModel.FIXED_HEIGHT) + 1));

    [Fact]
    public void Taking_one_block_out_of_a_box_leaves_the_rest_in_boxes_and_putting_it_back_makes_the_box_again()
    {
        StageAsset asset = StageEditorModel.NewStage();
        // The corners are inclusive and hh is the base level of the topmost layer. This box holds
        // 2 by 2 columns and (2 - 0) / 2 + 1 = 2 layers, which makes 8 blocks.
        var box = new StagePartsData { Parts = Define.Parts.Block, x = 0, y = 0, h = 0, xx = 1, yy = 1, hh = 2 };
        asset.Stage.StageParts = [box];
        var model = new StageEditorModel(asset);

        Assert.True(model.ToggleFixed(Define.Parts.Block, 1, 0, 2));
        Assert.Equal(7, Objects(model));
        // Seven entries would mean the box fell apart into single blocks. Fewer shows that the
        // remainder is still grouped.
        Assert.True(model.Stage.StageParts.Length < 7);
        Assert.Null(model.FixedAt(1, 0, 2));
        Assert.NotNull(model.FixedAt(1, 0, 1));

        // A different kind on an occupied place replaces what stands there instead of only
        // removing it, so the count stays at seven.
        Assert.True(model.ToggleFixed(Define.Parts.Switch, 0, 0, 0));
        Assert.Equal(Define.Parts.Switch, model.FixedAt(0, 0, 0)!.Parts);
        Assert.Equal(7, Objects(model));

        // This swaps the switch back for a block, and the next call fills the gap at 1,0,2. Only
        // then are all eight blocks there to form one box.
        Assert.True(model.ToggleFixed(Define.Parts.Block, 0, 0, 0));
        Assert.True(model.ToggleFixed(Define.Parts.Block, 1, 0, 2));
        StagePartsData whole = Assert.Single(model.Stage.StageParts);
        Assert.Equal((box.x, box.y, box.h, box.xx, box.yy, box.hh), (whole.x, whole.y, whole.h, whole.xx, whole.yy, whole.hh));
    }

    [Fact]
    public void Blocks_put_one_by_one_are_saved_as_the_boxes_they_make()
    {
        var model = new StageEditorModel();
        // The first four are two neighbouring columns with two layers each, at levels 0 and 2, and
        // so make one box. The fifth stands apart.
        foreach ((int x, int y, int h) in new[] { (3, 3, 0), (4, 3, 0), (3, 3, 2), (4, 3, 2), (0, 5, 0) })
        {
            Assert.True(model.ToggleFixed(Define.Parts.Block, x, y, h));
        }

        string id = model.Save(_Data, [])!;
        CustomStage saved = Assert.Single(CustomStageStore.Load(_Data, []));
        Assert.Equal(id, saved.Id);
        // A lone block keeps -1 in its far corner, which is how an entry that is no box is marked.
        // Sorting makes the check independent of the stored order.
        Assert.Equal(
            ["Block 0,5,0 -1,-1,-1", "Block 3,3,0 4,3,2"],
            saved.Asset.Stage.StageParts.Select(d => $"{d.Parts} {d.x},{d.y},{d.h} {d.xx},{d.yy},{d.hh}").Order(StringComparer.Ordinal));
        // Looks at the file itself, since the loaded asset alone would not show how the box was
        // written.
        Assert.Contains("\"hh\": 2", File.ReadAllText(Path.Combine(CustomStageStore.FolderPath(_Data), id + ".json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Tunnel_mouths_pair_by_clicks_and_a_lone_mouth_is_named_at_its_wall_until_its_partner_comes()
    {
        var model = new StageEditorModel();
        Assert.True(model.ToggleTunnelMouth(true, 3, 2));
        // A mouth without a partner is an error, found at its wall position as well as at the id
        // field of its entry.
        EditorMessage lone = Assert.Single(model.Check(), m => m.Finding.IsError);
        Assert.Equal((EditorTarget.Place.Wall, true, 3, 2), (lone.Target.Kind, lone.Target.LeftWall, lone.Target.X, lone.Target.H));
        Assert.Equal("Stage.Tunnel[0].id", lone.Target.FieldPath);

        // The second click completes the waiting pair, even on the other wall. The two clicks
        // after it find no mouth waiting and so form a pair with a new id.
        Assert.True(model.ToggleTunnelMouth(false, 1, 5));
        Assert.DoesNotContain(model.Check(), m => m.Finding.IsError);
        Assert.True(model.ToggleTunnelMouth(true, 4, 0));
        Assert.True(model.ToggleTunnelMouth(true, 4, 1));
        Assert.Equal(2, model.Stage.Tunnel.Select(t => t.id).Distinct().Count());

        Assert.True(model.ToggleTunnelMouth(false, 1, 5));
        // Clicking an existing mouth takes its partner with it. Three entries would remain if only
        // the clicked one went; the two left are the second pair, both on the left wall.
        Assert.Equal([true, true], model.Stage.Tunnel.Select(t => t.left));
        Assert.DoesNotContain(model.Check(), m => m.Finding.IsError);
    }

    /// <summary>
    /// The numbers are x, y and h of the expected target. A wall target has no y and a field target
    /// has no place at all, so those stay zero.
    /// </summary>
    public static TheoryData<string, EditorTarget.Place, int, int, int> Findings => new()
    {
        { "goal on a block", EditorTarget.Place.Cell, 2, 2, 0 },
        { "tunnel at the start", EditorTarget.Place.Wall, 0, 0, 4 },
        { "block off the top", EditorTarget.Place.Cell, 1, 1, 14 },
        { "inventory of goals", EditorTarget.Place.Field, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Findings))]
    public void A_finding_points_at_the_cell_wall_or_field_it_is_about(string fault, EditorTarget.Place kind, int x, int y, int h)
    {
        StageAsset asset = StageEditorModel.NewStage();
        switch (fault)
        {
            case "goal on a block":
                asset.Stage.StageParts = [new StagePartsData { x = 2, y = 2, h = 0 }];
                break;
            case "tunnel at the start":
                // Both mouths share id 1, so the pair is complete and the clash with the start is
                // the error to be found. A tunnel's y is its height on the wall and comes back as
                // the target's H.
                asset.Stage.Tunnel = [new TunnelData { id = 1, left = true, x = 0, y = 4 }, new TunnelData { id = 1, left = false, x = 0, y = 4 }];
                break;
            case "block off the top":
                asset.Stage.StageParts = [new StagePartsData { x = 1, y = 1, h = 14 }];
                break;
            default:
                asset.Stage.Parts = [new PartsData { parts = Define.Parts.Goal, num = 1 }];
                break;
        }

        var model = new StageEditorModel(asset);
        // Messages that are not errors may come first and are passed over.
        EditorMessage message = model.Check().First(m => m.Finding.IsError);
        Assert.Equal(kind, message.Target.Kind);
        if (kind != EditorTarget.Place.Field)
        {
            Assert.Equal((x, h), (message.Target.X, message.Target.H));
            Assert.Equal(kind == EditorTarget.Place.Cell ? y : 0, message.Target.Y);
        }
        else
        {
            Assert.Equal("Stage.Parts[0].parts", message.Target.FieldPath);
        }
    }

    [Fact]
    public void A_stage_with_errors_is_not_saved_and_once_fixed_it_saves_and_loads_back_equal()
    {
        var model = new StageEditorModel();
        model.SetName("Corner drop");
        model.SetInventory(Define.Parts.Slope, Define.Direction.Right, 2);
        model.ToggleHole(0, 5);
        model.ToggleFixed(Define.Parts.Block, 4, 4, 0);
        // A new stage has its goal at 2,2,0, so this block is the one that makes the stage
        // invalid.
        model.ToggleFixed(Define.Parts.Block, 2, 2, 0);
        var problems = new List<ContentError>();
        Assert.Null(model.Save(_Data, problems));
        // The clash involves two things, and the finding may name either the goal or the block.
        Assert.Contains(problems, p => p.FieldPath.StartsWith("Stage.Goal", StringComparison.Ordinal) || p.FieldPath.StartsWith("Stage.StageParts", StringComparison.Ordinal));
        Assert.False(Directory.Exists(CustomStageStore.FolderPath(_Data)) && Directory.EnumerateFiles(CustomStageStore.FolderPath(_Data)).Any());

        // The second toggle on the same place removes the block and with it the error. The other
        // edits stay and are saved.
        model.ToggleFixed(Define.Parts.Block, 2, 2, 0);
        // The list still holds the errors of the refused save, which would fail the check after
        // the next one.
        problems.Clear();
        string id = model.Save(_Data, problems)!;
        Assert.DoesNotContain(problems, p => p.IsError);
        Assert.Equal(id, model.Id);

        CustomStage loaded = Assert.Single(CustomStageStore.Load(_Data, problems));
        Assert.Equal(id, loaded.Id);
        Assert.Equal("Corner drop", loaded.Name);
        Assert.Equal(StageJson.Write(model.Asset), StageJson.Write(loaded.Asset));

        // A second save of the same model writes over its own file, not a new one.
        var again = new StageEditorModel(loaded.Asset, loaded.Id);
        again.SetGoal(3, 1, 0);
        Assert.Equal(id, again.Save(_Data, problems));
        Assert.Equal(3, Assert.Single(CustomStageStore.Load(_Data, problems)).Asset.Stage.Goal.x);
    }

    [Fact]
    public void Editing_a_proven_stage_drops_the_proof_it_no_longer_has_but_naming_it_keeps_it()
    {
        // Shipped stages carry a solution in Clear, so this model opens already proven.
        var model = new StageEditorModel(Codes.CustomStageStoreTests.Shipped(8));
        Assert.NotEmpty(model.Asset.Clear.data);
        model.SetName("Mine");
        Assert.NotEmpty(model.Asset.Clear.data);
        model.ToggleHole(5, 5);
        Assert.Empty(model.Asset.Clear.data);
        // The solution belongs to the undo step, so taking back the hole brings the proof back
        // too. StageDraft differs here: its mark stays lost after an undo.
        model.Undo();
        Assert.NotEmpty(model.Asset.Clear.data);
    }

    [Fact]
    public void Only_a_solution_that_clears_the_stage_as_it_stands_verifies_it_and_only_then_it_exports()
    {
        StageAsset shipped = Codes.CustomStageStoreTests.Shipped(5);
        // Built without the shipped Clear data, so there is no proof until Verify accepts one.
        var model = new StageEditorModel(new StageAsset { Stage = shipped.Stage, Name = "Lift" });
        using var runner = new AttemptRunner();

        Assert.Equal((false, (string?)null), (model.Verified, model.Export()));
        // An empty solution and one cut to its first entry both fail, and a failed attempt must
        // not leave the stage verified.
        Assert.False(model.Verify(runner, []));
        Assert.False(model.Verify(runner, shipped.Clear.data.Take(1).ToList()));
        Assert.False(model.Verified);
        Assert.True(model.Verify(runner, shipped.Clear.data));
        StageCodeResult code = StageCode.Decode(model.Export());
        Assert.Equal((StageJson.Write(shipped.Stage), "Lift"), (StageJson.Write(code.Stage!.Stage), code.Name));

        // The proof is an undoable step, and an edit after it takes it away.
        model.SetInventory(Define.Parts.Arrow, Define.Direction.Left, 1);
        Assert.Equal((false, (string?)null), (model.Verified, model.Export()));
        // Two steps are on the stack. This undo takes back the inventory change and returns to the
        // proven stage; the next takes back the proof.
        model.Undo();
        Assert.True(model.Verified);
        model.Undo();
        Assert.False(model.Verified);
    }

    [Fact]
    public void A_stored_solution_that_does_not_clear_is_dropped_when_the_stage_opens_in_the_editor()
    {
        StageAsset shipped = Codes.CustomStageStoreTests.Shipped(5);
        Assert.True(new StageEditorModel(shipped, "mine").Verified);
        // The asset and its solution are the same as above, so keepSolution alone makes the
        // difference. The caller has to decide whether the solution still holds.
        Assert.False(new StageEditorModel(shipped, "mine", keepSolution: false).Verified);
    }
}
