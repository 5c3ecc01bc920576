namespace Tessadrop.Desktop.Demo;

/// <summary>
/// Builds the pieces the window's demo and benchmark scenes share: the board skeleton (floor tiles and the two
/// walls), the camera rig and the light. Board frame: cell (x, y, h) stands at scene point (x, h × 0.5, y).
/// Seen from the rig's heading of 45 degrees, the wall along y = 6 is on the left of the picture and the wall
/// along x = 6 on the right.
/// </summary>
public static class DemoBoard
{
    public const int SIZE = 6;
    public const int WALL_LEVELS = 6;

    private const float TILE = 0.96f;
    private const float FLOOR_THICKNESS = 0.2f;
    private const float WALL_THICKNESS = 0.2f;

    /// <summary>Floor and walls under a "stage" root, named as the game names them.</summary>
    public static GameObject BuildSkeleton()
    {
        var stage = new GameObject("stage");
        var light = new Material(name: "floor_light") { Color = new Color(0.86f, 0.88f, 0.84f) };
        var dark = new Material(name: "floor_dark") { Color = new Color(0.74f, 0.78f, 0.74f) };
        // The two walls in different tones, so the player (and a screenshot) can tell them apart.
        var wallLeft = new Material(name: "wall_left") { Color = new Color(0.93f, 0.83f, 0.70f) };
        var wallRight = new Material(name: "wall_right") { Color = new Color(0.80f, 0.80f, 0.88f) };
        Mesh floorTile = MeshBuilder.Box(new Vector3(TILE, FLOOR_THICKNESS, TILE));
        Mesh wallTile = MeshBuilder.Box(new Vector3(TILE, 0.46f, WALL_THICKNESS));

        GameObject floor = GameObject.CreateChild(stage.Transform, "floor");
        for (int x = 0; x < SIZE; x++)
        {
            for (int y = 0; y < SIZE; y++)
            {
                GameObject tile = GameObject.CreateChild(floor.Transform, "Floor_normal" + x + y);
                tile.Transform.LocalPosition = new Vector3(x, -FLOOR_THICKNESS * 0.5f, y);
                AddRenderer(tile, floorTile, ((x + y) & 1) == 0 ? light : dark);
            }
        }

        // Along y = 6: just past the last row, so its face is the board's edge.
        GameObject left = GameObject.CreateChild(stage.Transform, "wall_left");
        GameObject right = GameObject.CreateChild(stage.Transform, "wall_right");
        float edge = SIZE - 0.5f + (WALL_THICKNESS * 0.5f);
        for (int i = 0; i < SIZE; i++)
        {
            for (int h = 0; h < WALL_LEVELS; h++)
            {
                float height = (h * 0.5f) + 0.25f;
                GameObject l = GameObject.CreateChild(left.Transform, "wall" + i + h);
                l.Transform.LocalPosition = new Vector3(i, height, edge);
                AddRenderer(l, wallTile, wallLeft);

                // The same tile turned a quarter about the vertical, running along x = 6.
                GameObject r = GameObject.CreateChild(right.Transform, "wall" + i + h);
                r.Transform.LocalPosition = new Vector3(edge, height, i);
                r.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                AddRenderer(r, wallTile, wallRight);
            }
        }

        return stage;
    }

    /// <summary>An orthographic camera at heading 45 looking down on the board's centre.</summary>
    public static Camera BuildCamera(float orthographicSize, float pitch, Vector3 target)
    {
        var rig = new GameObject("camera_rig");
        rig.Transform.Position = target;
        rig.Transform.EulerAngles = new Vector3(0, 45, 0);
        GameObject holder = GameObject.CreateChild(rig.Transform, "Main Camera");
        holder.Tag = Camera.MainCameraTag;
        holder.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        holder.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, holder.Transform.LocalRotation) * 30f;
        Camera camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        camera.NearClip = 0.5f;
        camera.FarClip = 80f;
        camera.BackgroundColor = new Color(0.60f, 0.76f, 0.88f);
        return camera;
    }

    public static Light BuildLight()
    {
        var go = new GameObject("Directional Light");
        go.Transform.EulerAngles = new Vector3(55, -30, 0);
        Light light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.75f;
        return light;
    }

    public static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
