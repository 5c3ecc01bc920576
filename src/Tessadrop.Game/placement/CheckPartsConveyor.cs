namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the dash conveyor. A dash conveyor stands on a footing, or on Normal floor at level 0.</summary>
public sealed class CheckPartsConveyor : CheckPartsBase
{
    public new const string Name = "CheckPartsConveyor";

    public override bool Check(int x, int y, int h) => CheckStanding(x, y, h, tall: false);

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
