namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the half block. A half block stands on a footing, or on Normal floor at level 0.</summary>
public sealed class CheckPartsHalfBlock : CheckPartsBase
{
    public new const string Name = "PartsHalfBlock";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.HalfBlock, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.HalfBlock);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
