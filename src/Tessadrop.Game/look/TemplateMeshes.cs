namespace Tessadrop.Game.Look;

/// <summary>
/// The meshes of the placed parts, made once per running game and shared by the board templates and the inventory
/// previews. Each is centred on its cell (x and z from −0.5 to 0.5, y up from 0) and faces +Z at heading 0: a slope
/// falls toward +Z (its downhill direction), an arrow and a conveyor point along +Z. Submesh 0 is always the body.
/// </summary>
public sealed class TemplateMeshes
{
    private const float INSET = 0.48f;

    public Mesh HalfBlock { get; } = BlockMesh(0.5f, "half_block");

    public Mesh Block { get; } = BlockMesh(1.0f, "block");

    public Mesh HalfSlope { get; } = SlopeMesh(0.5f, "half_slope");

    public Mesh Slope { get; } = SlopeMesh(1.0f, "slope");

    public Mesh Arrow { get; } = ArrowMesh();

    public Mesh ConveyorBody { get; } = ConveyorBodyMesh();

    public Mesh ConveyorBelt { get; } = ConveyorBeltMesh();

    public Mesh Bridge { get; } = BridgeMesh();

    public Mesh LightBlock { get; } = LightBlockMesh();

    public Mesh LightBridge { get; } = LightBridgeMesh();

    public Mesh SwitchPlate { get; } = SwitchPlateMesh();

    public Mesh SwitchButton { get; } = SwitchButtonMesh();

    public Mesh ElevatorBase { get; } = ElevatorBaseMesh();

    public Mesh ElevatorUpper { get; } = ElevatorUpperMesh();

