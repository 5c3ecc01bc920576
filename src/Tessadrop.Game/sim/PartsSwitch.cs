namespace Tessadrop.Game.Sim;

/// <summary>A flat plate the ball rolls over at its own level; passing its centre once per attempt sinks every switch block.</summary>
public sealed class PartsSwitch : PartsBase
{
    /// <summary>Distance the ball has rolled on the switch since it entered the cell.</summary>
    internal float _Trans;

    /// <summary>Switched on in this attempt.</summary>
    internal bool _Run;

    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
        _Trans = 0f;
    }

    public override void Restart()
    {
        base.Restart();
        _Run = false;
    }

    public override bool IsWall(Ball ball) => false;

    protected override void Awake()
    {
        InitParts(Define.Parts.Switch);
        Reset();
    }
}
