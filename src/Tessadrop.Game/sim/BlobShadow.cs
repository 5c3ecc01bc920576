namespace Tessadrop.Game.Sim;

/// <summary>
/// A soft dark disc on the surface under its object, so the eye can tell how high the ball rolls above the floor or a
/// part: the higher the object, the smaller and fainter the disc. It is its own object (not a child), so the ball's
/// spin never turns it, and it finds the surface by a ray straight down from just above the object's foot.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public const string NAME = "blob_shadow";

    /// <summary>The disc's diameter on a surface right under the object, in cells.</summary>
    public float Size = 0.75f;

    /// <summary>Height over the surface at which the disc has faded out.</summary>
    public float FadeHeight = 4f;

    /// <summary>The disc's darkness on a surface right under the object.</summary>
    public float Strength = 0.42f;

    [NotCopied]
    private GameObject? _Disc;
    [NotCopied]
    private Material? _Material;
    [NotCopied]
    private readonly List<RaycastHit> _Hits = [];

    private static readonly WorldLocal<(Mesh Mesh, Texture2D Picture)?> _Shared = new(() => null);


    protected override void Start()
    {
        _Disc = new GameObject(NAME);

        // One disc and one picture for every ball of the world: the ball made after a restart then draws its spot
        // from the card's copies without a new upload (and a new allocation) while it rolls. Its colour is its own.
        if (_Shared.Value is not { } shared)
        {
            var b = new MeshBuilder();
            b.AddQuad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f));
            shared = (b.Build(NAME), Picture());
            _Shared.Value = shared;
        }

        MeshRenderer renderer = _Disc.AddComponent<MeshRenderer>();
        renderer.Mesh = shared.Mesh;
        _Material = new Material("Unlit/Transparent", NAME) { MainTexture = shared.Picture, Color = new Color(0f, 0f, 0f, Strength) };
        renderer.SharedMaterials = [_Material];
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        _Disc.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_Disc is null || _Material is null)
        {
            return;
        }

        // The ray adds its hits to the list: last frame's must go first, or the list grows every frame and an old
        // nearer hit keeps the spot where the ball was.
        Vector3 foot = Transform.Position;
        _Hits.Clear();
        Physics.RaycastAll(new Ray(foot + new Vector3(0f, 0.05f, 0f), new Vector3(0f, -1f, 0f)), _Hits, FadeHeight + 0.05f);
        float best = float.PositiveInfinity;
        Vector3 at = default;
        foreach (RaycastHit hit in _Hits)
        {
            if (hit.Distance < best && hit.Normal.Y > 0.5f && !IsWithin(hit.Transform) && hit.GameObject.Tag != BoardSkeletonBuilder.TAG_BOUND)
            {
                best = hit.Distance;
                at = hit.Point;
            }
        }

        bool shown = GameObject.ActiveInHierarchy && !float.IsPositiveInfinity(best);
        if (_Disc.ActiveSelf != shown)
        {
            _Disc.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        float height = MathF.Max(0f, foot.Y - at.Y);
        float k = Math.Clamp(1f - (height / FadeHeight), 0f, 1f);
        _Disc.Transform.Position = at + new Vector3(0f, 0.012f, 0f);
        float size = Size * (0.55f + (0.45f * k));
        _Disc.Transform.LocalScale = new Vector3(size, 1f, size);
        _Material.Color = new Color(0f, 0f, 0f, Strength * k);
    }

    protected override void OnDisable()
    {
        _Disc.OrNull()?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_Disc.Alive())
        {
            GameObject.Destroy(_Disc);
        }
    }

    private bool IsWithin(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == Transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A round soft-edged spot, dark in the middle and clear at the rim; painted once.</summary>
    private static Texture2D Picture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = NAME };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float r2 = Math.Clamp((dx * dx) + (dy * dy), 0f, 1f);
                float a = (1f - r2) * (1f - r2);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        texture.Apply();
        return texture;
    }
}
