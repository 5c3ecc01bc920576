namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the light block. A light block stands on a footing, or on Normal floor at level 0.</summary>
public sealed class CheckPartsLightBlock : CheckPartsBase
{
    public new const string Name = "PartsLightBlock";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.LightBlock, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.LightBlock);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
