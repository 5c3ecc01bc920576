namespace Tessadrop.Game.Sim;

/// <summary>
/// A part that moves the ball in stages: the first frame on it runs <see cref="ExecInit"/>, which picks the stage
/// for the following frames; a stage may hand over to another, and <see cref="Reset"/> starts over. The ball being
/// moved is in <see cref="_Ball"/> only while a stage runs.
/// </summary>
public abstract class StagedPartsBase : PartsBase
{
    /// <summary>The stage the next frame on the part runs.</summary>
    [NotCopied]
    protected Action? _Exec;

    [NotCopied]
    protected Ball? _Ball;

    private readonly Action _ExecInit;

    protected StagedPartsBase()
    {
        _ExecInit = ExecInit;
    }

    public override void MoveBall(Ball ball)
    {
        _Ball = ball;
        _Exec?.Invoke();
        _Ball = null;
    }

    public override void Reset()
    {
        _Exec = _ExecInit;
    }

    /// <summary>The ball's first frame on the part.</summary>
    protected abstract void ExecInit();
}
