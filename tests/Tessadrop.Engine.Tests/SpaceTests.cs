/*
 * Checks the geometry the engine rests on: projecting points to the screen and back, casting rays
 * at boxes, the direction box faces point, and the reading of hex colours. The camera tests share
 * one tilted rig on a 540 by 960 headless screen. The ray test joins both halves, since it turns a
 * world point into a screen point, that into a ray, and the ray into hits.
 */
using System.Numerics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Mathematics;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Physics;
using Tessadrop.Engine.Rendering;

namespace Tessadrop.Engine.Tests;

public sealed class SpaceTests
{
    /// <summary>
    /// The rig carries the rotation and the camera sits 20 units behind it on the local z axis, so
    /// the camera looks straight at the rig's position (3, 0, 3) whatever the angles are. The tag
    /// is what lets Camera.Main find it.
    /// </summary>
    private static Camera RotatedOrthographicCamera()
    {
        var rig = new GameObject("rig");
        rig.Transform.LocalEulerAngles = new Vector3(30, 45, 0);
        rig.Transform.Position = new Vector3(3, 0, 3);
        GameObject camObject = GameObject.CreateChild(rig.Transform, "camera");
        camObject.Tag = Camera.MainCameraTag;
        camObject.Transform.LocalPosition = new Vector3(0, 0, -20);
        var cam = camObject.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 6f;
        return cam;
    }

    private static BoxCollider Box(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // With 20 degrees of yaw the box sides line up with neither the world axes nor the
        // camera's 45-degree yaw.
        go.Transform.LocalEulerAngles = new Vector3(0, 20, 0);
        return go.AddComponent<BoxCollider>();
    }

    [Fact]
    public void A_ray_through_a_rotated_orthographic_camera_hits_the_nearer_of_two_boxes_on_its_line()
    {
        using var host = new HeadlessHost(540, 960);
        Camera cam = RotatedOrthographicCamera();
        Vector3 target = new(2.5f, 0.25f, 2.5f);
        // Moving back along the camera's forward axis keeps this box on the line of sight through
        // the target, 3 units closer to the camera.
        BoxCollider near = Box("near", target - (cam.Transform.Forward * 3f));
        BoxCollider far = Box("far", target);

        Vector3 screen = cam.WorldToScreenPoint(target);
        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The class shares its name with its namespace, and from inside Tessadrop.Engine.Tests the
        // short name finds the namespace first, so both parts are written.
        Assert.True(Physics.Physics.Raycast(ray, out RaycastHit hit));
        Assert.Same(near, hit.Collider);
        var all = new List<RaycastHit>();
        Physics.Physics.RaycastAll(ray, all);
        Assert.Equal([near, far], all.Select(h => h.Collider));
        Assert.True(all[0].Distance < all[1].Distance);

        near.GameObject.SetActive(false);
        Assert.True(Physics.Physics.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);
        // The mask holds bit 5 alone, and the boxes were never put on that layer, so the ray
        // passes the one still active.
        Assert.False(Physics.Physics.Raycast(ray, out _, layerMask: 1 << 5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void World_to_screen_and_back_meet_at_the_same_point(bool orthographic)
    {
        using var host = new HeadlessHost(540, 960);
        Camera cam = RotatedOrthographicCamera();
        cam.Orthographic = orthographic;
        var p = new Vector3(4.5f, 1.5f, 0.5f);

        // The Z of the screen point carries the depth. ScreenToWorldPoint needs it to pick one
        // point on the line behind that pixel.
        Vector3 screen = cam.WorldToScreenPoint(p);
        Vector3 back = cam.ScreenToWorldPoint(screen);

        ObjectTests.AssertNear(p, back, 1e-3f);
        Assert.InRange(screen.X, 0, 540);
        Assert.InRange(screen.Y, 0, 960);
    }

    [Fact]
    public void The_camera_centre_of_the_screen_looks_at_what_is_ahead()
    {
        using var host = new HeadlessHost(540, 960);
        Camera cam = RotatedOrthographicCamera();
        Vector3 screen = cam.WorldToScreenPoint(new Vector3(3, 0, 3));
        // The rig's position lies 20 units ahead of the camera, so it lands on half of 540 by 960
        // with a depth of 20.
        ObjectTests.AssertNear(new Vector3(270, 480, 20), screen, 1e-3f);
        Assert.Same(cam, Camera.Main);
    }

    [Fact]
    public void Box_faces_point_outward()
    {
        Mesh box = MeshBuilder.Box(Vector3.One);
        for (int i = 0; i < box.Triangles.Length; i += 3)
        {
            Vector3 a = box.Vertices[box.Triangles[i]];
            Vector3 b = box.Vertices[box.Triangles[i + 1]];
            Vector3 c = box.Vertices[box.Triangles[i + 2]];
            // The cross product follows the winding of the triangle. With the origin inside the
            // box, the triangle's centroid points outward, so a positive dot product means the
            // winding does too; swapping two indices would flip the sign.
            Vector3 n = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0);
        }
    }

    [Fact]
    public void Hex_colours_parse_and_bad_ones_are_refused()
    {
        Assert.True(Color.TryParseHex("#ff0000", out Color red));
        Assert.Equal(Color.Red, red);
        // A short form with a fourth digit is refused, and so is a colour name without the leading
        // hash.
        Assert.True(Color.TryParseHex("#0f08", out _) is false);
        Assert.False(Color.TryParseHex("red", out _));
    }
}
