namespace Tessadrop.Game.Look;

/// <summary>
/// The templates of what the stage brings: fixed blocks and switch blocks, the goal with its gate and pillar, the
/// tunnels and the start marker in the walls, the ball, the effects, the two controllers and the tutorial highlights.
/// </summary>
public sealed class StageTemplates(TemplatePalette palette)
{
    /// <summary>The name of the goal gate's opening clip.</summary>
    public const string CLIP_GATE_OPEN = "open";

    /// <summary>The cells the floor highlight of each tutorial step marks: highlight n lights the cells of entry n.</summary>
    public static readonly IReadOnlyDictionary<int, (int X, int Y)[]> TUTORIAL_FLOORS = new Dictionary<int, (int, int)[]>
    {
        [1] = [(5, 2)],
    };

    private const float BALL_RADIUS = 0.25f;

    /// <summary>A fixed block, two levels tall, in the stage's own cool stone, filling its cell so rows of them read as walls.</summary>
    public GameObject StageBlock()
    {
        GameObject root = TemplateBuilder.Root("stage_block");
        root.AddComponent<PartsBlock>();
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
        b.NextSubMesh();
        Shapes.Box(b, new Vector3(-0.505f, 0.48f, -0.505f), new Vector3(0.505f, 0.52f, 0.505f));
        Shapes.Box(b, new Vector3(-0.36f, 1f, -0.36f), new Vector3(0.36f, 1.01f, 0.36f));
        GameObject mesh = TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, TemplateBuilder.CELL_CENTER, b.Build("stage_block"), palette.StageBlock, palette.StageBlockTrim);
        TemplateBuilder.CellCollider(mesh, 2);
        return root;
    }

    /// <summary>
    /// A switch block: a two-level head on a shaft that fills the column down to the floor, so the column the block
    /// owns reads as taken. The switch's yellow disc on top says which switch moves it.
    /// </summary>
    public GameObject StageSwitch()
    {
        GameObject root = TemplateBuilder.Root("stage_switch");
        root.AddComponent<PartsSwitchBlock>().IsGoal = false;
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.48f, 0f, -0.48f), new Vector3(0.48f, 1f, 0.48f));
        b.NextSubMesh();
        Shapes.Ring(b, new Vector3(0f, 1f, 0f), 0.2f, 0.3f, 0.015f, 16);
        Shapes.Disc(b, new Vector3(0f, 1.008f, 0f), 0.12f, 16);
        GameObject mesh = TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, TemplateBuilder.CELL_CENTER, b.Build("stage_switch"), palette.StageSwitch, palette.StageSwitchIcon);
        TemplateBuilder.CellCollider(mesh, 2);
        root.AddComponent<ColourBlindMarks>();
        Mark(mesh.Transform, ColourBlindMarks.MARK, ColourBlindShapes.Plus(1.012f, 0.16f), palette.MarkDark);

        var shaft = new MeshBuilder();
        Shapes.Box(shaft, new Vector3(-0.36f, -1f, -0.36f), new Vector3(0.36f, 0f, 0.36f));
        TemplateBuilder.MeshChild(mesh.Transform, "shaft", Vector3.Zero, shaft.Build("stage_switch_shaft"), palette.StageSwitchShaft).AddComponent<FloorShaft>();
        return root;
    }

    /// <summary>The goal: a golden ring around a dark hole in a plate, closed by a two-leaf gate while tunnels remain unvisited.</summary>
    public GameObject Goal() => GoalTemplate("goal", palette.GoalPlate, switchGoal: false);

    /// <summary>The goal riding a switch block: its plate in the switch blocks' lavender.</summary>
    public GameObject SwitchGoal() => GoalTemplate("stage_switch_goal", palette.StageSwitch, switchGoal: true);

    /// <summary>One level of the pillar under a raised goal, in the goal's gold with a darker band.</summary>
    public GameObject GoalDummy()
    {
        GameObject root = TemplateBuilder.Root("goal_dummy");
        root.AddComponent<PartsGoalDummy>();
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.45f, 0f, -0.45f), new Vector3(0.45f, 0.5f, 0.45f));
        b.NextSubMesh();
        Shapes.Box(b, new Vector3(-0.456f, 0.2f, -0.456f), new Vector3(0.456f, 0.3f, 0.456f));
        GameObject mesh = TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, TemplateBuilder.CELL_CENTER, b.Build("goal_dummy"), palette.GoalPillar, palette.GoalPillarBand);
        TemplateBuilder.CellCollider(mesh, 1);
        return root;
    }

    /// <summary>
    /// A tunnel mouth, its origin where the hole meets the wall's face (local X along the wall, Z into it): a glowing
    /// ring three children deep, a dark passage through the wall, and the "up" and "down" pieces that close the part
    /// of two removed tiles the hole does not need at an odd level.
    /// </summary>
    public GameObject Tunnel(string name, Material ring)
    {
        GameObject root = TemplateBuilder.Root(name);
        root.AddComponent<StartController>();
        GameObject frame = GameObject.CreateChild(root.Transform, "frame");
        GameObject holder = GameObject.CreateChild(frame.Transform, "ring_holder");
        TemplateBuilder.MeshChild(holder.Transform, "ring", Vector3.Zero, HoleRim(-0.08f, RING_BACK), ring);

        // The colour-blind help: the pair's number as studs on the ring, and a bar over it once the ball has passed.
        root.AddComponent<ColourBlindMarks>();
        Mark(holder.Transform, ColourBlindMarks.MARK, ColourBlindShapes.Studs(name == Define.GO_NAME_PARTS_TUNNEL0 ? 1 : 2, -0.08f), palette.MarkLight);
        Mark(frame.Transform, ColourBlindMarks.LIT, ColourBlindShapes.LitBar(0f), palette.MarkDark);
        // The tube starts where the ring ends: overlapping, their faces would fight and stripe the mouth.
        TemplateBuilder.MeshChild(root.Transform, "tube", Vector3.Zero, Passage(RING_BACK, 1f, closedBack: true, floor: true), palette.WallA, palette.HoleInner);
        AddFillers(root, 0f, 1f);
        return root;
    }

    /// <summary>
    /// The start platform in its wall. The marker stands 0.1 in front of the wall's face: a green rim around the hole,
    /// the platform the ball waits on, a closed dark recess, and the "up" and "down" fillers.
    /// </summary>
    public GameObject Start()
    {
        GameObject root = TemplateBuilder.Root("start");
        root.AddComponent<StartController>();
        TemplateBuilder.MeshChild(root.Transform, "rim", Vector3.Zero, HoleRim(0f, START_RIM_BACK), palette.StartRim);
        var b = new MeshBuilder();
        // Between the recess's side walls, whose sills close the wall's end face below the hole; its top a hair above
        // the wall tile under the hole, whose top face it would otherwise fight.
        Shapes.Box(b, new Vector3(0.06f, -0.04f, 0f), new Vector3(0.94f, HOLE_FLOOR_LIFT, 1.1f));
        TemplateBuilder.MeshChild(root.Transform, "platform", Vector3.Zero, b.Build("start_platform"), palette.StartRim);
        // The platform is the recess's floor, and the recess starts behind the rim: a floor of its own in the same
        // place as the platform, or a wall in the same place as the rim, would fight it and stripe the door's inside.
        TemplateBuilder.MeshChild(root.Transform, "recess", Vector3.Zero, Passage(START_RIM_BACK, 1.1f, closedBack: true, floor: false), palette.WallA, palette.HoleInner);
        AddFillers(root, 0.1f, 1.1f);
        return root;
    }

    /// <summary>
    /// The ball: its contact point at the root, the rolling sphere as the first child "mesh" (centred on its own
    /// origin so it spins in place), and a light trail on the root that runs while the ball rolls.
    /// </summary>
    public GameObject Ball()
    {
        GameObject root = TemplateBuilder.Root("ball");
        var trail = root.AddComponent<ParticleEmitter>();
        trail.PlayOnAwake = false;
        trail.Loop = true;
        trail.EmissionRate = 24f;
        trail.StartLifetime = 0.35f;
        trail.StartSpeed = 0.15f;
        trail.StartSize = 0.08f;
        trail.EndSize = 0.01f;
        trail.Spread = 1f;
        trail.MaxParticles = 32;
        trail.StartColor = new Color(0.7f, 0.85f, 1f, 0.8f);
        trail.EndColor = new Color(0.7f, 0.85f, 1f, 0f);
        trail.Material = palette.BallTrail;
        root.AddComponent<Ball>();
        root.AddComponent<BlobShadow>();

        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, BALL_RADIUS, 16, 10);
        b.NextSubMesh();

        // A band round the equator shows the spin of a rolling ball.
        Shapes.Ring(b, new Vector3(0f, -0.03f, 0f), BALL_RADIUS - 0.05f, BALL_RADIUS + 0.004f, 0.06f, 16);
        TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, new Vector3(0f, BALL_RADIUS, 0f), b.Build("ball"), palette.BallBody, palette.BallStripe);
        return root;
    }

    /// <summary>The ball breaking: grey shards bursting and falling.</summary>
    public GameObject DeadEffect() => Effect("eff_dead", palette.DeadShard, burst: 28, speed: 1.6f, gravity: -5f, lifetime: 0.7f, new Color(0.5f, 0.48f, 0.55f, 1f));

    /// <summary>The ball dropping into the goal: gold sparks rising from the hole.</summary>
    public GameObject GoalEffect() => Effect("eff_goal", palette.GoalSpark, burst: 40, speed: 2.2f, gravity: -2.5f, lifetime: 1.0f, new Color(1f, 0.85f, 0.4f, 1f));

    public GameObject ReplaceController()
    {
        GameObject root = TemplateBuilder.Root(Define.GO_NAME_REPLACE_CONTROLLER);
        root.AddComponent<PartsReplaceControler>();
        return root;
    }

    public GameObject DeleteController()
    {
        GameObject root = TemplateBuilder.Root(Define.GO_NAME_DELETE_CONTROLLER);
        root.AddComponent<PartsDeleteControler>();
        return root;
    }

    /// <summary>The tutorial's block highlight: one level of a cell, translucent, its origin at the cell corner.</summary>
    public GameObject TutorialBlock()
    {
        GameObject root = TemplateBuilder.Root("tutorial_block");
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, TemplateBuilder.CELL_CENTER, b.Build("tutorial_block"), palette.TutorialHighlight);
        root.AddComponent<TutorialFloorFlashing>();
        return root;
    }

    /// <summary>A tutorial floor highlight at the origin, marking its cells on the floor.</summary>
    public GameObject TutorialFloor(int n)
    {
        GameObject root = TemplateBuilder.Root("tutorial_floor" + n);
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(-0.5f, 0.004f, -0.5f), new Vector3(0.5f, 0.03f, 0.5f));

        // A raised rim round the plate, so the cell reads as marked even at the faint end of its flashing.
        const float rim = 0.09f;
        const float top = 0.08f;
        Shapes.Box(b, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, top, -0.5f + rim));
        Shapes.Box(b, new Vector3(-0.5f, 0f, 0.5f - rim), new Vector3(0.5f, top, 0.5f));
        Shapes.Box(b, new Vector3(-0.5f, 0f, -0.5f + rim), new Vector3(-0.5f + rim, top, 0.5f - rim));
        Shapes.Box(b, new Vector3(0.5f - rim, 0f, -0.5f + rim), new Vector3(0.5f, top, 0.5f - rim));
        Mesh plate = b.Build("tutorial_floor");

        // Flat on the light floor the highlight needs a deeper red than the block highlight to show as much.
        var material = new Material(palette.TutorialHighlight) { Name = "tutorial_floor_highlight", Color = new Color(0.92f, 0.2f, 0.16f, 0.45f) };
        foreach ((int x, int y) in TUTORIAL_FLOORS.TryGetValue(n, out (int X, int Y)[]? cells) ? cells : [])
        {
            TemplateBuilder.MeshChild(root.Transform, "cell" + x + y, new Vector3(x + 0.5f, 0f, y + 0.5f), plate, material);
        }

        root.AddComponent<TutorialFloorFlashing>();
        return root;
    }

    private GameObject GoalTemplate(string name, Material plate, bool switchGoal)
    {
        GameObject root = TemplateBuilder.Root(name);
        root.AddComponent<PartsGoal>();
        if (switchGoal)
        {
            root.AddComponent<PartsSwitchBlock>().IsGoal = true;
        }

        var b = new MeshBuilder();
        // The plate is as thick as a floor tile, so a goal on the floor fills its cell like one.
        Shapes.Frame(b, 1f, 0.62f, -0.5f, 0f);
        b.NextSubMesh();
        Shapes.Box(b, new Vector3(-0.31f, -0.31f, -0.31f), new Vector3(0.31f, -0.29f, 0.31f));
        b.NextSubMesh();
        Shapes.Ring(b, Vector3.Zero, 0.31f, 0.43f, 0.07f, 24);
        GameObject mesh = TemplateBuilder.MeshChild(root.Transform, GameManager.PARTS_MESH, TemplateBuilder.CELL_CENTER, b.Build(name), plate, palette.GoalHole, palette.GoalRing);
        TemplateBuilder.CellCollider(mesh, 1);

        // The gate: two leaves over the hole that slide apart when the last tunnel pair has been passed.
        GameObject gate = GameObject.CreateChild(root.Transform, GameManager.GOAL_GATE);
        gate.Transform.LocalPosition = TemplateBuilder.CELL_CENTER;
        var leaf = new MeshBuilder();
        Shapes.Box(leaf, new Vector3(-0.31f, 0.005f, -0.31f), new Vector3(0f, 0.05f, 0.31f));
        GameObject left = TemplateBuilder.MeshChild(gate.Transform, "left", Vector3.Zero, leaf.Build("gate_left"), palette.GoalGate);
        leaf = new MeshBuilder();
        Shapes.Box(leaf, new Vector3(0f, 0.005f, -0.31f), new Vector3(0.31f, 0.05f, 0.31f));
        GameObject right = TemplateBuilder.MeshChild(gate.Transform, "right", Vector3.Zero, leaf.Build("gate_right"), palette.GoalGate);

        // The colour-blind help: a cross on each leaf says shut, whatever the gate's colour looks like.
        root.AddComponent<ColourBlindMarks>();
        Mark(left.Transform, ColourBlindMarks.MARK, ColourBlindShapes.Cross(0.052f, 0.09f, "cb_shut"), palette.MarkDark, new Vector3(-0.155f, 0f, 0f));
        Mark(right.Transform, ColourBlindMarks.MARK, ColourBlindShapes.Cross(0.052f, 0.09f, "cb_shut"), palette.MarkDark, new Vector3(0.155f, 0f, 0f));
        var open = gate.AddComponent<TransformAnimation>();
        open.DefaultClip = CLIP_GATE_OPEN;
        open.Clips.Add(new AnimationClip { Name = CLIP_GATE_OPEN, Length = 0.6f }
            .Track("left", AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (0.6f, new Vector3(-0.33f, 0.07f, 0f)))
            .Track("right", AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (0.6f, new Vector3(0.33f, 0.07f, 0f))));
        return root;
    }

    /// <summary>A colour-blind symbol under parent, hidden until the help is on.</summary>
    private static void Mark(Transform parent, string kind, Mesh mesh, Material material, Vector3 at = default) =>
        TemplateBuilder.MeshChild(parent, kind, at, mesh, material).SetActive(false);

    /// <summary>A square rim around a hole in a wall's face (local X along the wall, Y up), from z0 to z1.</summary>
    private static Mesh HoleRim(float z0, float z1)
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0f, 0f, z0), new Vector3(0.1f, 1f, z1));
        Shapes.Box(b, new Vector3(0.9f, 0f, z0), new Vector3(1f, 1f, z1));
        Shapes.Box(b, new Vector3(0.1f, 0.9f, z0), new Vector3(0.9f, 1f, z1));
        Shapes.Box(b, new Vector3(0.1f, -0.04f, z0), new Vector3(0.9f, HOLE_FLOOR_LIFT, z1));
        return b.Build("hole_rim");
    }

    // How deep a tunnel's ring and the start's rim reach into the hole, from the template's origin.
    private const float RING_BACK = 0.02f;
    private const float START_RIM_BACK = 0.12f;

    // A hole's floor stands this much above the top face of the wall tile under the hole, which lies in the same
    // plane otherwise and shows through it in stripes.
    private const float HOLE_FLOOR_LIFT = 0.004f;

    // How thick the dark lining of a passage is, inside its wall-coloured shell.
    private const float LINING = 0.01f;

    /// <summary>
    /// The inside of a hole through a wall, in two parts: a shell in the wall's colour (side walls, ceiling and
    /// optionally a floor), which is what shows where the hole meets the wall's end or outer face, and a thin dark
    /// lining inside it, with the closed back if there is one, which is what shows through the hole.
    /// </summary>
    private static Mesh Passage(float z0, float z1, bool closedBack, bool floor)
    {
        const float SIDE = 0.06f;
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0f, -0.04f, z0), new Vector3(SIDE, 1f, z1));
        Shapes.Box(b, new Vector3(1f - SIDE, -0.04f, z0), new Vector3(1f, 1f, z1));
        Shapes.Box(b, new Vector3(SIDE, 1f - SIDE, z0), new Vector3(1f - SIDE, 1f, z1));
        if (floor)
        {
            Shapes.Box(b, new Vector3(SIDE, -0.04f, z0), new Vector3(1f - SIDE, -LINING, z1));
        }

        b.NextSubMesh();
        Shapes.Box(b, new Vector3(SIDE, 0f, z0), new Vector3(SIDE + LINING, 1f - SIDE, z1));
        Shapes.Box(b, new Vector3(1f - SIDE - LINING, 0f, z0), new Vector3(1f - SIDE, 1f - SIDE, z1));
        Shapes.Box(b, new Vector3(SIDE + LINING, 1f - SIDE - LINING, z0), new Vector3(1f - SIDE - LINING, 1f - SIDE, z1));
        if (floor)
        {
            Shapes.Box(b, new Vector3(SIDE, -LINING, z0), new Vector3(1f - SIDE, HOLE_FLOOR_LIFT, z1));
        }

        if (closedBack)
        {
            Shapes.Box(b, new Vector3(SIDE + LINING, 0f, z1 - 0.04f), new Vector3(1f - SIDE - LINING, 1f - SIDE - LINING, z1));
        }

        return b.Build("passage");
    }

    /// <summary>The pieces that close the half tiles above and below a hole at an odd level.</summary>
    private void AddFillers(GameObject root, float z0, float z1)
    {
        var up = new MeshBuilder();
        Shapes.Box(up, new Vector3(0f, 1f, z0), new Vector3(1f, 1.5f, z1));
        TemplateBuilder.MeshChild(root.Transform, "piece_up", Vector3.Zero, up.Build("piece_up"), palette.WallA);
        var down = new MeshBuilder();
        Shapes.Box(down, new Vector3(0f, -0.5f, z0), new Vector3(1f, -0.04f, z1));
        TemplateBuilder.MeshChild(root.Transform, "piece_down", Vector3.Zero, down.Build("piece_down"), palette.WallA);
    }

    private static GameObject Effect(string name, Material material, int burst, float speed, float gravity, float lifetime, Color color)
    {
        GameObject root = TemplateBuilder.Root(name);
        root.Transform.LocalPosition = new Vector3(0f, BALL_RADIUS, 0f);
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = true;
        emitter.Loop = false;
        emitter.Duration = 0.1f;
        emitter.EmissionRate = 0f;
        emitter.Burst = burst;
        emitter.MaxParticles = burst;
        emitter.StartSpeed = speed;
        emitter.Spread = 1.2f;
        emitter.Gravity = gravity;
        emitter.StartLifetime = lifetime;
        emitter.StartSize = 0.07f;
        emitter.EndSize = 0.02f;
        emitter.StartColor = color;
        emitter.EndColor = color.WithAlpha(0f);
        emitter.Material = material;
        root.AddComponent<DestroyByTime>()._time = 2.0f;
        return root;
    }
}
