namespace Tessadrop.Game.Sim;

/// <summary>
/// A soft dark disc on the surface under its object, so the eye can tell how high the ball rolls above the floor or a
/// part, and how high a raised part (a bridge, a light block over a gap, a part lifted by an elevator) stands over
/// what is below it: the higher the object, the smaller and fainter the disc. It is its own object (not a child), so
/// the ball's spin never turns it, and it finds the surface by a ray straight down from just above the object's foot.
/// A part resting on something casts nothing (it would hide its own disc), and one that stands still looks again only
/// now and then, in case what is under it changed, so a full board costs a ray or so a frame.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public const string NAME = "blob_shadow";

    /// <summary>Frames between two looks while the object stands still.</summary>
    public const int STILL_CHECK_FRAMES = 30;

    /// <summary>The disc's diameter on a surface right under the object, in cells.</summary>
    public float Size = 0.75f;

    /// <summary>Height over the surface at which the disc has faded out.</summary>
    public float FadeHeight = 4f;

    /// <summary>The disc's darkness on a surface right under the object.</summary>
    public float Strength = 0.42f;

    /// <summary>The object's foot from its origin (a part's origin is its cell's corner, its foot the cell's centre).</summary>
    public Vector3 Foot;

    /// <summary>The disc shows only when the surface lies at least this far below the foot.</summary>
    public float MinGap;

    [NotCopied]
    private GameObject? _Disc;
    [NotCopied]
    private Material? _Material;
    [NotCopied]
    private readonly List<RaycastHit> _Hits = [];
    [NotCopied]
    private Vector3 _LastFoot = new(float.NaN);
    [NotCopied]
    private int _StillFrames;

    private static readonly WorldLocal<(Mesh Mesh, Texture2D Picture)?> _Shared = new(() => null);


    /// <summary>The disc once made (parts make it when they first need it), for tests.</summary>
    public GameObject? Disc => _Disc;

    private void MakeDisc()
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

    protected override void Start()
    {
        if (MinGap <= 0f)
        {
            MakeDisc();
        }
    }

    protected override void LateUpdate()
    {
        Vector3 foot = Transform.Position + Vector3.Transform(Foot, Transform.Rotation);
        if (foot == _LastFoot && ++_StillFrames < STILL_CHECK_FRAMES)
        {
            return;
        }

        _LastFoot = foot;
        _StillFrames = 0;

        // The ray adds its hits to the list: last frame's must go first, or the list grows every frame and an old
        // nearer hit keeps the spot where the ball was.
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

        // Floor tiles have no colliders (the board's bound lies under them), so the floor is found by its cell.
        if (float.IsPositiveInfinity(best) && foot.Y >= 0f && foot.Y <= FadeHeight && FloorUnder(foot))
        {
            best = foot.Y;
            at = new Vector3(foot.X, 0f, foot.Z);
        }

        bool shown = GameObject.ActiveInHierarchy && !float.IsPositiveInfinity(best) && foot.Y - at.Y >= MinGap;
        if (shown && _Disc is null)
        {
            MakeDisc();
        }

        if (_Disc is null || _Material is null)
        {
            return;
        }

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

        // Enabled again, it looks at once.
        _LastFoot = new Vector3(float.NaN);
    }

    protected override void OnDestroy()
    {
        if (_Disc.Alive())
        {
            GameObject.Destroy(_Disc);
        }
    }

    /// <summary>True when the board's cell under the point has its floor (not a hole, not beyond the board).</summary>
    private static bool FloorUnder(Vector3 p)
    {
        if (Singleton<GameManager>.Instance is not { Floor: { } floor })
        {
            return false;
        }

        int x = (int)MathF.Floor(p.X);
        int y = (int)MathF.Floor(p.Z);
        return x >= 0 && y >= 0 && x < floor.GetLength(0) && y < floor.GetLength(1) && floor[x, y] != Define.Floor.None;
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
