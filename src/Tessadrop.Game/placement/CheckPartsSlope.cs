namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the slope. A slope fills two levels: both must be free, on a footing or on Normal floor at level 0.</summary>
public sealed class CheckPartsSlope : CheckPartsBase
{
    public new const string Name = "PartsSlope";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.Slope, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.Slope);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
