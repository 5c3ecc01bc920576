namespace Tessadrop.Game.Look;

/// <summary>
/// The symbols of the colour-blind help on one object. The template gives the object children named for when they
/// show; each frame they follow the setting, so turning the help on or off in settings changes the board at once.
/// </summary>
public sealed class ColourBlindMarks : Behaviour
{
    /// <summary>Shown whenever the help is on.</summary>
    public const string MARK = "cb_mark";

    /// <summary>Shown while the object is lit (a tunnel the ball has passed).</summary>
    public const string LIT = "cb_lit";

    /// <summary>Shown while delete mode tints the part under the pointer.</summary>
    public const string DELETE = "cb_delete";

    /// <summary>Shown while the part is a candidate of the placement cursor, not yet put.</summary>
    public const string CANDIDATE = "cb_candidate";

    /// <summary>Whether the object is lit; the owner of that state sets it.</summary>
    public bool Lit;

    [NotCopied]
    private readonly List<(GameObject Mark, string Kind)> _Marks = [];

    [NotCopied]
    private MeshRenderer? _Body;

    protected override void Start()
    {
        _Marks.Clear();
        Collect(Transform);
        _Body = Transform.Find(GameManager.PARTS_MESH)?.GameObject.GetComponent<MeshRenderer>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        bool on = GameSettings.Current.ColourBlind;
        foreach ((GameObject mark, string kind) in _Marks)
        {
            bool show = on && kind switch
            {
                LIT => Lit,
                DELETE => IsTinted(),
                CANDIDATE => IsCandidate(),
                _ => true,
            };
            if (mark.ActiveSelf != show)
            {
                mark.SetActive(show);
            }
        }
    }

    // A candidate hangs under its placement cursor, which hangs under "parts_dummy".
    private bool IsCandidate() => Transform.Parent?.Parent?.GameObject.Name == Define.GO_NAME_PARTS_DUMMY;

    private bool IsTinted() =>
        _Body is not null && _Body.SharedMaterials is { Length: > 0 } materials && materials[0]?.Name == TemplatePalette.PARTS_MOVING;

    private void Collect(Transform t)
    {
        foreach (Transform child in t.Children)
        {
            if (child.GameObject.Name is MARK or LIT or DELETE or CANDIDATE)
            {
                _Marks.Add((child.GameObject, child.GameObject.Name));
            }

            Collect(child);
        }
    }
}

/// <summary>The meshes of the colour-blind symbols: flat strips lying on a surface, so they add no height of their own.</summary>
public static class ColourBlindShapes
{
    private const float WIDTH = 0.06f;

    /// <summary>A flat strip from a to b (x and z) at height y, facing up.</summary>
    public static void Strip(MeshBuilder b, Vector2 from, Vector2 to, float y, float width = WIDTH)
    {
        Vector2 along = Vector2.Normalize(to - from);
        Vector2 side = new Vector2(-along.Y, along.X) * (width * 0.5f);
        Shapes.Quad(
            b,
            new Vector3(from.X + side.X, y, from.Y + side.Y),
            new Vector3(to.X + side.X, y, to.Y + side.Y),
            new Vector3(to.X - side.X, y, to.Y - side.Y),
            new Vector3(from.X - side.X, y, from.Y - side.Y),
            Vector3.UnitY);
    }

    /// <summary>The switch's symbol, shared by the switch and the blocks it sinks: a plus.</summary>
    public static Mesh Plus(float y, float size)
    {
        var b = new MeshBuilder();
        Strip(b, new Vector2(-size, 0f), new Vector2(size, 0f), y);
        Strip(b, new Vector2(0f, -size), new Vector2(0f, size), y + 0.001f);
        return b.Build("cb_plus");
    }

    /// <summary>A cross: the shut goal's leaves and the part delete mode would take.</summary>
    public static Mesh Cross(float y, float size, string name)
    {
        var b = new MeshBuilder();
        Strip(b, new Vector2(-size, -size), new Vector2(size, size), y, WIDTH * 1.3f);
        Strip(b, new Vector2(-size, size), new Vector2(size, -size), y + 0.001f, WIDTH * 1.3f);
        return b.Build(name);
    }

    /// <summary>The light block's symbol: a diamond outline on its top.</summary>
    public static Mesh Diamond(float y, float size)
    {
        var b = new MeshBuilder();
        Vector2[] p = [new(0f, -size), new(size, 0f), new(0f, size), new(-size, 0f)];
        for (int i = 0; i < p.Length; i++)
        {
            Strip(b, p[i], p[(i + 1) % p.Length], y + (i * 0.0005f), WIDTH * 0.8f);
        }

        return b.Build("cb_diamond");
    }

    /// <summary>The light bridge's symbol: two short dashes across the deck.</summary>
    public static Mesh Dashes(float y)
    {
        var b = new MeshBuilder();
        Strip(b, new Vector2(-0.3f, -0.12f), new Vector2(0.3f, -0.12f), y, WIDTH * 0.7f);
        Strip(b, new Vector2(-0.3f, 0.12f), new Vector2(0.3f, 0.12f), y, WIDTH * 0.7f);
        return b.Build("cb_dashes");
    }

    /// <summary>Four corner brackets round a cell: where a candidate would go.</summary>
    public static Mesh Corners(float y)
    {
        var b = new MeshBuilder();
        const float e = 0.46f;
        const float l = 0.2f;
        foreach ((float sx, float sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            Strip(b, new Vector2(sx * e, sz * e), new Vector2(sx * (e - l), sz * e), y);
            Strip(b, new Vector2(sx * e, sz * e), new Vector2(sx * e, sz * (e - l)), y);
        }

        return b.Build("cb_corners");
    }

    /// <summary>A tunnel pair's number as studs on the front of its ring's top bar (local X along the wall, Z into it).</summary>
    public static Mesh Studs(int count, float z)
    {
        var b = new MeshBuilder();
        float start = 0.5f - ((count - 1) * 0.09f);
        for (int i = 0; i < count; i++)
        {
            float x = start + (i * 0.18f);
            Shapes.Box(b, new Vector3(x - 0.05f, 0.91f, z - 0.012f), new Vector3(x + 0.05f, 0.99f, z));
        }

        return b.Build("cb_studs");
    }

    /// <summary>The lit mark: a bar on the wall just above a tunnel's ring.</summary>
    public static Mesh LitBar(float z)
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0.15f, 1.03f, z - 0.012f), new Vector3(0.85f, 1.1f, z));
        return b.Build("cb_lit");
    }
}
