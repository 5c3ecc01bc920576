/*
 * Plays runs through the game screen and watches them again, checking that speed, replay and trail
 * agree with what the run recorded. The RunRecord of a run is the measure: its frame count,
 * outcome and list of positions are compared with a faster run, with the ball the replay shows and
 * with the end of the trail mesh. The tests let a run end before they press V to open its replay,
 * and Escape leaves it. The mesh test needs no screen and feeds RunMarks made-up positions.
 */
using System.Numerics;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Meta;
using Tessadrop.Engine.Input;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;
using Tessadrop.Game.Tests.Sim;

namespace Tessadrop.Game.Tests.Runs;

/// <summary>Run speed, the instant replay and the trail, through the game screen's controls and keys.</summary>
public sealed class ReplayTests
{
    // The ball rolls down the slope off the start, over an arrow that turns it, and runs out of speed on the floor.
    private static readonly (Define.Parts, int, int, int, Define.Direction)[] Layout =
    [
        (Define.Parts.Slope, 2, 5, 0, Define.Direction.Down),
        (Define.Parts.Arrow, 2, 3, 0, Define.Direction.Right),
    ];

    private static RunScreen Screen() => RunScreen.On(RunScreen.Offering(TestStages.Board().StartLeft(2, 2), Layout), Layout);

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(0.5f)]
    public void A_run_ends_the_same_at_every_speed_and_the_speed_changes_only_how_fast_it_is_watched(float speed)
    {
        using RunScreen screen = Screen();
        RunRecord normal = screen.Run();
        screen.WaitForRestart();

        screen.Host.TapKey(Key.Space);
        // F moves to another speed with each press, so the loop ends only if the wanted speed is
        // among those F reaches. The exact comparison works because 0.5, 2 and 4 have exact float
        // values.
        while (screen.Runs.Watcher.Speed != speed)
        {
            screen.Host.TapKey(Key.F);
        }

        int ticks = 0;
        while (screen.Last is { IsEnded: false })
        {
            // Checked before each tick, so the pace must hold for the whole run and not just at
            // its start.
            Assert.Equal(speed, screen.Host.World.Time.Pace);
            screen.Host.StepRealTicks(1);
            ticks++;
        }

        RunRecord fast = screen.Last!;
        Assert.Equal((normal.Outcome, normal.Cause, normal.Frames, normal.X, normal.Y, normal.H), (fast.Outcome, fast.Cause, fast.Frames, fast.X, fast.Y, fast.H));
        // Compares every recorded position without a tolerance, so a speed that changed the
        // simulation's steps would fail here.
        Assert.Equal(normal.Positions, fast.Positions);
        // Ticks count real time and Frames count simulated time: a run of 200 frames takes about
        // 50 ticks at speed 4 and about 400 at speed 0.5.
        Assert.True(speed > 1f ? ticks < fast.Frames : ticks > fast.Frames, $"{ticks} ticks for {fast.Frames} frames");

        // The break's fade plays at normal speed again.
        Assert.Equal(1f, screen.Host.World.Time.Pace);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_replay_seek_shows_the_ball_where_the_run_had_it_and_leaving_restores_the_board_and_the_history(bool afterRestart, bool editedSince)
    {
        using RunScreen screen = Screen();
        RunRecord run = screen.Run();
        screen.WaitForRestart();
        if (afterRestart)
        {
            // The later run replaces the first as the measure, because V must replay the latest
            // one.
            run = screen.Run();
            screen.WaitForRestart();
        }

        HistoryManager history = Singleton<HistoryManager>.Instance!;
        if (editedSince)
        {
            // The arrow goes: the board no longer holds the run's layout, yet the replay plays the run.
            history.Remove(new HistoryManager.SetData(2, 3, 0, Define.Parts.Arrow, Define.Direction.Right));
            history.Push();
            screen.Host.Step();
        }

        (int index, int count) = (history.Index, history.Count);
        // Taken after the edit and before the replay opens, so this is the state that leaving must
        // bring back.
        string layout = string.Join(" ", history.ScreenShot().data);

        screen.Host.TapKey(Key.V);
        ReplayView replay = screen.Runs.Replay;
        Assert.True(replay.IsOpen);
        Assert.Equal(run.Frames, replay.Length);
        Assert.Equal(run.Frames, replay.Replay!.BreakFrame);
        Assert.True(replay.IsPlaying);
        // The arrow's cell is filled even when the edit above removed it, because the replay lays
        // out the run's own board.
        Assert.True(RunScreen.Game.IsSetObject(2, 3, 0));
        // Paused first, or the step after each seek would move the replay past the frame being
        // checked.
        screen.Host.TapKey(Key.Space);
        Assert.False(replay.IsPlaying);

        // Seeks forward and backward in turn. The last frame must stay 1, because the key checks
        // below expect to go to 2 and back to 1.
        foreach (int frame in (int[])[run.Frames / 2, 7, run.Frames, 1])
        {
            replay.SeekTo(frame);
            screen.Host.Step();
            Assert.Equal(frame, replay.Frame);
            Vector3 shown = RunScreen.Game.CurrentBall!.Transform.Position;
            Assert.True(Vector3.Distance(run.Positions[frame], shown) < 1e-4f, $"frame {frame}: run {run.Positions[frame]} replay {replay.Replay.Ball?.Transform.Position} shown {shown}");
        }

        // One frame on and back with the keys; the game's own flow sees nothing of it.
        screen.Host.TapKey(Key.Period);
        Assert.Equal(2, replay.Frame);
        screen.Host.TapKey(Key.Comma);
        Assert.Equal(1, replay.Frame);
        Assert.False(RunScreen.Game.IsStart);

        screen.Host.TapKey(Key.Escape);
        Assert.False(replay.IsOpen);
        Assert.Equal((index, count), (history.Index, history.Count));
        // In the edited case this layout has no arrow, so the one shown by the replay must be gone
        // again.
        Assert.Equal(layout, string.Join(" ", history.ScreenShot().data));
        Assert.Equal(RunScreen.Game.BallStartPosition, RunScreen.Game.CurrentBall!.Transform.Position);
        Assert.False(RunScreen.Game.IsGUI);
    }

    [Fact]
    public void The_replay_plays_to_the_end_at_its_speed_and_the_trail_ends_at_the_marker()
    {
        using RunScreen screen = Screen();
        RunRecord run = screen.Run();
        screen.WaitForRestart();

        screen.Host.TapKey(Key.T);
        Mesh trail = screen.Runs.Notice.Trail!.GetComponent<MeshRenderer>()!.Mesh!;
        Vector3 end = run.Positions[^1] + new Vector3(0f, RunMarks.TRAIL_LIFT, 0f);
        Assert.Contains(trail.Vertices, v => Vector3.Distance(v, end) < 0.1f);

        screen.Host.TapKey(Key.V);
        ReplayView replay = screen.Runs.Replay;
        replay.SetSpeed(4f);
        // StepUntil returns the steps it took, which the range below compares with a quarter of
        // the run. For 203 frames the integer division gives 50, so 48 to 52 steps pass.
        int frames = screen.Host.StepUntil(() => !replay.IsPlaying, run.Frames, "the replay's end");
        Assert.Equal(run.Frames, replay.Frame);
        Assert.InRange(frames, (run.Frames / 4) - 2, (run.Frames / 4) + 2);
    }

    [Fact]
    public void A_run_stopped_with_the_stop_key_replays_up_to_where_it_was_stopped()
    {
        using RunScreen screen = Screen();
        screen.Host.TapKey(Key.Space);
        // Lets the ball roll for a while, so that the stopped run has a path to replay.
        screen.Host.Step(40);
        screen.Host.TapKey(Key.R);
        screen.Host.Step();

        RunRecord run = screen.Last!;
        Assert.Equal(AttemptRunner.Outcome.Stopped, run.Outcome);
        Assert.Equal(string.Empty, screen.Runs.Notice.Shown);
        screen.Host.TapKey(Key.V);
        ReplayView replay = screen.Runs.Replay;
        Assert.True(replay.IsOpen);
        // A stopped run did not break, and -1 stands for no break frame.
        Assert.Equal(-1, replay.Replay!.BreakFrame);
        replay.SetSpeed(4f);
        screen.Host.StepUntil(() => !replay.IsPlaying, run.Frames, "the replay's end");
        Assert.Equal(run.Frames, replay.Frame);
        Assert.True(Vector3.Distance(run.Positions[^1], RunScreen.Game.CurrentBall!.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The long case has 216,001 positions, far more than the 65,535 vertices allowed below, so the
    /// mesh cannot keep a vertex for each position.
    /// </summary>
    [Theory]
    [InlineData(90)]
    [InlineData(60 * 60 * 60)]
    public void A_trail_of_any_length_is_one_mesh_a_card_can_draw_and_ends_where_the_run_ended(int frames)
    {
        var positions = new List<Vector3>(frames + 1);
        for (int i = 0; i <= frames; i++)
        {
            // X runs from 0.5 to 4.49 over 400 frames, then starts again one row further along Z,
            // with five rows in turn. Frame 399 lies at (4.49, 0, 0.5) and frame 400 at (0.5, 0,
            // 1.5).
            positions.Add(new Vector3(0.5f + (i % 400 * 0.01f), 0f, 0.5f + (i / 400 % 5)));
        }

        Mesh trail = RunMarks.TrailMesh(positions);

        Assert.InRange(trail.Vertices.Length, 4, ushort.MaxValue);
        Vector3 end = positions[^1] + new Vector3(0f, RunMarks.TRAIL_LIFT, 0f);
        // Allows one trail width, as the vertices need not lie on the path itself.
        Assert.Contains(trail.Vertices, v => Vector3.Distance(v, end) <= RunMarks.TRAIL_WIDTH);
    }

    [Fact]
    public void The_replay_of_a_clear_clears_nothing_again_and_pays_nothing()
    {
        using RunScreen screen = RunScreen.OnStage(3);
        var play = new ScriptedPlay(screen.Host);
        Assert.True(play.PlaceSolution(RunScreen.Game._CurrentClear!, out string? problem), problem);
        play.StartBall();
        play.WaitForClear();
        SaveManager save = Singleton<SaveManager>.Instance!;
        // Read after the clear, so that only coins paid during the replay could change the amount.
        int coins = NewSaveManager.GetPlayerCoin();

        screen.Host.TapKey(Key.V);
        ReplayView replay = screen.Runs.Replay;
        Assert.True(replay.IsOpen);
        Assert.Equal(AttemptRunner.Outcome.Cleared, replay.Replay!.Run.Outcome);
        replay.SetSpeed(4f);
        screen.Host.StepUntil(() => !replay.IsPlaying, 600, "the replay's end");
        // Leaves time after the replay's end for a clear window or a payment that would come late.
        screen.Host.Step(180);

        Assert.False(RunScreen.Game.ClearObject!.IsOpen);
        Assert.Equal(coins, NewSaveManager.GetPlayerCoin());
        Assert.True(save.Stage[3].IsClear);
        screen.Host.TapKey(Key.Escape);
        Assert.False(RunScreen.Game.IsClearReported);
    }
}
