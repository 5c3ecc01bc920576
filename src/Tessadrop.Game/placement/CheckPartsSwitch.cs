namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the switch. A switch stands on a footing, or on Normal floor at level 0.</summary>
public sealed class CheckPartsSwitch : CheckPartsBase
{
    public new const string Name = "PartsSwitch";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.Switch, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.Switch);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
