/*
 * Checks what the game builds from a stage record, and what a rebuild or a failed load leaves
 * behind. A test usually takes an open stage from TestStages, changes the fields it is about and
 * hands it to BoardHost.Build, which resets the game and steps one frame; the loading tests call
 * BuildStage with an assets folder instead. Results are read both from the game's data (the
 * records in _Object, the Floor grid) and from scene objects found by path, because the two can
 * differ: a cell may stay Normal floor after its tile is gone.
 */
using System.Numerics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;
using static Tessadrop.Game.Tests.Board.TestStages;

namespace Tessadrop.Game.Tests.Board;

public sealed class ConstructionTests
{
    /// <summary>
    /// A wall row covers two levels. An even level y opens row y / 2, so 4 opens row 2; an odd one
    /// straddles two rows, so 5 opens 2 and 3. Level 13 would reach rows 6 and 7, but the rows
    /// checked end at 6, so only that one is listed.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 5, new[] { 2, 3 })]
    [InlineData(true, 2, 4, new[] { 2 })]
    [InlineData(false, 0, 13, new[] { 6 })]
    [InlineData(false, 5, 0, new[] { 0 })]
    public void The_start_opens_one_wall_tile_at_an_even_level_and_two_at_an_odd_one(bool left, int x, int y, int[] rows)
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Start = new StartData { left = left, x = x, y = y };
        board.Build(stage);

        string tiles = left ? Define.GO_PATH_WALL_LEFT : Define.GO_PATH_WALL_RIGHT;
        for (int r = 0; r < 7; r++)
        {
            // Works both ways: a listed row must have lost its tile and any other must still have
            // it, so opening too much fails as well.
            Assert.Equal(!rows.Contains(r), board.Find(Define.Fill(tiles, x, r)) is not null);
        }

