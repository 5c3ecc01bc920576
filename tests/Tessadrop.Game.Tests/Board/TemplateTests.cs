/*
 * Checks that the object templates have what the board code looks up in them: components, named or
 * numbered children, material slots and collider sizes. A test registers the templates in a host,
 * loads one through Resources and either inspects it or instantiates a copy to work on. Tests of
 * direction and of the pulse place real parts on an open stage through BoardHost, and compare the
 * resulting geometry in world space or the material over several steps. The texture test at the
 * end needs no host at all.
 */
using System.Numerics;
using Tessadrop.Engine.Assets;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Physics;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Placement;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Board;

public sealed class TemplateTests
{
    /// <summary>
    /// A method rather than an initialiser alone, because the mesh paths of the panels are appended
    /// in a loop. A new template path has to be added here to be covered.
    /// </summary>
    public static TheoryData<string> TemplatePaths()
    {
        var paths = new TheoryData<string>
        {
            Define.PATH_TEMPLATE_START, Define.PATH_TEMPLATE_GOAL, Define.PATH_TEMPLATE_STAGE_SWITCH_GOAL, Define.PATH_TEMPLATE_GOAL_DUMMY,
            Define.PATH_TEMPLATE_BALL, Define.PATH_TEMPLATE_TUNNEL0, Define.PATH_TEMPLATE_TUNNEL1, Define.PATH_TEMPLATE_STAGE_BLOCK,
            Define.PATH_TEMPLATE_STAGE_SWITCH, Define.PATH_TEMPLATE_REPLACE_CTRL, Define.PATH_TEMPLATE_DELETE_CTRL,
            Define.PATH_TEMPLATE_PARTS_HALF_SLOPE, Define.PATH_TEMPLATE_PARTS_HALF_BLOCK, Define.PATH_TEMPLATE_PARTS_SLOPE,
            Define.PATH_TEMPLATE_PARTS_BLOCK, Define.PATH_TEMPLATE_PARTS_ARROW, Define.PATH_TEMPLATE_PARTS_ELEVATOR_BASE,
            Define.PATH_TEMPLATE_PARTS_ELEVATOR_UPPER, Define.PATH_TEMPLATE_PARTS_CONVEYOR, Define.PATH_TEMPLATE_PARTS_BRIDGE,
            Define.PATH_TEMPLATE_PARTS_LIGHT_BLOCK, Define.PATH_TEMPLATE_PARTS_SWITCH, Define.PATH_TEMPLATE_PARTS_LIGHT_BRIDGE,
            Define.PATH_TEMPLATE_TUTORIAL_BLOCK, Define.PATH_TEMPLATE_TUTORIAL_FLOOR + "1", Define.EFT_BALL_FAILED, Define.EFT_GOAL,
        };
        // Entries reading "none" are no paths and would fail the load check.
        foreach (string mesh in Define.PATH_UI_MESH.Where(p => p != "none"))
        {
            paths.Add(mesh);
        }

        return paths;
    }

