/*
 * Builds boards from stage files and checks what construction registers, removes and offers to the
 * player. The first two tests read the test fixtures, the others the game's own assets. Where a
 * solution is laid out, the order is BuildStage, then ClearUtil.Load, then one host step, and only
 * then are the parts and remaining counts read. Whole boards are compared as text with golden
 * dumps, which an environment variable can rewrite.
 */
using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Board;

public sealed class StageFileTests
{
    /// <summary>Set to 1 to write the golden dumps afresh after a deliberate change of construction.</summary>
    private const string UPDATE_GOLDEN = "TESSADROP_UPDATE_GOLDEN";

    /// <summary>
    /// The registry is compared as one text, so the order of entries counts as well as their
    /// content. A block takes two levels, a main entry and a dummy above it, as in (1, 4, 0) and
    /// (1, 4, 1). The raised switch block and the goal also fill the levels beneath them with
    /// dummies, listed downwards.
    /// </summary>
    [Fact]
    public void A_stage_file_with_fixed_blocks_a_switch_block_two_tunnels_and_a_raised_goal_builds_the_expected_board()
    {
        using var board = new BoardHost(BoardHost.FixturesRoot());
        board.BuildStage(1);
        GameManager gm = board.Game;

        // Fixed blocks: a box of two columns two blocks high, then the switch block and its column, then the pillar.
        Assert.Equal(
            """
            (1, 4, 0) Block Down stage  stage/set/stage_block
            (1, 4, 1) Block Down stage dummy  stage/set/stage_block
            (1, 4, 2) Block Down stage  stage/set/stage_block
            (1, 4, 3) Block Down stage dummy  stage/set/stage_block
            (2, 4, 0) Block Down stage  stage/set/stage_block
            (2, 4, 1) Block Down stage dummy  stage/set/stage_block
            (2, 4, 2) Block Down stage  stage/set/stage_block
            (2, 4, 3) Block Down stage dummy  stage/set/stage_block
            (3, 1, 2) Block Down stage  stage/set/stage_switch
            (3, 1, 3) Block Down stage dummy  stage/set/stage_switch
            (3, 1, 1) Block Down stage dummy  stage/set/stage_switch
            (3, 1, 0) Block Down stage dummy  stage/set/stage_switch
            (4, 2, 2) Goal Down stage dummy  stage/goal_dummy/goal_dummy
            (4, 2, 1) Goal Down stage dummy  stage/goal_dummy/goal_dummy
            (4, 2, 0) Goal Down stage dummy  stage/goal_dummy/goal_dummy

            """.ReplaceLineEndings("\n"),
            board.RegistryDump());

        Assert.Equal([2, 1, 2], gm.PartsList.Select(p => p.num));
        Assert.False(gm._OpenedGoal);
        Assert.True(board.Find("stage/floor/goal/gate")!.ActiveSelf);
        // One level is 0.5 units high, so 1.5 puts the goal at level 3, right above its dummies at
        // 2, 1 and 0.
        Assert.Equal(new System.Numerics.Vector3(4f, 1.5f, 2f), board.Find("stage/floor/goal")!.Transform.Position);
        Assert.Equal(2, gm._Tunnel!.Length);
        Assert.NotNull(board.Find("stage/wall_left/tunnel0"));
        Assert.NotNull(board.Find("stage/wall_right/tunnel0"));
        Assert.NotNull(board.Find("stage/wall_left/start"));
        // Wall tiles are named by position and row, and a row covers two levels. The tunnel at (3,
        // 6, 4) thus takes out wall32 on the left, and the one at (6, 4, 6) takes out wall13 on
        // the right, as 5 − 4 = 1 and 6 / 2 = 3. Floor tiles 31 and 42 lie under the switch block
        // and the goal.
        foreach (string gone in (string[])["stage/wall_left/wall00", "stage/wall_left/wall01", "stage/wall_left/wall32", "stage/wall_right/wall13", "stage/floor/Floor_normal00", "stage/floor/Floor_normal55", "stage/floor/Floor_normal31", "stage/floor/Floor_normal42"])
        {
            Assert.Null(board.Find(gone));
        }

        Assert.Equal(Define.Floor.None, gm.Floor[0, 0]);
        // The goal's tile object is gone, yet its cell still counts as normal floor in the grid.
        Assert.Equal(Define.Floor.Normal, gm.Floor[4, 2]);
        // IsTunnel answers with the tunnel's index, not with yes or no, so 0 is a hit on the first
        // tunnel.
        Assert.Equal(0, gm.IsTunnel(3, 6, 4));
        Assert.Equal(1, gm.IsTunnel(6, 4, 6));
        // The ball starts in the left wall at y = 6, one step outside the cells 0 to 5.
        Assert.Equal((0, 6, 1), (gm._Ball!.X, gm._Ball.Y, gm._Ball.H));
    }

    /// <summary>
    /// The dump is taken after the solution is laid out and one step has run, so it covers the
    /// stage's own objects and the placed parts together.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_built_board_with_its_solution_matches_its_golden_dump(int stageNo)
    {
        using var board = new BoardHost(BoardHost.FixturesRoot());
        board.BuildStage(stageNo);
        ClearUtil.Load(board.Game._CurrentClear);
        board.Host.Step();

        string dump = board.Dump();

        string golden = GoldenPath($"Stage{stageNo}.golden.txt");
        // With the variable set, the dump is written and then compared with itself, so such a run
        // proves nothing. Read the changed golden files before keeping them, and run again without
        // the variable.
        if (Environment.GetEnvironmentVariable(UPDATE_GOLDEN) == "1")
        {
            File.WriteAllText(golden, dump);
        }

        // Checked before reading, so that a missing file fails with instructions rather than a
        // file exception.
        Assert.True(File.Exists(golden), "no golden dump yet: run the tests once with " + UPDATE_GOLDEN + "=1");
        // Only the golden text has its line endings normalised, as a checkout may change them; the
        // dump must already use plain line feeds.
        Assert.Equal(File.ReadAllText(golden).ReplaceLineEndings("\n"), dump);
    }

