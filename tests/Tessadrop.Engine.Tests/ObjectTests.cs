/*
 * Covers the object tree: finding by path, delayed destruction, copying templates, reparenting,
 * and the rotation conventions. Tests that create objects first build a HeadlessHost, whose world
 * holds them; the pure angle tests need none. Poses are compared through AssertNear because
 * rotations leave small rounding errors, while identity checks use Same, since it matters which
 * object a reference points to.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.Tests;

public sealed class ObjectTests
{
    /// <summary>
    /// Carries one field for each kind of value a copy must treat in its own way: plain values,
    /// references inside and outside the tree, a list, a shared asset and a delegate.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public int Number = 1;
        public string Text = "x";
        public GameObject? Inside;
        public GameObject? Outside;
        public List<GameObject> Children = [];
        public Material? Shared;
        public int Awakes;
        public Action? Callback;

        protected internal override void Awake() => Awakes++;

        public void Ping() => Number++;
    }

    [Fact]
    public void Destroyed_objects_stay_findable_until_the_end_of_the_frame_which_is_why_callers_rename_them()
    {
        using var host = new HeadlessHost();
        var stage = new GameObject("stage");
        GameObject goal = GameObject.CreateChild(GameObject.CreateChild(stage.Transform, "floor").Transform, "goal");

        Assert.Same(goal, GameObject.Find("stage/floor/goal"));
        GameObject.Destroy(goal);
        // Destroy only marks the object, so a lookup in the same frame still returns it.
        Assert.Same(goal, GameObject.Find("stage/floor/goal"));

        // The new name takes effect at once and frees the old path for a replacement created in
        // the same frame.
        goal.Name += "_delete";
        Assert.Null(GameObject.Find("stage/floor/goal"));

        host.Step();
        Assert.True(goal.IsDestroyed);
        Assert.False(goal.Alive());
        Assert.Null(GameObject.Find("stage/floor/goal_delete"));
        Assert.Empty(GameObject.Find("stage/floor")!.Transform.Children);
    }

    [Fact]
    public void Find_by_path_backtracks_over_same_named_siblings_and_finds_inactive_objects()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("stage");
        // The first wall has no children, so a search that settled on the first match would miss
        // wall32 under the second.
        GameObject.CreateChild(root.Transform, "wall");
        GameObject second = GameObject.CreateChild(root.Transform, "wall");
        GameObject tile = GameObject.CreateChild(second.Transform, "wall32");
        tile.SetActive(false);

        Assert.Same(tile, GameObject.Find("stage/wall/wall32"));
        Assert.Same(tile.Transform, root.Transform.Find("wall/wall32"));
        Assert.Null(GameObject.Find("stage/wall/wall33"));
        // A path starts at a root object, so the name of a child alone finds nothing.
        Assert.Null(GameObject.Find("wall"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_settings_and_points_inner_references_at_the_copies()
    {
        using var host = new HeadlessHost();
        var external = new GameObject("external");
        var material = new Material(name: "shared");

        GameObject template = GameObject.CreateTemplate("part");
        template.Tag = "Bound";
        template.Layer = 9;
        GameObject mesh = GameObject.CreateChild(template.Transform, "mesh");
        mesh.Transform.LocalPosition = new Vector3(0.5f, 0, 0.5f);
        GameObject hidden = GameObject.CreateChild(template.Transform, "hidden");
        hidden.SetActive(false);
        var holder = template.AddComponent<Holder>();
        holder.Number = 7;
        holder.Text = "seven";
        // The mesh belongs to the template's tree, so the copy must point to its own mesh. The
        // external object doesn't, so the copy must keep the same reference.
        holder.Inside = mesh;
        holder.Outside = external;
        // The list itself must be duplicated, and its elements follow the same inside and outside
        // rule one by one.
        holder.Children = [mesh, external];
        holder.Shared = material;
        // The delegate is bound to the template's holder, so copying it unchanged would make the
        // copy's callback alter the template.
        holder.Callback = holder.Ping;
        // Behaviours on a template stay asleep; Awake first runs on the instantiated copy.
        Assert.Equal(0, holder.Awakes);

        GameObject copy = GameObject.Instantiate(template);
        Holder h = copy.GetComponent<Holder>()!;

        Assert.Equal(1, h.Awakes);
        Assert.Equal((7, "seven", "Bound", 9), (h.Number, h.Text, copy.Tag, copy.Layer));
        Assert.Same(copy.Transform.Find("mesh")!.GameObject, h.Inside);
        Assert.Same(external, h.Outside);
        Assert.Same(h.Inside, h.Children[0]);
        Assert.Same(external, h.Children[1]);
        Assert.NotSame(holder.Children, h.Children);
        Assert.Same(material, h.Shared);
        Assert.False(copy.Transform.Find("hidden")!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), h.Inside!.Transform.LocalPosition);

        // Calling through the copy must raise its own number from 7 to 8 and leave the template at
        // 7.
        h.Callback!();
        Assert.Equal(8, h.Number);
        Assert.Equal(7, holder.Number);
        Assert.True(template.IsTemplate);
        Assert.DoesNotContain(template, host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_values()
    {
        using var host = new HeadlessHost();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 6);
        wall.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var kept = new GameObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        // Keeping the world pose means the local values are recalculated against the moved and
        // turned wall.
        kept.Transform.SetParent(wall.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);

        var local = new GameObject("local");
        local.Transform.LocalPosition = new Vector3(1, 0, 0);
        local.Transform.SetParent(wall.Transform, worldPositionStays: false);
        AssertNear(new Vector3(1, 0, 0), local.Transform.LocalPosition);
        // A 90 degree heading turns local +X to world -Z, so (1, 0, 0) under a wall at (0, 0, 6)
        // ends up at (0, 0, 5).
        AssertNear(new Vector3(0, 0, 5), local.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(90, 1, 0, 0)]
    [InlineData(180, 0, 0, -1)]
    [InlineData(270, -1, 0, 0)]
    public void A_heading_turns_forward_from_plus_z_toward_plus_x(float heading, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var ball = new GameObject("ball");
        ball.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        AssertNear(new Vector3(x, y, z), ball.Transform.Forward);
        // Translate moves along the object's own axes: at heading 90, two units forward lead to
        // (2, 0, 0).
        ball.Transform.Translate(new Vector3(0, 0, 2));
        AssertNear(new Vector3(2 * x, 2 * y, 2 * z), ball.Transform.Position);
    }

    /// <summary>
    /// The pitch of 330 must come back as 330 and not as the equal angle -30.
    /// </summary>
    [Theory]
    [InlineData(0, 45, 0)]
    [InlineData(30, 80, 0)]
    [InlineData(330, 10, 0)]
    [InlineData(10, 200, 35)]
    public void Euler_angles_read_back_on_the_0_to_360_scale(float x, float y, float z)
    {
        Vector3 back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // The tolerance is wider than the default because the values are degrees that went through
        // a quaternion and back.
        AssertNear(new Vector3(x, y, z), back, 1e-3f);
    }

    [Fact]
    public void Positive_pitch_looks_down()
    {
        Vector3 f = MathUtil.Forward(MathUtil.Euler(30, 0, 0));
        // At 30 degrees the forward vector is about (0, -0.5, 0.87): down, but still ahead.
        Assert.True(f.Y < 0 && f.Z > 0);
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three components.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
