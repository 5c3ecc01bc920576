namespace Tessadrop.Game.Sim;

/// <summary>
/// A one-level footing that spans decks of light bridges to the light blocks it can see along its row and column.
/// Each deck holder ("parts_light_bridge" under "parts_fixed") is shared by the two blocks it joins; deleting
/// either block takes the deck down.
/// </summary>
public sealed class PartsLightBlock : PartsBase
{
    /// <summary>The deck holders this block shares with its partners.</summary>
    public List<GameObject> _BridgeManaged = [];

    public override void MoveBall(Ball ball) => PlainRoll(ball);

    public override void Reset()
    {
    }

    public override bool IsWall(Ball ball) => true;

    /// <summary>Marks the block placed; the placed block looks for partners to span decks to.</summary>
    public override void Put()
    {
        base.Put();
    }

    /// <summary>Removes the block's column, then every deck it shares; each piece takes its record along as it goes.</summary>
    public override void OnDelete()
    {
        base.OnDelete();
        _IsPut = false;
        foreach (GameObject holder in _BridgeManaged)
        {
            GameManager.DestroyObject(holder);
        }
    }

    protected override void Awake() => InitParts(Define.Parts.LightBlock);
}
