namespace Tessadrop.Game.Sim;

/// <summary>
/// One deck piece that light blocks span between each other. The ball rolls over it like over a bridge; it takes no
/// part in the footing checks and is no inventory part.
/// </summary>
public sealed class PartsLightBridge : PartsBase
{
    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => true;

    protected override void Awake() => InitParts(Define.Parts.LightBridge);

    /// <summary>
    /// A piece takes its record along when it goes; there is no inventory entry to give it back to. Destruction comes
    /// at the end of the frame, when the board may already have been rebuilt and a new part may stand in the piece's
    /// cell: the piece only clears its cell while the record there is still its own.
    /// </summary>
    protected override void OnDestroy()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null || SetData is null || !ReferenceEquals(gm.GetParts(SetData.x, SetData.y, SetData.h), SetData))
        {
            return;
        }

        OnDelete();
        gm.RemoveObject(SetData.x, SetData.y, SetData.h);
    }
}