    private static Mesh BlockMesh(float height, string name)
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-INSET, 0f, -INSET), new Vector3(INSET, height, INSET));
        b.NextSubMesh();

        // An inset top panel, and for a two-level block a seam halfway, so its height reads in levels.
        Shapes.Box(b, new Vector3(-0.38f, height, -0.38f), new Vector3(0.38f, height + 0.012f, 0.38f));
        if (height > 0.5f)
        {
            Shapes.Box(b, new Vector3(-INSET - 0.005f, 0.485f, -INSET - 0.005f), new Vector3(INSET + 0.005f, 0.515f, INSET + 0.005f));
        }

        return b.Build(name);
    }

    private static Mesh SlopeMesh(float height, string name)
    {
        var b = new MeshBuilder();
        b.AddWedge(new Vector3(0f, height * 0.5f, 0f), new Vector3(INSET * 2f, height, INSET * 2f));
        b.NextSubMesh();

        // The fall line: an arrow down the slanted face, pointing downhill.
        Func<float, float, float> top = Shapes.WedgeTop(height, INSET * 2f);
        Shapes.Arrow(b, 0.64f, 0.44f, 0.16f, 0.26f, top);
        return b.Build(name);
    }

    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.45f, 0f, -0.45f), new Vector3(0.45f, 0.06f, 0.45f));
        b.NextSubMesh();
        Shapes.Arrow(b, 0.74f, 0.56f, 0.2f, 0.3f, Shapes.Flat(0.06f));
        return b.Build("arrow");
    }

    private static Mesh ConveyorBodyMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-INSET, 0f, -INSET), new Vector3(INSET, 0.46f, INSET));
        b.NextSubMesh();

        // Arrowheads on both rims beside the belt, at its leading end.
        foreach (float x in (float[])[-0.4f, 0.4f])
        {
            Shapes.Triangle(
                b,
                new Vector3(x - 0.07f, 0.466f, 0.18f),
                new Vector3(x, 0.466f, 0.42f),
                new Vector3(x + 0.07f, 0.466f, 0.18f),
                Vector3.UnitY);
        }

        return b.Build("conveyor");
    }

    private static Mesh ConveyorBeltMesh()
    {
        var b = new MeshBuilder();
        const float w = 0.32f;
        const float l = INSET;
        const float t = 0.5f;

        // V runs from 2 at the back to 0 at the front: the scrolling offset carries the chevrons forward.
        Shapes.Quad(b, new Vector3(-w, t, -l), new Vector3(-w, t, l), new Vector3(w, t, l), new Vector3(w, t, -l), Vector3.UnitY, new Vector2(0f, 2f), new Vector2(1f, 0f));
        Shapes.Quad(b, new Vector3(-w, 0.44f, -l), new Vector3(-w, t, -l), new Vector3(-w, t, l), new Vector3(-w, 0.44f, l), -Vector3.UnitX);
        Shapes.Quad(b, new Vector3(w, 0.44f, -l), new Vector3(w, t, -l), new Vector3(w, t, l), new Vector3(w, 0.44f, l), Vector3.UnitX);
        Shapes.Quad(b, new Vector3(-w, 0.44f, -l), new Vector3(-w, t, -l), new Vector3(w, t, -l), new Vector3(w, 0.44f, -l), -Vector3.UnitZ);
        Shapes.Quad(b, new Vector3(-w, 0.44f, l), new Vector3(-w, t, l), new Vector3(w, t, l), new Vector3(w, 0.44f, l), Vector3.UnitZ);
        return b.Build("conveyor_belt");
    }

    private static Mesh BridgeMesh()
    {
        var b = new MeshBuilder();

        // The deck fills its cell edge to edge, so decks in a row read as one bridge.
        Shapes.Box(b, new Vector3(-0.5f, 0.36f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        b.NextSubMesh();
        foreach (float z in (float[])[-0.3f, -0.1f, 0.1f, 0.3f])
        {
            Shapes.Box(b, new Vector3(-0.5f, 0.5f, z - 0.012f), new Vector3(0.5f, 0.506f, z + 0.012f));
        }

        foreach (float x in (float[])[-0.42f, 0.42f])
        {
            Shapes.Box(b, new Vector3(x - 0.03f, 0.3f, -0.5f), new Vector3(x + 0.03f, 0.36f, 0.5f));
        }

        return b.Build("bridge");
    }

    private static Mesh LightBlockMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-INSET, 0f, -INSET), new Vector3(INSET, 0.5f, INSET));
        b.NextSubMesh();
        Shapes.Box(b, new Vector3(-0.34f, 0.5f, -0.34f), new Vector3(0.34f, 0.514f, 0.34f));
        Shapes.Box(b, new Vector3(-INSET - 0.006f, 0.19f, -INSET - 0.006f), new Vector3(INSET + 0.006f, 0.29f, INSET + 0.006f));
        return b.Build("light_block");
    }

    private static Mesh LightBridgeMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.5f, 0.42f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        return b.Build("light_bridge");
    }

    private static Mesh SwitchPlateMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.45f, 0f, -0.45f), new Vector3(0.45f, 0.06f, 0.45f));
        b.NextSubMesh();
        Shapes.Ring(b, new Vector3(0f, 0.06f, 0f), 0.27f, 0.33f, 0.02f, 16);
        return b.Build("switch");
    }

    private static Mesh SwitchButtonMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.24f, 0.06f, 16);
        return b.Build("switch_button");
    }

    private static Mesh ElevatorBaseMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-INSET, 0f, -INSET), new Vector3(INSET, 0.06f, INSET));
        foreach (float x in (float[])[-INSET, INSET - 0.12f])
        {
            foreach (float z in (float[])[-INSET, INSET - 0.12f])
            {
                Shapes.Box(b, new Vector3(x, 0.06f, z), new Vector3(x + 0.12f, 1.0f, z + 0.12f));
            }
        }

        Shapes.Frame(b, INSET * 2f, 0.72f, 0.92f, 1.0f);
        b.NextSubMesh();

        // The lift platform, open on all four sides: the ball may roll in from anywhere.
        Shapes.Box(b, new Vector3(-0.32f, 0.06f, -0.32f), new Vector3(0.32f, 0.08f, 0.32f));
        return b.Build("elevator_base");
    }

    private static Mesh ElevatorUpperMesh()
    {
        var b = new MeshBuilder();
        const float wall = 0.08f;
        Shapes.Box(b, new Vector3(-INSET, 0f, -INSET), new Vector3(INSET, 1.0f, -INSET + wall));
        Shapes.Box(b, new Vector3(-INSET, 0f, INSET - wall), new Vector3(INSET, 1.0f, INSET));
        Shapes.Box(b, new Vector3(-INSET, 0f, -INSET + wall), new Vector3(-INSET + wall, 1.0f, INSET - wall));
        Shapes.Box(b, new Vector3(INSET - wall, 0f, -INSET + wall), new Vector3(INSET, 1.0f, INSET - wall));
        b.NextSubMesh();

        // The light slot: a band around the shaft that lights while the ball rides through.
        Shapes.Frame(b, (INSET * 2f) + 0.02f, (INSET * 2f) - 0.04f, 0.42f, 0.58f);
        return b.Build("elevator_upper");
    }
}