        Assert.NotNull(board.Find(left ? Define.GO_PATH_START_LEFT : Define.GO_PATH_START_RIGHT));
        // Neither the start nor its wall openings may add a record to the registry.
        Assert.Empty(board.Game._Object);
    }

    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 5, 13)]
    [InlineData(true, 3, 7)]
    [InlineData(false, 0, 0)]
    [InlineData(false, 5, 9)]
    [InlineData(false, 2, 4)]
    public void The_ball_is_created_inside_its_start_cell_just_outside_the_board_facing_the_board(bool left, int x, int y)
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Start = new StartData { left = left, x = x, y = y };
        board.Build(stage);
        Ball ball = board.Game._Ball!;
        Vector3 p = ball.Transform.Position;

        (int cellX, int cellY) = left ? (x, Define.FLOOR_Y) : (Define.FLOOR_X, Define.FLOOR_Y - x - 1);
        // Left positions run along X, in the row just past the board. Right positions run against
        // Y: on the six-row board, position 0 is row 5 and position 2 is row 3. H and NextH both
        // equal the start level, so the ball begins with no change of level pending.
        Assert.Equal((cellX, cellY, y, y), (ball.X, ball.Y, ball.H, ball.NextH));
        Assert.Equal((cellX, cellY), ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z)));
        // A level is half a unit high, so start level 7 puts the ball at 3.5.
        Assert.Equal(y * 0.5f, p.Y, 4);
        Assert.Equal(left ? Define.Direction.Down : Define.Direction.Left, ball.Dir);

        // The hole: the start marker's platform lies under the ball, in the same wall cell.
        GameObject start = board.Find(left ? Define.GO_PATH_START_LEFT : Define.GO_PATH_START_RIGHT)!;
        // The point is given in the marker's own space, so its rotation counts too. A marker at
        // the right origin but turned the wrong way would put its platform in another cell.
        Vector3 platform = start.Transform.TransformPoint(new Vector3(0.5f, 0f, 0.6f));
        Assert.Equal((cellX, cellY), ((int)MathF.Floor(platform.X), (int)MathF.Floor(platform.Z)));
        Assert.Equal(p.Y, platform.Y, 4);

        // Heading Down faces −Z, Left faces −X.
        Vector3 forward = ball.Transform.Forward;
        Assert.True(left ? forward.Z < -0.99f : forward.X < -0.99f);
    }

    [Fact]
    public void A_raised_goal_stands_on_a_pillar_of_goal_records_marked_as_stage_dummies()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Goal = new GoalData { x = 1, y = 4, h = 3 };
        board.Build(stage);
        GameManager gm = board.Game;

        // The pillar is recorded from the top down, one record for each level under the goal, so
        // height 3 gives 2, 1, 0. The order is part of the check.
        Assert.Equal(new[] { 2, 1, 0 }, gm._Object.Select(d => d.h));
        Assert.All(gm._Object, d =>
        {
            Assert.Equal((1, 4, Define.Parts.Goal), (d.x, d.y, d.Parts));
            Assert.True(d.IsDummy && d.IsStageObject);
            Assert.NotNull(d.Object!.GetComponent<PartsGoalDummy>());
        });
        // A plain goal leaves its own level free in the registry, whereas a switch goal has its
        // record there.
        Assert.False(gm.IsSetObject(1, 4, 3));
        // The grid still says Normal although the tile object is gone, so Floor alone cannot tell
        // whether a tile is in the scene.
        Assert.Equal(Define.Floor.Normal, gm.Floor[1, 4]);
        Assert.Null(board.Find(Define.Fill(Define.GO_PATH_FLOOR, 1, 4)));
        Assert.Equal(new Vector3(1f, 1.5f, 4f), board.Find(Define.GO_PATH_GOAL)!.Transform.Position);
        Assert.Equal(Define.Parts.Goal, gm._GoalComp!.SetData!.Parts);
    }

    [Theory]
    [InlineData(FloorSetMode.None, 0)]
    [InlineData(FloorSetMode.Remove, 0)]
    [InlineData(FloorSetMode.Insert, 0)]
    [InlineData(FloorSetMode.Insert, 2)]
    public void The_floor_mode_decides_which_cells_have_floor_and_only_a_floor_level_goal_marks_its_cell(FloorSetMode mode, int goalH)
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.FloorSetMode = mode;
        // Insert with a floor-level goal gets an empty list, which leaves the goal's cell as the
        // only one that is not None.
        stage.Floor = mode == FloorSetMode.Insert && goalH == 0 ? [] : [new FloorData { x = 1, y = 2 }, new FloorData { x = 4, y = 5 }];
        stage.Goal = new GoalData { x = 3, y = 3, h = goalH };
        board.Build(stage);
        GameManager gm = board.Game;

        for (int x = 0; x < 6; x++)
        {
            for (int y = 0; y < 6; y++)
            {
                bool listed = stage.Floor.Any(f => f.x == x && f.y == y);
                // The list means opposite things by mode: Insert gives floor to the listed cells,
                // while None and Remove both take it from them. So the unlisted (0, 0) is None
                // under Insert and Normal otherwise. A goal at height 2 does not mark its cell, so
                // (3, 3) follows the list and is None.
                Define.Floor expected = (x, y) == (3, 3) && goalH == 0
                    ? Define.Floor.Goal
                    : (mode == FloorSetMode.Insert) == listed ? Define.Floor.Normal : Define.Floor.None;
                Assert.Equal(expected, gm.Floor[x, y]);
                bool tile = board.Find(Define.Fill(Define.GO_PATH_FLOOR, x, y)) is not null;
                Assert.Equal(expected == Define.Floor.Normal && (x, y) != (3, 3), tile);
            }
        }
    }

    [Fact]
    public void A_fixed_switch_block_fills_its_whole_column_with_blocks_and_removes_its_floor_tile()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.StageParts = [Fixed(Define.Parts.Switch, 2, 3, 4)];
        board.Build(stage);
        GameManager gm = board.Game;

        GameObject block = board.Find("stage/set/stage_switch")!;
        // The switch sits at level 4 and its column reaches from the floor to level 5, one above
        // it. All six records are of kind Block, not Switch, and share one scene object; only the
        // one at level 4 is not a dummy.
        for (int h = 0; h <= 5; h++)
        {
            GameManager.SetData d = gm.GetParts(2, 3, h)!;
            Assert.Equal(Define.Parts.Block, d.Parts);
            Assert.True(d.IsStageObject);
            Assert.Equal(h != 4, d.IsDummy);
            Assert.Same(block, d.Object);
        }

        Assert.False(gm.IsSetObject(2, 3, 6));
        Assert.Null(board.Find(Define.Fill(Define.GO_PATH_FLOOR, 2, 3)));
        Assert.Equal(Define.Floor.Normal, gm.Floor[2, 3]);
    }

    [Fact]
    public void Fixed_objects_expand_as_single_objects_or_boxes_stepping_two_levels_and_other_kinds_build_nothing()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        // The first entry is a single object. The second is a box over x 0..1 and levels 0..3,
        // which gives two columns with blocks at levels 0 and 2. The third has xx at -1 while yy
        // and hh are given, and must build nothing, as must the HalfBlock.
        stage.StageParts =
        [
            new StagePartsData { x = 4, y = 4, h = 6 },
            new StagePartsData { x = 0, xx = 1, y = 0, yy = 0, h = 0, hh = 3 },
            new StagePartsData { x = 3, xx = -1, y = 1, yy = 1, h = 0, hh = 0 },
            new StagePartsData { Parts = Define.Parts.HalfBlock, x = 5, y = 5, h = 0 },
        ];
        board.Build(stage);

        (int, int, int)[] bases = board.Game._Object.Where(d => !d.IsDummy).Select(d => (d.x, d.y, d.h)).ToArray();
        // Dummy records are filtered out so that each block counts once. The expected order is
        // also that of building: entry by entry, and within the box x before level.
        Assert.Equal([(4, 4, 6), (0, 0, 0), (0, 0, 2), (1, 0, 0), (1, 0, 2)], bases);
        Assert.Equal(5, board.Find("stage/set")!.Transform.ChildCount);
        Assert.All(board.Game._Object, d => Assert.True(d.IsStageObject && d.Parts == Define.Parts.Block));
    }

    [Fact]
    public void Tunnels_open_their_walls_start_dim_and_keep_the_goal_closed_and_a_stage_without_them_opens_it()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Tunnel = [new TunnelData { id = 0, left = true, x = 2, y = 3 }, new TunnelData { id = 3, left = false, x = 1, y = 2 }, new TunnelData { id = 3, x = 4, y = 0 }, new TunnelData { id = 0, left = false, x = 5, y = 8 }];
        board.Build(stage);
        GameManager gm = board.Game;

        // Tunnels open walls by the same rule as the start: odd level 3 takes rows 1 and 2 at
        // position 2, and even level 2 takes only row 1 at position 1.
        Assert.Null(board.Find("stage/wall_left/wall21"));
        Assert.Null(board.Find("stage/wall_left/wall22"));
        Assert.NotNull(board.Find("stage/wall_left/wall20"));
        Assert.Null(board.Find("stage/wall_right/wall11"));
        Assert.NotNull(board.Find("stage/wall_right/wall12"));
        Assert.NotNull(board.Find("stage/wall_left/tunnel0"));
        // The number in the name is not the tunnel's id: this one has id 3. The same holds for the
        // index into _Tunnel below.
        Assert.NotNull(board.Find("stage/wall_right/tunnel1"));
        GameObject tunnel = board.Find("stage/wall_left/tunnel0")!;
        Assert.Equal(new Vector3(2f, 1.5f, 0f), tunnel.Transform.LocalPosition);
        Assert.Equal(3, tunnel.GetComponent<StartController>()!.Height);

        GameManager.TunnelData t = gm._Tunnel![1];
        Assert.Equal(3, t.Id);
        Assert.False(t.Flag);
        // An unlit tunnel shows half its base colour and a tenth of it as emission. The goal's
        // gate stays up as long as _OpenedGoal is false.
        Assert.Equal(t.BaseColor * 0.5f, t.Mat!.Color);
        Assert.True(t.Mat.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(t.BaseColor * 0.1f, t.Mat.GetColor(Material.EmissionColorProperty));
        Assert.False(gm._OpenedGoal);
        Assert.True(board.Find(Define.GO_PATH_GOAL + "/gate")!.ActiveSelf);

        // Without tunnels there is nothing to light, so the goal must be open straight after the
        // build and _Tunnel stays null.
        using var plain = new BoardHost();
        plain.Build(Open());
        Assert.True(plain.Game._OpenedGoal);
        Assert.False(plain.Find(Define.GO_PATH_GOAL + "/gate")!.ActiveSelf);
        Assert.Null(plain.Game._Tunnel);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_start_marker_shows_its_up_and_down_fillers_only_at_an_odd_level(int level, bool shown)
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Start = new StartData { left = false, x = 1, y = level };
        board.Build(stage);
        // Build has already stepped once; this gives the marker a second frame before its
        // renderers are read.
        board.Host.Step();

        GameObject start = board.Find(Define.GO_PATH_START_RIGHT)!;
        Assert.Equal(shown, start.Transform.Find("piece_up")!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(shown, start.Transform.Find("piece_down")!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(start.Transform.Find("rim")!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_full_rebuild_discards_the_previous_ball_start_goal_and_placed_parts_and_copies_the_inventory_afresh()
    {
        using var board = new BoardHost();
        StageData stage = Open(Offer(Define.Parts.Arrow, Define.Direction.Right, 2));
        board.Build(stage);
        Ball firstBall = board.Game._Ball!;
        GameObject arrow = board.Game.PlaceRecordedParts(3, 3, 0, Define.Parts.Arrow, Define.Direction.Right)!;
        // Placing one arrow takes the count from 2 to 1 in the game's list only. The stage record
        // must keep its 2, or the second build would start with a spent inventory.
        Assert.Equal(1, board.Game.PartsList[0].num);

        board.Build(stage);

        Assert.False(firstBall.Alive());
        Assert.False(arrow.Alive());
        Assert.False(board.Game.IsSetObject(3, 3, 0));
        Assert.Equal(2, board.Game.PartsList[0].num);
        Assert.Equal(Define.Direction.Right, board.Game.PartsList[0].Dir);
        Assert.Equal(2, stage.Parts[0].num);
        Assert.NotSame(firstBall, board.Game._Ball);
        GameObject fixedParts = board.Find(Define.GO_NAME_PARTS_FIXED)!;
        // The arrow was placed as a fixed part, so a controller standing alone here shows that the
        // folder was emptied and the controller made again.
        Assert.Equal([Define.GO_NAME_REPLACE_CONTROLLER], fixedParts.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Same(fixedParts.Transform.GetChild(0).GameObject.GetComponent<Tessadrop.Game.Placement.PartsReplaceControler>(), board.Game._Replace);
        Assert.NotNull(board.Find(Define.GO_NAME_PARTS_DUMMY));
        // Exactly one root of each name may remain; a previous ball left in the scene would make
        // two.
        Assert.Single(board.Host.World.Scenes.ActiveScene.Roots, r => r.Name == Define.GO_NAME_BALL);
        Assert.Single(board.Host.World.Scenes.ActiveScene.Roots, r => r.Name == Define.GO_NAME_PARTS_FIXED);
    }

    [Fact]
    public void A_solution_is_laid_out_in_order_charged_turned_on_the_put_layer_and_an_elevator_on_an_elevator_is_an_upper_piece()
    {
        using var board = new BoardHost();
        var clear = new ClearData
        {
            data =
            [
                new ClearSetDataElement { x = 4, y = 1, h = 0, parts = Define.Parts.Elevator, dir = Define.Direction.Left },
                new ClearSetDataElement { x = 4, y = 1, h = 2, parts = Define.Parts.Elevator, dir = Define.Direction.Left },
                new ClearSetDataElement { x = 1, y = 1, h = 0, parts = Define.Parts.HalfSlope, dir = Define.Direction.Right },
            ],
        };
        // The inventory matches the solution exactly, two elevators and one half slope, so both
        // counts reach 0 only if every placement is charged.
        board.Build(Open(Offer(Define.Parts.Elevator, Define.Direction.Left, 2), Offer(Define.Parts.HalfSlope, Define.Direction.Right)), clear);

        ClearUtil.Load(board.Game._CurrentClear);

        GameManager gm = board.Game;
        Assert.Equal([0, 0], gm.PartsList.Select(p => p.num));
        Assert.Equal(PartsElevator.SetType.Base, board.PartAt<PartsElevator>(4, 1, 0).Type);
        // The second elevator stands at level 2, right on top of the first, which makes it Upper
        // instead of Base. It also fills level 3.
        PartsElevator upper = board.PartAt<PartsElevator>(4, 1, 2);
        Assert.Equal(PartsElevator.SetType.Upper, upper.Type);
        Assert.Equal(Define.Direction.Left, upper.SetData!.Dir);
        Assert.Equal(270f, upper.Transform.GetChild(0).LocalEulerAngles.Y, 3);
        Assert.True(gm.IsSetObject(4, 1, 3));

        PartsHalfSlope slope = board.PartAt<PartsHalfSlope>(1, 1, 0);
        Assert.True(slope.IsPut);
        Transform mesh = slope.Transform.Find(GameManager.PARTS_MESH)!;
        Assert.Equal((int)Define.Layer.Put, mesh.GameObject.Layer);
        // The turn is applied to the mesh child, 90 degrees for Right and 270 for Left, and the
        // slope's own position stays at its cell's corner.
        Assert.Equal(90f, mesh.LocalEulerAngles.Y, 3);
        Assert.Equal(Define.GO_NAME_PARTS_FIXED, slope.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(1f, 0f, 1f), slope.Transform.Position);
    }

    [Fact]
    public void Building_a_switch_goal_again_after_a_run_replaces_its_record_and_brings_the_pillar_back()
    {
        using var board = new BoardHost();
        StageData stage = Open();
        stage.Goal = new GoalData { x = 2, y = 2, h = 2, IsSwitch = true };
        board.Build(stage);
        GameManager gm = board.Game;
        PartsSwitchBlock oldBlock = gm._GoalComp!.GetComponent<PartsSwitchBlock>()!;
        GameManager.SetData pillarTop = gm.GetParts(2, 2, 1)!;

        // As a run leaves a sunk switch goal: its record at the floor, the pillar it carried below it.
        oldBlock._Data = [new PartsSwitchBlock.DownerData { Data = pillarTop, H = 1 }];
        oldBlock.SetData!.h = 0;
        pillarTop.h = -1;
        // Cleared so that the check for the already-set message sees only what CreateGoal logs.
        board.Host.Log.Clear();

        gm.CreateGoal();
        board.Host.Step();

        Assert.False(board.Logged(GameManager.MESSAGE_ALREADY_SET));
        PartsSwitchBlock newBlock = gm._GoalComp!.GetComponent<PartsSwitchBlock>()!;
        Assert.NotSame(oldBlock, newBlock);
        Assert.Same(newBlock.SetData, gm.GetParts(2, 2, 2));
        Assert.Equal(1, pillarTop.h);
        // Three records and no more: a stale one from the old goal would show up as an extra
        // level. Sorting leaves the list's own order out of the check.
        Assert.Equal([2, 1, 0], gm._Object.Where(d => d.x == 2 && d.y == 2).Select(d => d.h).OrderDescending());
    }

    [Fact]
    public void A_missing_first_stage_builds_nothing_and_leaves_a_message_for_the_screen_while_a_later_miss_keeps_the_stage()
    {
        using var board = new BoardHost(assetsRoot: BoardHost.FixturesRoot());
        // The fixtures hold no stage 42. With no stage built before it, the miss must leave
        // neither stage nor ball, only the message and a log entry.
        board.BuildStage(42);

        Assert.Null(board.Game.GetCurrentStageData());
        Assert.Contains("Stage 42", board.Game.StageLoadError);
        Assert.Null(board.Game._Ball);
        Assert.Null(board.Find(Define.GO_NAME_BALL));
        Assert.True(board.Logged("stage/Stage42"));

        board.BuildStage(1);
        Assert.Null(board.Game.StageLoadError);
        StageData first = board.Game.GetCurrentStageData()!;

        // The same miss after a good build keeps the very same stage object and its ball, and sets
        // no message for the screen.
        board.BuildStage(42);
        Assert.Same(first, board.Game.GetCurrentStageData());
        Assert.Null(board.Game.StageLoadError);
        Assert.NotNull(board.Find(Define.GO_NAME_BALL));
    }

    [Fact]
    public void A_broken_stage_file_is_never_built_and_its_error_names_the_file_line_and_field()
    {
        string root = Path.Combine(Path.GetTempPath(), "tessadrop-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "stage"));
        try
        {
            // Well-formed JSON whose only bad value is the start's x, outside 0..5. The 9 is the
            // 21st character of the third line, hence (3,21) in the message, so changing the
            // spacing here changes the expected text.
            File.WriteAllText(Path.Combine(root, "stage", "Stage3.json"), "{\n  \"Stage\": {\n    \"Start\": { \"x\": 9 },\n    \"Goal\": {},\n    \"Parts\": []\n  },\n  \"Clear\": { \"data\": [] }\n}\n");
            using var board = new BoardHost(assetsRoot: root);
            board.BuildStage(3);

            Assert.Null(board.Game.GetCurrentStageData());
            Assert.Equal("Stage 3 cannot be played: " + Path.GetFileName(root) + "/stage/Stage3.json(3,21): error Stage.Start.x: must be a wall position 0..5, is 9", board.Game.StageLoadError);
            Assert.True(board.Logged("Stage3.json(3,21): error Stage.Start.x"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
