using Tessadrop.Engine.Objects;
using Tessadrop.Game.Core;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Sim;

/// <summary>
/// One attempt, told as domain steps: a stage, the parts laid out on it (each also offered by the inventory), then
/// either the whole attempt (<see cref="Run"/>) or a start and frame-by-frame steps for looking at the ball and the
/// parts on the way. Owns its runner, and with it a world on the test's thread.
/// </summary>
internal sealed class Attempt : IDisposable
{
    private readonly TestStages _Stage;
    private readonly List<ClearSetDataElement> _Layout = [];
    private StageData? _Built;

    private Attempt(TestStages stage, AttemptRunner? runner)
    {
        _Stage = stage;
        Runner = runner ?? new AttemptRunner();
    }

    public AttemptRunner Runner { get; }

    public Ball Ball => Runner.Ball ?? throw new InvalidOperationException("no ball");

    public GameManager Game => Runner.Game;

    public StageData Stage => _Built ??= _Stage.Build();

    public static Attempt On(TestStages stage, AttemptRunner? runner = null) => new(stage, runner);

    /// <summary>Lays a part out and has the inventory offer it.</summary>
    public Attempt Place(Define.Parts parts, int x, int y, int h, Define.Direction dir = Define.Direction.Down)
    {
        if (_Built is not null)
        {
            throw new InvalidOperationException("place parts before the attempt is built");
        }

        _Stage.Offer(parts, dir);
        _Layout.Add(new ClearSetDataElement { x = x, y = y, h = h, parts = parts, dir = dir });
        return this;
    }

    public AttemptResult Run(float seconds = AttemptRunner.DEFAULT_TIME_LIMIT) => Runner.Run(Stage, _Layout, seconds);

    /// <summary>Builds the board with the layout, without starting the ball.</summary>
    public Attempt Prepare()
    {
        string? invalid = Runner.Prepare(Stage, _Layout);
        Assert.True(invalid is null, invalid);
        return this;
    }

    /// <summary>Builds and presses start; the first frame has not run yet, so the ball can still be tuned.</summary>
    public Attempt Start()
    {
        Prepare();
        Runner.Start();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runner.StepFrame();
        }
    }

    /// <summary>Steps until the condition holds; returns the number of frames stepped. Fails after maxFrames.</summary>
    public int StepUntil(Func<Ball, bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition(Ball))
            {
                return i;
            }

            Runner.StepFrame();
        }

        Assert.Fail($"waited {maxFrames} frames for {what}; the ball is at ({Ball.X}, {Ball.Y}, {Ball.H}) {Ball.Transform.Position}");
        return maxFrames;
    }

    /// <summary>Steps until the attempt ends (clear or break) and returns how.</summary>
    public AttemptResult Finish(int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Runner.StepFrame() is { } outcome)
            {
                return Runner.Result(outcome);
            }
        }

        return Runner.Result(AttemptRunner.Outcome.TimeLimit);
    }

    /// <summary>The part whose record stands at (x, y, h).</summary>
    public T Part<T>(int x, int y, int h)
        where T : PartsBase =>
        Game.GetParts(x, y, h)?.Object?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at ({x}, {y}, {h})");

    public void Dispose() => Runner.Dispose();
}
