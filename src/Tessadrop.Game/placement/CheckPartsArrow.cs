namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the arrow. An arrow stands on a footing, or on Normal floor at level 0.</summary>
public sealed class CheckPartsArrow : CheckPartsBase
{
    public new const string Name = "PartsArrow";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.Arrow, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.Arrow);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