    /// <summary>
    /// The number is the height of the collider in levels of 0.5 units. Both elevator pieces report
    /// the same kind, so the path is what tells their rows apart.
    /// </summary>
    public static TheoryData<string, Define.Parts, int> PlacedParts => new()
    {
        { Define.PATH_TEMPLATE_PARTS_HALF_SLOPE, Define.Parts.HalfSlope, 1 },
        { Define.PATH_TEMPLATE_PARTS_HALF_BLOCK, Define.Parts.HalfBlock, 1 },
        { Define.PATH_TEMPLATE_PARTS_SLOPE, Define.Parts.Slope, 2 },
        { Define.PATH_TEMPLATE_PARTS_BLOCK, Define.Parts.Block, 2 },
        { Define.PATH_TEMPLATE_PARTS_ARROW, Define.Parts.Arrow, 1 },
        { Define.PATH_TEMPLATE_PARTS_ELEVATOR_BASE, Define.Parts.Elevator, 2 },
        { Define.PATH_TEMPLATE_PARTS_ELEVATOR_UPPER, Define.Parts.Elevator, 2 },
        { Define.PATH_TEMPLATE_PARTS_CONVEYOR, Define.Parts.Dash, 1 },
        { Define.PATH_TEMPLATE_PARTS_BRIDGE, Define.Parts.Bridge, 1 },
        { Define.PATH_TEMPLATE_PARTS_LIGHT_BLOCK, Define.Parts.LightBlock, 1 },
        { Define.PATH_TEMPLATE_PARTS_SWITCH, Define.Parts.Switch, 1 },
        { Define.PATH_TEMPLATE_STAGE_BLOCK, Define.Parts.Block, 2 },
        { Define.PATH_TEMPLATE_STAGE_SWITCH, Define.Parts.Block, 2 },
        { Define.PATH_TEMPLATE_GOAL_DUMMY, Define.Parts.Goal, 1 },
        { Define.PATH_TEMPLATE_GOAL, Define.Parts.Goal, 1 },
    };

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Every_template_path_loads_and_stays_within_a_modest_triangle_budget(string path)
    {
        using var host = new HeadlessHost();
        GameTemplates.Register(host.World);

        GameObject? template = Resources.Load<GameObject>(path);

        Assert.NotNull(template);
        // Load hands out the template itself, not a copy, so this test only reads from it.
        Assert.True(template.IsTemplate);
        var renderers = new List<MeshRenderer>();
        // Inactive children are included, so hidden pieces count towards the budget and have their
        // materials checked too.
        template.GetComponentsInChildren(renderers, includeInactive: true);
        // Materials are matched to submeshes by position, so the two arrays must be equally long.
        Assert.All(renderers, r => Assert.Equal(r.Mesh!.SubMeshes.Length, r.SharedMaterials.Length));
        // Three indices make one triangle, so the limit of 600 means 1800 indices over all
        // renderers together. A template without meshes passes with 0.
        int triangles = renderers.Sum(r => r.Mesh!.Triangles.Length / 3);
        Assert.InRange(triangles, 0, 600);
    }

