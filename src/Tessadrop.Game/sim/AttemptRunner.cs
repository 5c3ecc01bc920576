namespace Tessadrop.Game.Sim;

/// <summary>
/// Runs attempts headless: builds a stage on a board in its own world, lays a layout out as the history does,
/// starts the ball and steps the fixed tick until the goal reports the clear, the ball begins to break, or a time
/// limit passes. It drives the real GameManager, ball and parts.
///
/// A runner keeps its world: further attempts on the same stage record only rebuild the board, so they are cheap;
/// another stage record gets a fresh board scene. The world belongs to the thread that made the runner, and a
/// thread runs one world at a time: make one runner per thread and use it there only. Runners on different threads
/// run side by side without sharing anything.
/// </summary>
public sealed class AttemptRunner : IDisposable
{
    /// <summary>The scene the runner builds its board in.</summary>
    public const string SCENE = "Attempt";

    /// <summary>Game seconds after which an attempt that has neither cleared nor broken ends.</summary>
    public const float DEFAULT_TIME_LIMIT = 60f;

    private readonly HeadlessHost _Host;
    private readonly List<AttemptResult.Step> _Path = new(64);
    private GameManager? _Game;
    private StageData? _BuiltStage;
    private Ball? _Ball;
    private int _Frames;
    private bool _Running;

    public AttemptRunner()
    {
        _Host = new HeadlessHost();

        // Attempts run in tools and tests: whatever the flow reports goes to stand-ins that reach nothing outside.
        PlatformServices.Install(GameServices.Recording());
        GameTemplates.Register(_Host.World);
        _Host.World.Scenes.Register(SCENE, _ => _Game = BoardPreviewBuilder.Create());

        // Every board rebuild offers its layout to the history, which an attempt's world never has.
        Singleton<HistoryManager>.NeverInThisWorld();
    }

    /// <summary>How an attempt ended.</summary>
    public enum Outcome
    {
        /// <summary>The ball dropped into the goal and the goal reported the clear.</summary>
        Cleared = 0,

        /// <summary>The ball broke; the result says why.</summary>
        Broken = 1,

        /// <summary>Neither happened within the time limit.</summary>
        TimeLimit = 2,

        /// <summary>The layout cannot be placed: a part the inventory does not offer (or not that many), a taken or off-board cell.</summary>
        InvalidLayout = 3,

        /// <summary>The player ended the run before it cleared or broke.</summary>
        Stopped = 4,
    }

    public HeadlessHost Host => _Host;

    /// <summary>The board's controller of the current attempt (after <see cref="Prepare"/>).</summary>
    public GameManager Game => _Game ?? throw new InvalidOperationException("no board yet: prepare an attempt first");

    /// <summary>The ball of the current attempt.</summary>
    public Ball? Ball => _Ball.OrNull() ?? _Game?.CurrentBall;

    /// <summary>Frames stepped since the start of the current attempt.</summary>
    public int Frames => _Frames;

    /// <summary>The ball's path so far in the current attempt.</summary>
    public IReadOnlyList<AttemptResult.Step> Path => _Path;

    /// <summary>
    /// One attempt: build, lay out, start, step until it ends. With byRules each part must also be allowed by its
    /// placement rule on the board as the parts before it left it, as a player would have to build the layout.
    /// </summary>
    public AttemptResult Run(StageData stage, IEnumerable<ClearSetDataElement> layout, float timeLimitSeconds = DEFAULT_TIME_LIMIT, bool byRules = false)
    {
        string? invalid = Prepare(stage, layout, byRules);
        if (invalid is not null)
        {
            return AttemptResult.Invalid(invalid);
        }

        Start();
        int limit = (int)MathF.Ceiling((timeLimitSeconds / World.FixedTick) - 1e-3f);
        while (true)
        {
            Outcome? ended = StepFrame();
            if (ended is { } outcome)
            {
                return Result(outcome);
            }

            if (_Frames >= limit)
            {
                return Result(Outcome.TimeLimit);
            }
        }
    }

    /// <summary>A stage's stored solution, as one attempt.</summary>
    public AttemptResult Run(StageData stage, ClearData? solution, float timeLimitSeconds = DEFAULT_TIME_LIMIT, bool byRules = false) =>
        Run(stage, solution?.data ?? [], timeLimitSeconds, byRules);

    /// <summary>
    /// Builds the stage's board (a fresh one for another stage record, else a full rebuild) and lays the layout out,
    /// each part charged to the inventory as the history places it. Null when the layout is valid; otherwise what is
    /// wrong with it. With byRules each part must also be allowed where it goes by its placement rule.
    /// </summary>
    public string? Prepare(StageData stage, IEnumerable<ClearSetDataElement> layout, bool byRules = false)
    {
        _Running = false;
        _Ball = null;
        _Frames = 0;
        _Path.Clear();
        _Host.Log.Clear();
        if (_Game is null || !_Game.Alive() || !ReferenceEquals(stage, _BuiltStage))
        {
            // Tunnels and the floor and wall tiles of the skeleton are made once per scene: another stage needs its own.
            _Host.LoadScene(SCENE);
            _BuiltStage = stage;
            Game.BuildStage(stage);
        }
        else
        {
            Game.Reset();
            Game.ResetTunnel();
        }

        // Nobody lifts a part during a headless attempt: the replace controller's pointer work each frame is waste.
        if (Game._Replace.OrNull() is { } replace)
        {
            replace.Enabled = false;
        }

        foreach (ClearSetDataElement e in layout)
        {
            string? wrong = Place(e, byRules);
            if (wrong is not null)
            {
                return wrong;
            }
        }

        return null;
    }

