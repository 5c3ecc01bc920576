/*
 * Checks that seeking in a replay depends only on the target frame, not on where the seek starts.
 * The test builds a stage and a layout, makes a minute-long record from them and hands it to
 * RunReplay. A first pass of forward seeks notes the ball's position at three frames, and a second
 * pass visits them again in mixed order and expects exactly the same positions.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>The replay's re-simulation on its own board: a seek lands on the same moment whichever way it comes from.</summary>
public sealed class RunReplayTests
{
    [Fact]
    public void Seeking_back_and_forth_through_a_minute_long_run_lands_on_the_same_moments()
    {
        // A ring one level up: conveyors on the straights, arrows on half blocks at the corners; the ball laps it
        // for the whole minute.
        ClearSetDataElement[] layout =
        [
            Part(Define.Parts.HalfBlock, 0, 5, 0), Part(Define.Parts.Arrow, 0, 5, 1), Part(Define.Parts.Dash, 0, 4, 0), Part(Define.Parts.Dash, 0, 3, 0),
            Part(Define.Parts.HalfBlock, 0, 2, 0), Part(Define.Parts.Arrow, 0, 2, 1, Define.Direction.Right), Part(Define.Parts.Dash, 1, 2, 0, Define.Direction.Right), Part(Define.Parts.Dash, 2, 2, 0, Define.Direction.Right),
            Part(Define.Parts.HalfBlock, 3, 2, 0), Part(Define.Parts.Arrow, 3, 2, 1, Define.Direction.Up), Part(Define.Parts.Dash, 3, 3, 0, Define.Direction.Up), Part(Define.Parts.Dash, 3, 4, 0, Define.Direction.Up),
            Part(Define.Parts.HalfBlock, 3, 5, 0), Part(Define.Parts.Arrow, 3, 5, 1, Define.Direction.Left), Part(Define.Parts.Dash, 2, 5, 0, Define.Direction.Left), Part(Define.Parts.Dash, 1, 5, 0, Define.Direction.Left),
        ];
        StageData stage = TestStages.Board().StartLeft(0, 1).Build();
        // Each piece of the layout is added to the stage's parts once, with its own direction, so
        // the stage offers just what the layout uses.
        foreach (ClearSetDataElement e in layout)
        {
            stage.Parts.Add(new PartsData { parts = e.parts, direction = e.dir, num = 1 });
        }

        var run = new RunRecord(stage, layout, afterRestart: false);
        // Adds frames 0 to 3600, which is 60 seconds at 60 frames a second. The recorded positions
        // can all be zero because the checks compare seeks with each other, not with the record.
        for (int i = 0; i <= 3600; i++)
        {
            run.Add(Vector3.Zero);
        }

        run.End(AttemptRunner.Outcome.Stopped, Ball.BreakCause.None, 0, 0, 0, Define.Parts.None);
        using var home = new HeadlessHost();
        using var replay = new RunReplay(run);

        var seen = new Dictionary<int, Vector3>();
        foreach (int frame in (int[])[900, 1800, 3600])
        {
            replay.Seek(frame);
            seen[frame] = replay.Ball!.Transform.Position;
        }

        // The order goes back, forward, back and forward again, so 3600 is reached from both 1800
        // and 900. The comparison has no tolerance: any drift in the re-simulation fails it.
        foreach (int frame in (int[])[1800, 3600, 900, 3600])
        {
            replay.Seek(frame);
            Assert.Equal(frame, replay.Frame);
            Assert.Equal(seen[frame], replay.Ball!.Transform.Position);
        }

        // The replay has a world of its own, and after all the seeks the host's world must be the
        // current one again.
        Assert.Same(home.World, World.Current);
        Assert.True(replay.Ball!.IsRolling);
    }

    private static ClearSetDataElement Part(Define.Parts parts, int x, int y, int h, Define.Direction dir = Define.Direction.Down) =>
        new() { x = x, y = y, h = h, parts = parts, dir = dir };
}
