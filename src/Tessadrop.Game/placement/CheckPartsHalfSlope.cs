namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the half slope. A half slope stands on a footing, or on Normal floor at level 0.</summary>
public sealed class CheckPartsHalfSlope : CheckPartsBase
{
    public new const string Name = "PartsHalfSlope";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.HalfSlope, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.HalfSlope);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