    /// <summary>
    /// Presses start: the flow starts the ball. With afterRestart the flow first puts a fresh ball and goal on the
    /// board, as it does after a failure on the game screen: the ball then moves after the parts in every frame, as
    /// it did in a run that followed a failure, so the run is re-played frame for frame.
    /// </summary>
    public void Start(bool afterRestart = false)
    {
        if (afterRestart)
        {
            Game.RestartBall();
        }

        Game.StartBall();
        _Ball = Game.CurrentBall;

        // The trail is only for the eye, and a headless attempt has none: its emitter need not simulate particles.
        if (_Ball?._particleSystem is { } trail)
        {
            trail.Enabled = false;
        }

        // Nor a shadow: its spot casts a ray down every frame, the dearest part of a headless attempt's frame.
        if (_Ball?.GetComponent<BlobShadow>() is { } shadow)
        {
            shadow.Enabled = false;
        }

        _Running = _Ball is not null;
        _Frames = 0;
        _Path.Clear();
        if (_Ball is not null)
        {
            _Path.Add(new AttemptResult.Step(0, _Ball.X, _Ball.Y, _Ball.H));
        }
    }

    /// <summary>One logic frame of the running attempt; the outcome when the attempt ended in this frame, else null.</summary>
    public Outcome? StepFrame()
    {
        _Host.World.Frame(World.FixedTick);
        if (!_Running)
        {
            return null;
        }

        _Frames++;
        Ball? ball = _Ball;
        if (ball is null || ball.IsDestroyed)
        {
            _Running = false;
            return Outcome.TimeLimit;
        }

        AttemptResult.Step last = _Path[^1];
        if (ball.X != last.X || ball.Y != last.Y || ball.H != last.H)
        {
            _Path.Add(new AttemptResult.Step(_Frames, ball.X, ball.Y, ball.H));
        }

        if (ball.IsBroken)
        {
            _Running = false;
            return Outcome.Broken;
        }

        if (_Game is not null && _Game.IsClearReported)
        {
            _Running = false;
            return Outcome.Cleared;
        }

        return null;
    }

    /// <summary>The result of the current attempt as it stands, ended as outcome.</summary>
    public AttemptResult Result(Outcome outcome)
    {
        _Running = false;
        Ball.BreakCause cause = outcome == Outcome.Broken ? Ball?.Cause ?? Sim.Ball.BreakCause.None : Sim.Ball.BreakCause.None;
        return AttemptResult.Ended(outcome, cause, _Frames, [.. _Path]);
    }

    public void Dispose() => _Host.Dispose();

    private string? Place(ClearSetDataElement e, bool byRules)
    {
        GameManager gm = Game;
        if (e.parts < Define.Parts.HalfSlope || e.parts > Define.Parts.Switch)
        {
            return $"{e.parts} at ({e.x}, {e.y}, {e.h}) is no part a stage hands out";
        }

        int top = Define.IsTallParts(e.parts) ? e.h + 1 : e.h;
        if (e.x < 0 || e.y < 0 || e.x >= Define.FLOOR_X || e.y >= Define.FLOOR_Y || e.h < 0 || top >= Define.STAGE_H)
        {
            return $"{e.parts} at ({e.x}, {e.y}, {e.h}) is off the board";
        }

        int stock = 0;
        bool offered = false;
        foreach (GameManager.PartsData entry in gm.PartsList)
        {
            if (entry.parts == e.parts && entry.Dir == e.dir)
            {
                offered = true;
                stock += entry.num;
            }
        }

        if (!offered)
        {
            return $"the inventory offers no {e.parts} facing {e.dir} (at ({e.x}, {e.y}, {e.h}))";
        }

        if (stock <= 0)
        {
            return $"the layout uses more {e.parts} facing {e.dir} than the inventory holds (at ({e.x}, {e.y}, {e.h}))";
        }

        if (gm.IsSetObject(e.x, e.y, e.h))
        {
            return $"({e.x}, {e.y}, {e.h}) is taken; {e.parts} cannot go there";
        }

        if (byRules && !PlacementRules.Check(e.parts, e.x, e.y, e.h))
        {
            return $"the placement rules do not let {e.parts} stand at ({e.x}, {e.y}, {e.h}) on the board the parts before it leave";
        }

        GameObject? obj = gm.PlaceRecordedParts(e.x, e.y, e.h, e.parts, e.dir);
        if (obj is null || !ReferenceEquals(gm.GetParts(e.x, e.y, e.h)?.Object, obj))
        {
            return $"{e.parts} at ({e.x}, {e.y}, {e.h}) could not be placed";
        }

        return null;
    }
}
