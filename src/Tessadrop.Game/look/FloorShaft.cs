namespace Tessadrop.Game.Look;

/// <summary>
/// Stretches a unit shaft (hanging from its object's origin down to −1) so it reaches exactly from its parent down
/// to the floor: a raised switch block stands on a visible column, and a sinking one draws none below the floor.
/// </summary>
public sealed class FloorShaft : Behaviour
{
    [NotCopied]
    private MeshRenderer? _Renderer;

    protected override void Awake()
    {
        _Renderer = GetComponent<MeshRenderer>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        float length = Transform.Parent?.Position.Y ?? 0f;
        bool shown = length > 0.001f;
        if (_Renderer is not null)
        {
            _Renderer.Enabled = shown;
        }

        Transform.LocalScale = new Vector3(1f, shown ? length : 1f, 1f);
    }
}
