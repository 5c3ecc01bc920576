namespace Tessadrop.Game.Placement;

/// <summary>
/// The placement cursor of the bridge. A bridge hangs between footings: it needs a free position and a neighbour
/// at its own level whose top the ball can roll onto from the bridge, and neither floor nor anything below, so it
/// may also span a hole in the floor.
/// </summary>
public sealed class CheckPartsBridge : CheckPartsBase
{
    public new const string Name = "PartsBridge";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.Bridge, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.Bridge);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
