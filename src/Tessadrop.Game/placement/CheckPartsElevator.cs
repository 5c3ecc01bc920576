namespace Tessadrop.Game.Placement;

/// <summary>
/// The placement cursor of the elevator. An elevator fills two levels and stands on a footing, on Normal floor at
/// level 0, or on another elevator; one standing on an elevator is the upper piece, so the template depends on the
/// position.
/// </summary>
public sealed class CheckPartsElevator : CheckPartsBase
{
    public new const string Name = "PartsElevator";

    private GameObject? _TemplateBase;
    private GameObject? _TemplateUpper;

    public override bool Check(int x, int y, int h) => PlacementRules.Check(Define.Parts.Elevator, x, y, h);

    protected override GameObject? CreateTemplate()
    {
        _TemplateBase = PartsTemplateManager.Instance.Get(Define.Parts.Elevator);
        _TemplateUpper = PartsTemplateManager.Instance.Get(Define.Parts.Elevator, 1);
        return null;
    }

    protected override GameObject? GetTemplate(int x, int y, int h) =>
        Singleton<GameManager>.Instance?.GetPartsFromSetObject(x, y, h - 1) == Define.Parts.Elevator ? _TemplateUpper : _TemplateBase;

    protected override void Start()
    {
        if (!GameObject.IsDestroyPending)
        {
            GameObject.Name = Name;
        }

        base.Start();
    }
}
