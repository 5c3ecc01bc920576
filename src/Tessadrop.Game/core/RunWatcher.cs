namespace Tessadrop.Game.Core;

/// <summary>
/// Watches the runs on the game screen: keeps the last run's record (its layout, how and where it ended, the ball's
/// path), says when the board was edited since, and sets the pace the host runs the logic at while the ball rolls.
/// The pace changes how many fixed ticks run per tick of real time, never the tick, so a run ends the same at
/// every speed; the break's fade and the clear view come at normal speed again.
/// </summary>
public sealed class RunWatcher : Behaviour
{
    /// <summary>The speeds the speed control steps through while the ball runs, in this order.</summary>
    public static readonly float[] SPEEDS = [1f, 2f, 4f, 0.5f];

    [NotCopied]
    private RunRecord? _Current;

    [NotCopied]
    private int _SpeedIndex;

    /// <summary>The ball of the last run: a run is one ball's, from its start to its end.</summary>
    [NotCopied]
    private Ball? _RunBall;

    [NotCopied]
    private int _HistoryIndex = -1;

    [NotCopied]
    private int _HistoryCount = -1;

    /// <summary>The run under way, or the last one that ended; null before the first start.</summary>
    public RunRecord? Last => _Current;

    /// <summary>The last run ended and nothing on the board changed since (no new start, no edit).</summary>
    public bool IsLastShown { get; private set; }

    /// <summary>Set while a replay plays the last run: the watcher records nothing and leaves the pace alone.</summary>
    public bool IsReplaying { get; set; }

    /// <summary>The chosen run speed: 1, 2, 4 or 0.5 logic ticks per tick of real time.</summary>
    public float Speed => SPEEDS[_SpeedIndex];

    /// <summary>The speed control: 1x, 2x, 4x, 0.5x, and round again.</summary>
    public void CycleSpeed() => _SpeedIndex = (_SpeedIndex + 1) % SPEEDS.Length;

    public void SetSpeed(float speed)
    {
        int i = Array.IndexOf(SPEEDS, speed);
        _SpeedIndex = i < 0 ? 0 : i;
    }

    protected override void LateUpdate()
    {
        GameManager? gm = Singleton<GameManager>.Instance.OrNull();
        if (gm is null || IsReplaying)
        {
            return;
        }

        Ball? ball = gm.CurrentBall;
        if (_Current is { IsEnded: false })
        {
            Follow(gm, ball);
        }
        else if (gm.IsStart && ball is not null && ball.IsMoving && !ball.IsBroken && !ReferenceEquals(ball, _RunBall))
        {
            Begin(gm, ball);
        }

        bool rolling = _Current is { IsEnded: false } && gm.IsStart;
        World.Current.Time.Pace = rolling ? Speed : 1f;
        WatchEdits();
    }

    protected override void OnDestroy()
    {
        // The pace belongs to this screen's runs: the next screen starts at normal speed.
        if (World.CurrentOrNull is { } world)
        {
            world.Time.Pace = 1f;
        }
    }

    private void Begin(GameManager gm, Ball ball)
    {
        StageData? stage = gm.GetCurrentStageData();
        if (stage is null)
        {
            return;
        }

        // The ball took its first step in this frame; frame 0 is where it was made.
        _RunBall = ball;
        _Current = new RunRecord(stage, RunRecord.LayoutOf(gm), gm.IsBallRestarted);
        _Current.Add(gm.BallStartPosition);
        IsLastShown = false;
        Follow(gm, ball);
    }

    private void Follow(GameManager gm, Ball? ball)
    {
        RunRecord run = _Current!;
        if (ball is null || ball.IsDestroyed || !gm.IsStart)
        {
            Vector3 at = run.Positions.Count > 0 ? run.Positions[^1] : Vector3.Zero;
            // Stopped: by a reset or a stop, whose new ball stands at the start; the run ended where it was last seen.
            run.End(AttemptRunner.Outcome.Stopped, Ball.BreakCause.None, (int)MathF.Floor(at.X), (int)MathF.Floor(at.Z), LevelAt(at), Define.Parts.None);
            IsLastShown = true;
            return;
        }

        run.Add(ball.Transform.Position);
        if (ball.IsBroken)
        {
            int h = LevelAt(ball.Transform.Position);
            bool hole = ball.Cause == Ball.BreakCause.Fall && ball.H == 0 && !gm.IsFloor(ball.X, ball.Y);
            run.End(AttemptRunner.Outcome.Broken, ball.Cause, ball.X, ball.Y, h, PartInvolved(gm, ball, run), hole);
            IsLastShown = true;
        }
        else if (gm.IsClearReported)
        {
            run.End(AttemptRunner.Outcome.Cleared, Ball.BreakCause.None, ball.X, ball.Y, Math.Max(0, ball.H), Define.Parts.Goal);
            IsLastShown = true;
        }
    }

    /// <summary>The level whose floor a scene height stands on; a ball that fell through a hole broke at the floor's level.</summary>
    public static int LevelAt(Vector3 position) => Math.Clamp((int)MathF.Floor((position.Y / 0.5f) + 0.01f), 0, Define.STAGE_H - 1);

    /// <summary>
    /// The part a break is about: for a fall the one the ball left (the last cell of its path before the one it fell
    /// in), otherwise the one it stood on or in when it broke. Stage blocks and switch blocks count as the blocks they are.
    /// </summary>
    public static Define.Parts PartInvolved(GameManager gm, Ball ball, RunRecord run)
    {
        if (ball.Cause == Ball.BreakCause.Fall)
        {
            if (ball.H == 0 && !gm.IsFloor(ball.X, ball.Y))
            {
                return Define.Parts.None;
            }

            for (int i = run.Positions.Count - 1; i >= 0; i--)
            {
                Vector3 p = run.Positions[i];
                int x = (int)MathF.Floor(p.X);
                int y = (int)MathF.Floor(p.Z);
                if (x != ball.X || y != ball.Y)
                {
                    return PartAt(gm, x, y, LevelAt(p));
                }
            }

            return Define.Parts.None;
        }

        return PartAt(gm, ball.X, ball.Y, ball.H);
    }

    private static Define.Parts PartAt(GameManager gm, int x, int y, int h)
    {
        GameManager.SetData? own = gm.GetParts(x, y, h);
        GameManager.SetData? data = own ?? gm.GetParts(x, y, h - 1);
        if (data is null || data.Parts is < Define.Parts.HalfSlope or > Define.Parts.Switch)
        {
            return Define.Parts.None;
        }

        return data.Parts;
    }

    /// <summary>Any change of the layout since the run ended hides what the screen shows of it.</summary>
    private void WatchEdits()
    {
        HistoryManager? history = Singleton<HistoryManager>.Instance.OrNull();
        if (history is null)
        {
            return;
        }

        if ((history.Index != _HistoryIndex || history.Count != _HistoryCount) && _HistoryIndex >= 0)
        {
            IsLastShown = false;
        }

        _HistoryIndex = history.Index;
        _HistoryCount = history.Count;
    }
}
