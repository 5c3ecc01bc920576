namespace Tessadrop.Game.Sim;

/// <summary>Scrolls the conveyor belt's texture so the belt reads as moving along the conveyor's direction.</summary>
public sealed class TexAnimConveyor : Behaviour
{
    /// <summary>Texture offset per second.</summary>
    public float Speed = 1.0f;

    [NotCopied]
    private float _Time;

    [NotCopied]
    private MeshRenderer? _Mesh;

    [NotCopied]
    private Material? _Belt;

    protected override void Awake()
    {
        _Mesh = GetComponent<MeshRenderer>();

        // The belt gets its own material once; writing the offset each frame then touches only this conveyor.
        _Belt = _Mesh?.Material;
    }

    protected override void Update()
    {
        if (_Belt is null)
        {
            return;
        }

        // The belt texture repeats every unit, so the offset wraps without a visible jump and keeps its precision.
        _Time += Time.DeltaTime * Speed;
        _Time -= MathF.Floor(_Time);
        _Belt.SetTextureOffset(Material.MainTexProperty, new Vector2(0f, _Time));
    }
}
