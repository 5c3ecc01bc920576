namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the dash conveyor. A dash conveyor stands on a footing, or on Normal floor at level 0.</summary>
public sealed class CheckPartsConveyor : CheckPartsBase
{
    public new const string Name = "CheckPartsConveyor";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.Dash, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.Dash);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