    [Theory]
    [MemberData(nameof(PlacedParts))]
    public void A_board_object_carries_its_part_on_the_root_and_its_renderer_and_cell_sized_collider_on_the_mesh_child(string path, Define.Parts kind, int levels)
    {
        using var host = new HeadlessHost();
        GameTemplates.Register(host.World);

        // Works on an instance, leaving the registered template as it was.
        GameObject obj = GameObject.Instantiate(Resources.Load<GameObject>(path)!);

        Assert.Equal(kind, obj.GetComponent<PartsBase>()!.Parts);
        Transform mesh = obj.Transform.Find(GameManager.PARTS_MESH)!;
        // The root stands at the cell's corner and the mesh child at the middle of its floor,
        // hence the half unit in x and z.
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), mesh.LocalPosition);
        Assert.NotNull(mesh.GameObject.GetComponent<MeshRenderer>());
        BoxCollider box = mesh.GameObject.GetComponent<BoxCollider>()!;
        // A part of two levels needs a box 1.0 high with its centre at 0.5. Both checks together
        // fix the underside at 0, so stacked parts meet without overlap.
        Assert.Equal(levels * 0.5f, box.Size.Y, 4);
        Assert.Equal(levels * 0.25f, box.Center.Y, 4);
        if (path.Contains("parts_", StringComparison.Ordinal))
        {
            // Same instance, not merely the same look: a part's first slot must hold the shared
            // material.
            Assert.Same(Resources.Load<Material>(Define.MAT_PARTS_PUT), mesh.GameObject.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
        }
    }

    /// <summary>
    /// Tests the geometry instead of the rotation angle, so a mesh modelled the wrong way round
    /// fails as well. The three cases cover both kinds of slope and both horizontal axes.
    /// </summary>
    [Theory]
    [InlineData(Define.Parts.HalfSlope, Define.Direction.Down)]
    [InlineData(Define.Parts.Slope, Define.Direction.Right)]
    [InlineData(Define.Parts.Slope, Define.Direction.Up)]
    public void A_slope_shows_its_direction_as_the_way_down(Define.Parts kind, Define.Direction dir)
    {
        using var board = new BoardHost();
        board.Build(TestStages.Open());
        GameObject slope = board.Place(2, 2, 0, kind, dir);
        MeshRenderer body = slope.Transform.Find(GameManager.PARTS_MESH)!.GameObject.GetComponent<MeshRenderer>()!;

        // The high edge of the slanted top stands on the side opposite to the direction, as the ball's path expects.
        Matrix4x4 toWorld = body.Transform.LocalToWorldMatrix;
        // Vertices are taken to world space so that the part's rotation on the board is included.
        Vector3[] world = body.Mesh!.Vertices.Select(v => Vector3.Transform(v, toWorld)).ToArray();
        float top = world.Max(v => v.Y);
        // The mean of all vertices within 0.001 of the top is the middle of the high edge, however
        // often a corner is repeated evenly along it.
        Vector3 high = world.Where(v => v.Y > top - 0.001f).Aggregate(Vector3.Zero, (a, v) => a + v) / world.Count(v => v.Y > top - 0.001f);
        // The last arm stands for Right. World z grows with the board's y, so Down is towards
        // smaller z.
        Vector3 downhill = dir switch
        {
            Define.Direction.Down => -Vector3.UnitZ,
            Define.Direction.Up => Vector3.UnitZ,
            Define.Direction.Left => -Vector3.UnitX,
            _ => Vector3.UnitX,
        };
        // Measured from the middle of cell (2, 2); height drops out because downhill is
        // horizontal. Facing right with its high edge at x = 2.0, a slope gives −0.5 and passes,
        // while a level top averages to 0 and fails.
        Assert.True(Vector3.Dot(high - new Vector3(2.5f, 0f, 2.5f), downhill) < -0.3f);
    }

    [Theory]
    [InlineData(Define.Parts.Arrow, Define.Direction.Left)]
    [InlineData(Define.Parts.Arrow, Define.Direction.Up)]
    [InlineData(Define.Parts.Dash, Define.Direction.Right)]
    public void An_arrow_and_a_conveyor_point_along_their_direction(Define.Parts kind, Define.Direction dir)
    {
        using var board = new BoardHost();
        board.Build(TestStages.Open());
        GameObject part = board.Place(3, 1, 0, kind, dir);
        MeshRenderer body = part.Transform.Find(GameManager.PARTS_MESH)!.GameObject.GetComponent<MeshRenderer>()!;

        // The direction mark is submesh 1: its point lies ahead, and its widest part (an arrow's head) lies ahead too.
        Mesh mesh = body.Mesh!;
        // Submesh 0 is the body, whose outline says nothing about direction, so only the mark's
        // triangles are measured.
        SubMesh mark = mesh.SubMeshes[1];
        Matrix4x4 toWorld = body.Transform.LocalToWorldMatrix;
        // Start and Count are a range of indices, not of vertices, so each index is first resolved
        // to its vertex. Subtracting the middle of cell (3, 1) makes the points relative to the
        // cell.
        Vector3[] points = mesh.Triangles.Skip(mark.Start).Take(mark.Count).Select(i => Vector3.Transform(mesh.Vertices[i], toWorld) - new Vector3(3.5f, 0f, 1.5f)).ToArray();
        Vector3 along = dir switch
        {
            Define.Direction.Down => -Vector3.UnitZ,
            Define.Direction.Up => Vector3.UnitZ,
            Define.Direction.Left => -Vector3.UnitX,
            _ => Vector3.UnitX,
        };
        // The horizontal vector at right angles to the direction: for Left, (−1, 0, 0), it is (0,
        // 0, 1).
        Vector3 side = new(along.Z, 0f, -along.X);
        float widest = points.Max(p => MathF.Abs(Vector3.Dot(p, side)));
        Assert.True(points.Max(p => Vector3.Dot(p, along)) > 0.3f);
        // Picks the points farthest out to the side. On an arrow facing backwards they would lie
        // behind the middle and give a negative value, even if its shaft reached far enough ahead
        // for the check above.
        Assert.All(points.Where(p => MathF.Abs(Vector3.Dot(p, side)) > widest - 0.001f), p => Assert.True(Vector3.Dot(p, along) > 0f));
    }

    /// <summary>
    /// The light is the material in slot 1 of the upper piece. EnableLight swaps that slot between
    /// two materials, so the test follows it from dark to lit and back.
    /// </summary>
    [Fact]
    public void Elevator_pieces_find_their_light_slot_and_an_upper_piece_lights_and_darkens_it()
    {
        using var host = new HeadlessHost();
        GameTemplates.Register(host.World);

        PartsElevator upper = GameObject.Instantiate(Resources.Load<GameObject>(Define.PATH_TEMPLATE_PARTS_ELEVATOR_UPPER)!).GetComponent<PartsElevator>()!;
        PartsElevator lower = GameObject.Instantiate(Resources.Load<GameObject>(Define.PATH_TEMPLATE_PARTS_ELEVATOR_BASE)!).GetComponent<PartsElevator>()!;

        Assert.Same(upper.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>(), upper.Mesh);
        Assert.Equal("Elv_up_light", upper.Mesh!.SharedMaterials[1].Name);
        // Only part of the name is compared, so the lit material may carry more in its name.
        Assert.Contains("Elv_up_light_on", upper.OnMaterial!.Name);
        upper.EnableLight(true);
        Assert.Same(upper.OnMaterial, upper.Mesh.SharedMaterials[1]);
        upper.EnableLight(false);
        Assert.Equal("Elv_up_light", upper.Mesh.SharedMaterials[1].Name);
        // Passing null shows that the answer comes from the piece itself: the upper one blocks,
        // the base does not.
        Assert.True(upper.IsWall(null!));
        Assert.False(lower.IsWall(null!));
        // The base has no light material, so switching its light on must go through and leave no
        // such material behind.
        lower.EnableLight(true);
        Assert.DoesNotContain(lower.Mesh!.SharedMaterials, m => m.Name.Contains("Elv_up_light", StringComparison.Ordinal));
    }

    /// <summary>
    /// Children are found by index or by name here, just as the assertions spell out, so reordering
    /// or renaming them in a template breaks this test first.
    /// </summary>
    [Fact]
    public void The_stage_templates_have_the_children_construction_and_the_ball_rely_on()
    {
        using var host = new HeadlessHost();
        GameTemplates.Register(host.World);
        // Every call makes a new instance, so changes to one object do not reach the next check.
        GameObject Make(string path) => GameObject.Instantiate(Resources.Load<GameObject>(path)!);

        // The tunnel's glowing ring three children deep; its fillers and the start's named for StartController.
        GameObject tunnel = Make(Define.PATH_TEMPLATE_TUNNEL1);
        Assert.NotNull(tunnel.Transform.GetChild(0).GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(tunnel.GetComponent<StartController>());
        GameObject start = Make(Define.PATH_TEMPLATE_START);
        Assert.NotNull(start.GetComponent<StartController>());
        Assert.NotNull(start.Transform.Find("piece_up"));
        Assert.NotNull(start.Transform.Find("piece_down"));

        // The goal: a gate with its opening clip, and the mesh the goal effect hangs under.
        GameObject goal = Make(Define.PATH_TEMPLATE_GOAL);
        TransformAnimation gate = goal.Transform.Find(GameManager.GOAL_GATE)!.GameObject.GetComponent<TransformAnimation>()!;
        // Play reports whether it could start, so this also proves that the gate has a clip.
        Assert.True(gate.Play());
        Assert.NotNull(goal.Transform.Find(GameManager.PARTS_MESH));
        GameObject switchGoal = Make(Define.PATH_TEMPLATE_STAGE_SWITCH_GOAL);
        Assert.True(switchGoal.GetComponent<PartsSwitchBlock>()!.IsGoal);
        Assert.Equal(Define.Parts.Goal, switchGoal.GetComponent<PartsSwitchBlock>()!.Parts);
        Assert.False(Make(Define.PATH_TEMPLATE_STAGE_SWITCH).GetComponent<PartsSwitchBlock>()!.IsGoal);

        // The ball: the rolling "mesh" first, its trail on the root and stopped until the ball starts.
        GameObject ballObject = Make(Define.PATH_TEMPLATE_BALL);
        Ball ball = ballObject.GetComponent<Ball>()!;
        // The rolling mesh must be the same object as the first child; another child placed before
        // it would fail here.
        Assert.Same(ballObject.Transform.GetChild(0).GameObject, ball._Mesh);
        Assert.Equal(GameManager.PARTS_MESH, ball._Mesh!.Name);
        Assert.NotNull(ball._Mesh.GetComponent<MeshRenderer>());
        Assert.Same(ballObject.GetComponent<ParticleEmitter>(), ball._particleSystem);
        Assert.False(ball._particleSystem!.IsPlaying);
        Assert.NotNull(ball._MovingBehavior);
        Assert.Equal(Define.BALL_DEFAULT_SPEED, ball.Speed);

        // The effects burst and clean up after themselves.
        foreach (string path in (string[])[Define.EFT_BALL_FAILED, Define.EFT_GOAL])
        {
            GameObject effect = Make(path);
            // Nothing starts the emitter by hand: instantiating the effect has to be enough.
            Assert.True(effect.GetComponent<ParticleEmitter>()!.IsPlaying);
            Assert.NotNull(effect.GetComponent<DestroyByTime>());
            // The effects must be gone within 2.1 seconds of game time. Alive is asked because the
            // C# reference itself stays non-null after the object is destroyed.
            host.StepSeconds(2.1f);
            Assert.False(effect.Alive());
        }

        Assert.NotNull(Make(Define.PATH_TEMPLATE_REPLACE_CTRL).GetComponent<PartsReplaceControler>());
        Assert.NotNull(Make(Define.PATH_TEMPLATE_DELETE_CTRL).GetComponent<PartsDeleteControler>());
        Assert.True(Resources.Load<Material>(Define.MAT_PARTS_MOVING)!.Transparent);
        Assert.True(Resources.Load<Material>(Define.MAT_BALL_FAILED)!.Transparent);
    }

    /// <summary>
    /// Follows one pulse through its life: the look changes on adding the component, the alpha
    /// swings while steps run, and destroying the component brings the normal look back.
    /// </summary>
    [Fact]
    public void The_pulse_fades_a_part_between_opaque_and_half_transparent_and_its_removal_restores_the_look()
    {
        using var board = new BoardHost();
        board.Build(TestStages.Open());
        GameObject part = board.Place(1, 1, 0, Define.Parts.HalfBlock);
        MeshRenderer renderer = part.Transform.Find(GameManager.PARTS_MESH)!.GameObject.GetComponent<MeshRenderer>()!;

        MaterialMoving pulse = part.AddComponent<MaterialMoving>();
        // Asserted before any step, so the switch of shader and shadows must happen as soon as the
        // component is added.
        Assert.Equal(MaterialMoving.SHADER_PULSE, renderer.SharedMaterials[0].Shader);
        Assert.False(renderer.CastShadows);
        var alphas = new List<float>();
        // The 70 steps have to cover a swing to both ends, or the limits below are not reached. A
        // slower pulse needs more steps.
        for (int i = 0; i < 70; i++)
        {
            board.Host.Step();
            alphas.Add(renderer.SharedMaterials[0].Color.A);
        }

        // The range is closed on both sides: the alpha has to come down to about 0.5 but must not
        // fall below 0.49.
        Assert.InRange(alphas.Min(), 0.49f, 0.52f);
        Assert.InRange(alphas.Max(), 0.98f, 1f);
        GameObject.Destroy(pulse);
        // Destruction is given a step to take effect before the restored look is read.
        board.Host.Step();
        Assert.Equal(MaterialMoving.SHADER_NORMAL, renderer.SharedMaterials[0].Shader);
        Assert.True(renderer.CastShadows && renderer.ReceiveShadows);
        // The holder must still refer to the shared material, so the pulse has not put its own in
        // that place.
        Assert.Same(Resources.Load<Material>(Define.MAT_PARTS_PUT), part.GetComponent<MaterialHolder>()!.Put);
    }

    /// <summary>
    /// Goes through every triangle of the template, in the space of its root, and checks two
    /// things: dark faces keep off the wall's ends, and no upward face shares the plane of the tile
    /// beneath, where two surfaces would flicker.
    /// </summary>
    [Theory]
    [InlineData(Define.PATH_TEMPLATE_START)]
    [InlineData(Define.PATH_TEMPLATE_TUNNEL0)]
    [InlineData(Define.PATH_TEMPLATE_TUNNEL1)]
    public void A_hole_in_the_wall_shows_the_walls_colour_on_the_walls_faces_and_fights_no_face_of_the_tile_below(string path)
    {
        using var host = new HeadlessHost();
        GameTemplates.Register(host.World);
        GameObject template = Resources.Load<GameObject>(path)!;
        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers, includeInactive: true);
        // First throws when no such material exists, so a renamed one fails the test instead of
        // silently skipping the dark faces.
        Material dark = renderers.SelectMany(r => r.SharedMaterials).First(m => m.Name == "hole_inner");
        Matrix4x4 toRoot = template.Transform.WorldToLocalMatrix;
        foreach (MeshRenderer r in renderers)
        {
            Mesh mesh = r.Mesh!;
            // With row vectors the left matrix applies first: mesh to world, then world to the
            // template's root.
            Matrix4x4 m = r.Transform.LocalToWorldMatrix * toRoot;
            for (int sub = 0; sub < mesh.SubMeshes.Length; sub++)
            {
                SubMesh range = mesh.SubMeshes[sub];
                // The dark material is recognised by reference, so its renderers must share one
                // instance. The length check guards submeshes that have no material of their own.
                bool isDark = sub < r.SharedMaterials.Length && r.SharedMaterials[sub] == dark;
                for (int t = range.Start; t < range.Start + range.Count; t += 3)
                {
                    Vector3 a = Vector3.Transform(mesh.Vertices[mesh.Triangles[t]], m);
                    Vector3 b = Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 1]], m);
                    Vector3 c = Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 2]], m);

                    // The wall's end faces lie at x 0 and 1 of the hole; the dark inside stays within them.
                    if (isDark)
                    {
                        // The margin of 0.001 at both ends also rules out dark faces lying exactly
                        // in the plane of a wall end.
                        Assert.All((Vector3[])[a, b, c], v => Assert.InRange(v.X, 0.001f, 0.999f));
                    }

                    // The top face of the wall tile under the hole lies at y 0: nothing of the door faces up in it.
                    Vector3 normal = Vector3.Cross(b - a, c - a);
                    bool facesUp = normal.Y > 0f && MathF.Abs(normal.X) + MathF.Abs(normal.Z) < 1e-6f;
                    // Testing one corner is enough, as a triangle facing straight up has all three
                    // at the same height.
                    Assert.False(facesUp && MathF.Abs(a.Y) < 1e-4f, r.GameObject.Name + " has an upward face at the level of the tile below the hole");
                }
            }
        }
    }

    [Theory]
    [InlineData("gingham")]
    [InlineData("terrazzo")]
    [InlineData("classic")]
    public void Textures_repeated_over_the_board_sample_their_smaller_copies(string skin)
    {
        Assert.Equal(FilterMode.Trilinear, Tessadrop.Game.Meta.Skins.SkinTextures.Model(skin)!.FilterMode);
        Assert.Equal(WrapMode.Repeat, Tessadrop.Game.Meta.Skins.SkinTextures.Model(skin)!.WrapMode);
        // A skin may have no ball texture; the fallback then equals the expected value and the
        // check passes. The model texture has no such way out and must exist.
        Assert.Equal(FilterMode.Trilinear, Tessadrop.Game.Meta.Skins.SkinTextures.Ball(skin)?.FilterMode ?? FilterMode.Trilinear);
    }
}
