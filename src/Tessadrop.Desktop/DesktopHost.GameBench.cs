using System.Globalization;
using Tessadrop.Game.Core;
using Tessadrop.Game.Meta;

namespace Tessadrop.Desktop;

/// <summary>
/// The game screen's frame benchmark (--bench-game N): the real frame loop on stage N, first while the player
/// edits (a part picked, the pointer sweeping over the board, so the cursor, its highlight and the hover run every
/// frame), then while the ball rolls. Each phase reports its frame times and the managed memory the frame loop
/// allocated per frame once warm; in steady state that is 0 B, so a frame never feeds the collector.
/// </summary>
public sealed partial class DesktopHost
{
    public const int GAME_BENCH_FRAMES = 300;

    /// <summary>Frames a phase runs before it is measured, so first-use work (a texture, a cache) is done.</summary>
    public const int GAME_BENCH_WARMUP = 120;

    /// <summary>The most frames a phase runs to find its measured frames.</summary>
    private const int GAME_BENCH_LIMIT = 6000;

    /// <summary>The most frames the start-up may take to reach the game screen's waiting state.</summary>
    private const int GAME_BENCH_OPENING_LIMIT = 1200;

    /// <summary>The game screen's handler while it waits for the player.</summary>
    private const string WAITING_HANDLER = "UpdateWait";

    private void RunGameBench()
    {
        if (!OpenGameScreen(out GameManager? game))
        {
            Console.Error.WriteLine("TESSADROP: --bench-game: the game screen did not get ready for play");
            return;
        }

        Console.WriteLine("bench-game stage " + game.StageNo + ": " + _Box.Width + "x" + _Box.Height + ", " + GAME_BENCH_WARMUP
            + " warm-up frames then " + GAME_BENCH_FRAMES + " measured per phase, vsync off");

        // Editing: the first slot picked, the pointer going round the board.
        TapKey(Key.Digit1);
        Vector2 centre = new(_Box.Width * 0.5f, _Box.Height * 0.5f);
        float radius = _Box.Width * 0.3f;
        int step = 0;
        ReportPhase("editing", MeasureGameFrames(() =>
        {
            step++;
            float angle = step * 0.05f;
            _World.Input.SetPointerPosition(centre + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius));
        },
        () => true));

        // Rolling: the pick put away, then the start. Only frames in which the ball rolls, falls or runs a tunnel
        // from start to end count; its break, the fade, the restart and the next start are events, not the steady state.
        TapKey(Key.Digit1);
        ReportPhase("rolling", MeasureGameFrames(() =>
        {
            if (!game.IsStart && FadeManager.IsTransition && game.CurrentHandler == WAITING_HANDLER)
            {
                _World.Input.QueueKey(Key.Space, true);
                _World.Input.QueueKey(Key.Space, false);
            }
        },
        () => game.CurrentBall is { IsBroken: false } ball && (ball.IsRolling || ball.IsFalling || ball.IsInTunnel)));
    }

    /// <summary>Runs the start-up until the game screen waits for the player, closing a gimmick's picture window.</summary>
    private bool OpenGameScreen([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GameManager? game)
    {
        game = null;
        for (int i = 0; i < GAME_BENCH_OPENING_LIMIT && !_Interrupted; i++)
        {
            game = Singleton<GameManager>.Instance;
            if (game is not null && FadeManager.IsTransition && game.CurrentHandler == WAITING_HANDLER && !game.IsGUI)
            {
                return true;
            }

            if (i % 30 == 29)
            {
                _World.Input.QueueKey(Key.Enter, true);
                _World.Input.QueueKey(Key.Enter, false);
            }

            RunSteps(1);
        }

        return false;
    }

    private void TapKey(Key key)
    {
        _World.Input.QueueKey(key, true);
        RunSteps(1);
        _World.Input.QueueKey(key, false);
        RunSteps(1);
    }

    /// <summary>Runs the phase's frames, each after <paramref name="feed"/>; a frame counts when <paramref name="counts"/> holds before and after it.</summary>
    private (FrameStatistics Stats, long Bytes) MeasureGameFrames(Action feed, Func<bool> counts)
    {
        var stats = new FrameStatistics(GAME_BENCH_FRAMES);
        double toMs = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        long allocated = 0;
        int seen = 0;
        for (int i = 0; stats.Count < GAME_BENCH_FRAMES && i < GAME_BENCH_LIMIT && !Raylib_cs.Raylib.WindowShouldClose() && !_Interrupted; i++)
        {
            feed();
            bool measured = counts();
            _DrawTicks = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            RunSteps(1);
            long total = System.Diagnostics.Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (measured && counts() && ++seen > GAME_BENCH_WARMUP)
            {
                stats.Add(total * toMs, (total - _DrawTicks) * toMs, _DrawTicks * toMs);
                allocated += bytes;
            }
        }

        return (stats, allocated);
    }

    private static void ReportPhase(string phase, (FrameStatistics Stats, long Bytes) result)
    {
        FrameStatistics s = result.Stats;
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "bench-game {0}: median {1:0.00} ms, p95 {2:0.00} ms, logic {3:0.0}%, drawing {4:0.0}%, {5:0} B allocated per frame ({6} B in {7} frames)",
            phase,
            s.Median,
            s.P95,
            s.LogicShare * 100,
            s.DrawShare * 100,
            s.Count == 0 ? 0 : (double)result.Bytes / s.Count,
            result.Bytes,
            s.Count));
    }
}
