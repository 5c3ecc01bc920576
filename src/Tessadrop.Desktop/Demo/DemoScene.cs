namespace Tessadrop.Desktop.Demo;

/// <summary>
/// What the window shows until the game's scenes are built: the board skeleton under the orthographic camera, a few
/// blocks, a goal that sparkles, a rolling ball, and the demo overlay with its button and Japanese text.
/// </summary>
public static class DemoScene
{
    public const string NAME = "Demo";

    public static void Build(Scene scene, int stage)
    {
        scene.AmbientLight = new Color(0.5f, 0.52f, 0.58f);
        DemoBoard.BuildSkeleton();
        DemoBoard.BuildCamera(7.8f, 32f, new Vector3(2.5f, 0.7f, 2.5f));
        DemoBoard.BuildLight();

        var parts = new GameObject("parts");
        var blue = new Material(name: "block_blue") { Color = new Color(0.35f, 0.55f, 0.95f) };
        var green = new Material(name: "slope_green") { Color = new Color(0.40f, 0.80f, 0.45f) };
        Mesh block = MeshBuilder.Box(new Vector3(0.96f, 1f, 0.96f), new Vector3(0, 0.5f, 0));
        Mesh slope = MeshBuilder.Wedge(new Vector3(0.96f, 1f, 0.96f), new Vector3(0, 0.5f, 0));
        Place(parts, "block", block, blue, 3, 5, 0);
        Place(parts, "block", block, blue, 5, 2, 0);
        Place(parts, "block", block, blue, 5, 2, 2);
        Place(parts, "slope", slope, green, 2, 5, 0);

        // A see-through block that glows a little, as light blocks do.
        var glass = new Material("Transparent/Diffuse", "light_block") { Color = new Color(0.45f, 0.85f, 1f, 0.45f) };
        glass.EnableKeyword(Material.EmissionKeyword);
        glass.SetColor(Material.EmissionColorProperty, new Color(0.05f, 0.15f, 0.2f));
        Place(parts, "light_block", block, glass, 0, 4, 0);

        GameObject goal = GameObject.CreateChild(parts.Transform, "goal");
        goal.Transform.LocalPosition = new Vector3(3, 0.005f, 1);
        DemoBoard.AddRenderer(goal, MeshBuilder.Cylinder(0.38f, 0.03f), new Material(name: "goal") { Color = new Color(0.15f, 0.16f, 0.22f) });
        ParticleEmitter sparkle = goal.AddComponent<ParticleEmitter>();
        sparkle.EmissionRate = 14f;
        sparkle.StartLifetime = 1.1f;
        sparkle.StartSpeed = 1.2f;
        sparkle.StartSize = 0.16f;
        sparkle.EndSize = 0.04f;
        sparkle.Spread = 0.35f;
        sparkle.Gravity = -0.8f;
        sparkle.StartColor = new Color(1f, 0.9f, 0.35f, 1f);
        sparkle.EndColor = new Color(1f, 0.6f, 0.2f, 0f);

        var ballObject = new GameObject(Tessadrop.Game.Core.Define.GO_NAME_BALL);
        var ballMaterial = new Material(name: "ball") { Color = Color.White, MainTexture = StripedTexture() };
        DemoBoard.AddRenderer(ballObject, MeshBuilder.Sphere(DemoBall.RADIUS), ballMaterial);
        DemoBall ball = ballObject.AddComponent<DemoBall>();

        var ui = new GameObject("ui");
        DemoOverlay overlay = ui.AddComponent<DemoOverlay>();
        overlay.Ball = ball;
        overlay.Stage = stage;
        overlay.Picture = BuildTopView();
        ui.AddComponent<DemoFade>();
    }

    /// <summary>A perspective camera looking straight down on the board into a small render texture, shown in a corner.</summary>
    private static Camera BuildTopView()
    {
        var go = new GameObject("top_view");
        go.Transform.Position = new Vector3(2.5f, 9f, 2.5f);
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 1f;
        camera.FarClip = 30f;
        camera.BackgroundColor = new Color(0.16f, 0.20f, 0.32f);
        camera.TargetTexture = new RenderTexture(192, 192) { Name = "top_view" };
        return camera;
    }

    private static void Place(GameObject parent, string name, Mesh mesh, Material material, int x, int y, int h)
    {
        GameObject go = GameObject.CreateChild(parent.Transform, name + x + y + h);
        go.Transform.LocalPosition = new Vector3(x, h * 0.5f, y);
        DemoBoard.AddRenderer(go, mesh, material);
    }

    /// <summary>White with two coral bands from pole to pole, so the ball's rolling shows.</summary>
    public static Texture2D StripedTexture()
    {
        var tex = new Texture2D(32, 32) { Name = "ball_stripes" };
        for (int x = 0; x < 32; x++)
        {
            Color c = (x & 15) is >= 5 and < 11 ? new Color(0.95f, 0.42f, 0.38f) : new Color(0.98f, 0.98f, 0.96f);
            for (int y = 0; y < 32; y++)
            {
                tex.SetPixel(x, y, c);
            }
        }

        tex.Apply();
        return tex;
    }
}
