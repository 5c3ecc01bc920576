namespace Tessadrop.Game.Placement;

/// <summary>The placement cursor of the block. A block fills two levels: both must be free, on a footing or on Normal floor at level 0.</summary>
public sealed class CheckPartsBlock : CheckPartsBase
{
    public new const string Name = "PartsBlock";

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.Block, x, y, h);

    protected override GameObject? CreateTemplate() => PartsTemplateManager.Instance.Get(Define.Parts.Block);

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
