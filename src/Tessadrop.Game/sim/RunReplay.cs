namespace Tessadrop.Game.Sim;

/// <summary>
/// Plays a finished run again by simulating it anew: the simulation is deterministic at its fixed tick, so the stage,
/// the layout the run started from and a frame number are all it needs. Its own headless board (an attempt runner's
/// world) runs the ball; a seek backwards starts that board over and steps it to the frame, a seek forwards steps on.
/// The board a player watches is made to show the replay's ball and moving parts (see <see cref="ShowOn"/>).
/// </summary>
public sealed class RunReplay : IDisposable
{
    private readonly List<(GameObject From, GameObject To)> _Pairs = new(32);
    private AttemptRunner? _Runner;
    private RunRecord _Run;
    private bool _Ended;

    public RunReplay(RunRecord run) => _Run = run;

    public RunRecord Run => _Run;

    /// <summary>The frame the replay stands at: the ball as after that many logic frames of the run.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>The run's last frame; the scrub bar spans 0 to this.</summary>
    public int Length => _Run.Frames;

    /// <summary>The frame the ball began to break; −1 for a run that did not break.</summary>
    public int BreakFrame => _Run.IsBroken ? _Run.Frames : -1;

    /// <summary>The replay's own ball (in the replay's world).</summary>
    public Ball? Ball => _Runner?.Ball;

    /// <summary>Plays another run from now on; the board is kept when the stage is the same.</summary>
    public void Load(RunRecord run)
    {
        _Run = run;
        Frame = -1;
    }

    /// <summary>Brings the replay to a frame (clamped to the run): forwards by stepping on, backwards by starting over.</summary>
    public void Seek(int frame)
    {
        frame = Math.Clamp(frame, 0, Length);
        if (_Runner is null)
        {
            // The runner's host makes its world the thread's; the caller's world stays the one that runs.
            World home = World.Current;
            home.RunAsCurrent(() => _Runner = new AttemptRunner());
        }

        AttemptRunner runner = _Runner!;
        runner.Host.World.RunAsCurrent(() =>
        {
            if (frame < Frame || Frame < 0)
            {
                StartOver(runner);
            }

            while (Frame < frame && !_Ended)
            {
                _Ended = runner.StepFrame() is not null;
                Frame++;
            }
        });
    }

    /// <summary>
    /// Makes a board show the replay at its frame: the ball where the replay's ball is, and every part that moves in
    /// a run (switch blocks sinking, a switch pressed, the goal riding its block) as the replay's stands. The board
    /// must hold the layout the run started from; its own ball is the one that is moved.
    /// </summary>
    public void ShowOn(GameManager board)
    {
        if (_Runner is null)
        {
            return;
        }

        if (Ball is { } from && board.CurrentBall is { } to)
        {
            to.Transform.Position = from.Transform.Position;
            to.Transform.Rotation = from.Transform.Rotation;
            if (from._Mesh.Alive() && to._Mesh.Alive())
            {
                to._Mesh.Transform.LocalRotation = from._Mesh.Transform.LocalRotation;
            }
        }

        if (_Pairs.Count == 0)
        {
            Pair(_Runner.Game, board);
        }

        foreach ((GameObject source, GameObject shown) in _Pairs)
        {
            if (source.Alive() && shown.Alive())
            {
                shown.Transform.Position = source.Transform.Position;
                shown.Transform.Rotation = source.Transform.Rotation;
                Mirror(source.Transform, shown.Transform);
            }
        }
    }

    public void Dispose()
    {
        _Runner?.Dispose();
        _Runner = null;
    }

    private void StartOver(AttemptRunner runner)
    {
        runner.Prepare(_Run.Stage, _Run.Layout);
        runner.Start(_Run.AfterRestart);
        Frame = 0;
        _Ended = false;
        _Pairs.Clear();
    }

    /// <summary>Pairs each object of the replay's board with the one at the same place on the watched board.</summary>
    private void Pair(GameManager from, GameManager to)
    {
        var seen = new HashSet<GameObject>();
        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                for (int h = -2; h < Define.STAGE_H; h++)
                {
                    GameObject? a = from.GetParts(x, y, h)?.Object.OrNull();
                    GameObject? b = to.GetParts(x, y, h)?.Object.OrNull();
                    if (a is not null && b is not null && seen.Add(a))
                    {
                        _Pairs.Add((a, b));
                    }
                }
            }
        }

        if (from.GoalObject is { } goalFrom && to.GoalObject is { } goalTo && seen.Add(goalFrom))
        {
            _Pairs.Add((goalFrom, goalTo));
        }
    }

    /// <summary>Copies the pose of every child that both trees have in the same place under the same name.</summary>
    private static void Mirror(Transform from, Transform to)
    {
        int count = Math.Min(from.ChildCount, to.ChildCount);
        for (int i = 0; i < count; i++)
        {
            Transform a = from.GetChild(i);
            Transform b = to.GetChild(i);
            if (a.IsDestroyed || b.IsDestroyed || a.GameObject.Name != b.GameObject.Name)
            {
                continue;
            }

            b.LocalPosition = a.LocalPosition;
            b.LocalRotation = a.LocalRotation;
            b.LocalScale = a.LocalScale;
            if (b.GameObject.ActiveSelf != a.GameObject.ActiveSelf)
            {
                b.GameObject.SetActive(a.GameObject.ActiveSelf);
            }

            Mirror(a, b);
        }
    }
}