    [Fact]
    public void The_first_tutorial_stage_is_cleared_by_one_half_slope_at_5_2_0_in_its_entrys_direction()
    {
        using var board = new BoardHost(BoardHost.GameAssetsRoot);
        board.BuildStage(1);
        GameManager gm = board.Game;

        GameManager.PartsData entry = Assert.Single(gm.PartsList);
        Assert.Equal((Define.Parts.HalfSlope, 1), (entry.parts, entry.num));
        ClearSetDataElement put = Assert.Single(gm._CurrentClear!.data);
        Assert.Equal((5, 2, 0, Define.Parts.HalfSlope, entry.Dir), (put.x, put.y, put.h, put.parts, put.dir));

        // The ball rolls in along row 2 and climbs the slope from its low side onto the goal one level up.
        Assert.Equal((6, 2, 0, Define.Direction.Left), (gm._Ball!.X, gm._Ball.Y, gm._Ball.H, gm._Ball.Dir));
        // A slope's direction is its way down. The ball travels left and has to climb, so the
        // slope must face right, with its low side towards the ball.
        Assert.Equal(Define.ReverseDirection(gm._Ball.Dir), put.dir);
        // The goal is the next cell after the slope at x = 5, one level higher.
        Assert.Equal((4, 2, 1), (gm._CurrentStage!.Goal.x, gm._CurrentStage.Goal.y, gm._CurrentStage.Goal.h));
    }

    [Fact]
    public void The_second_tutorial_stage_offers_the_half_slope_panel_first_and_is_cleared_by_the_scripts_three_parts()
    {
        using var board = new BoardHost(BoardHost.GameAssetsRoot);
        board.BuildStage(2);
        GameManager gm = board.Game;

        // The sequence is compared in order, so swapping the two panels fails the test even with
        // the same parts.
        Assert.Equal([Define.Parts.HalfSlope, Define.Parts.HalfBlock], gm.PartsList.Select(p => p.parts));
        Assert.Equal(
            [(1, 5, 0, Define.Parts.HalfBlock), (1, 5, 1, Define.Parts.HalfSlope), (1, 4, 0, Define.Parts.HalfSlope)],
            gm._CurrentClear!.data.Select(e => (e.x, e.y, e.h, e.parts)));

        ClearUtil.Load(gm._CurrentClear);
        board.Host.Step();

        // Every part was charged to its panel and stands where the script puts it, facing the ball's way down.
        Assert.Equal([0, 0], gm.PartsList.Select(p => p.num));
        Assert.Equal(Define.Direction.Down, gm._Ball!.Dir);
        // From level 2 the ball goes down one level per half slope: the slope at (1, 5, 1),
        // resting on the half block, leads to level 1, and the one at (1, 4, 0) to the floor.
        Assert.Equal(2, gm._Ball.H);
        // Assert.All also passes on an empty list; the used-up counts above and the lookup below
        // show that parts really were placed.
        Assert.All(gm._Object, d => Assert.Equal(Define.Direction.Down, d.Dir));
        Assert.NotNull(board.PartAt<PartsHalfSlope>(1, 5, 1));
    }

    [Fact]
    public void Every_shipped_stage_builds_without_a_refusal_and_lays_out_its_whole_solution()
    {
        DataStageOrder order;
        // The probe host is closed before the loop opens its own, so two hosts never overlap here.
        using (var probe = new BoardHost(BoardHost.GameAssetsRoot))
        {
            order = StageRepository.LoadStageOrder()!;
            Assert.NotNull(StageRepository.LoadStageSetting());
        }

        // An empty order would let the loop pass without checking a stage.
        Assert.True(order.Order.Count >= 2);
        foreach (DataStageOrder.OrderData entry in order.Order)
        {
            // A fresh host per stage keeps the log and the part counts of one stage out of the
            // next.
            using var board = new BoardHost(BoardHost.GameAssetsRoot);
            board.BuildStage(entry.StageNo);
            // Summed before the solution is loaded, because loading draws the counts down. With 5
            // parts offered and a solution of 3, 2 must remain.
            int offered = board.Game.PartsList.Sum(p => p.num);
            ClearUtil.Load(board.Game._CurrentClear);
            board.Host.Step();

            // An inventory may hold decoys, so only the solution's own parts are charged.
            Assert.False(board.Logged(GameManager.MESSAGE_ALREADY_SET), "stage " + entry.StageNo);
            Assert.Equal(offered - board.Game._CurrentClear!.data.Count, board.Game.PartsList.Sum(p => p.num));
            foreach (ClearSetDataElement e in board.Game._CurrentClear!.data)
            {
                GameManager.SetData? placed = board.Game.GetParts(e.x, e.y, e.h);
                // The pattern fails on null too, so an empty place is reported with its stage and
                // cell. Demanding IsStageObject false keeps one of the stage's own blocks from
                // passing for the placed part.
                Assert.True(placed is { IsStageObject: false } && placed.Parts == e.parts && placed.Object.Alive(), $"stage {entry.StageNo}: {e.parts} at ({e.x}, {e.y}, {e.h})");
            }
        }
    }

    private static string GoldenPath(string name) => Path.Combine(BoardHost.ProjectDir, "Board", "Golden", name);
}
