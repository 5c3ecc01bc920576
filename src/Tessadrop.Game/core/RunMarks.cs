namespace Tessadrop.Game.Core;

/// <summary>
/// What the board shows of the last run: a marker standing at the cell and level where the ball broke, and on
/// request the ball's path as a thin trail that ends at the marker. Both stay until the next start or an edit.
/// </summary>
public static class RunMarks
{
    public const string ROOT = "run_marks";
    public const string MARKER = "break_marker";
    public const string TRAIL = "run_trail";

    /// <summary>The trail takes one point every this many frames: thin enough to read, light enough to build at once.</summary>
    public const int TRAIL_STRIDE = 3;

    /// <summary>The trail runs this far above the ball's contact point, through its middle.</summary>
    public const float TRAIL_LIFT = 0.12f;

    public const float TRAIL_WIDTH = 0.05f;

    /// <summary>A run of any length gets at most this many stretches, so its trail stays one mesh a card can draw.</summary>
    public const int TRAIL_MAX_STRETCHES = 2000;

    public static readonly Color MarkerColor = new(0.93f, 0.27f, 0.24f, 1f);
    public static readonly Color TrailColor = new(0.98f, 0.74f, 0.2f, 1f);

    /// <summary>The scene point of the marker for a run's end: the middle of the cell, on its level's floor.</summary>
    public static Vector3 MarkerPoint(RunRecord run) => Define.CellToScene(run.X, run.Y, run.H) + new Vector3(0.5f, 0.01f, 0.5f);

    /// <summary>The marker: a flat cross on the cell and a pin with a head above it, so it shows from every side.</summary>
    public static GameObject CreateMarker(Transform parent)
    {
        GameObject marker = GameObject.CreateChild(parent, MARKER);
        var builder = new MeshBuilder();
        Matrix4x4 turn = Matrix4x4.CreateRotationY(MathF.PI / 4f);
        builder.AddMesh(MeshBuilder.Box(new Vector3(0.8f, 0.03f, 0.12f)), turn);
        builder.AddMesh(MeshBuilder.Box(new Vector3(0.12f, 0.03f, 0.8f)), turn);
        builder.AddMesh(MeshBuilder.Cylinder(0.03f, 0.7f, 10), Matrix4x4.Identity);
        builder.AddMesh(MeshBuilder.Sphere(0.11f, 12, 8), Matrix4x4.CreateTranslation(0f, 0.78f, 0f));
        MeshRenderer renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build("break_marker");
        renderer.SharedMaterials = [new Material(TemplatePalette.SHADER_UNLIT, "break_marker") { Color = MarkerColor }];
        return marker;
    }

    /// <summary>The trail of a run's positions: two crossed ribbons per stretch, so it reads from above and from the side.</summary>
    public static GameObject CreateTrail(Transform parent, IReadOnlyList<Vector3> positions)
    {
        GameObject trail = GameObject.CreateChild(parent, TRAIL);
        MeshRenderer renderer = trail.AddComponent<MeshRenderer>();
        renderer.Mesh = TrailMesh(positions);
        renderer.SharedMaterials = [new Material(TemplatePalette.SHADER_UNLIT, "run_trail") { Color = TrailColor }];
        return trail;
    }

    public static Mesh TrailMesh(IReadOnlyList<Vector3> positions)
    {
        var builder = new MeshBuilder();
        var lift = new Vector3(0f, TRAIL_LIFT, 0f);
        int last = positions.Count - 1;
        int stride = Math.Max(TRAIL_STRIDE, (last + TRAIL_MAX_STRETCHES - 1) / TRAIL_MAX_STRETCHES);
        for (int i = 0; i < last; i += stride)
        {
            Vector3 a = positions[i] + lift;
            Vector3 b = positions[Math.Min(i + stride, last)] + lift;
            Vector3 along = b - a;
            if (along.LengthSquared() < 1e-8f)
            {
                continue;
            }

            along = Vector3.Normalize(along);
            Vector3 side = Vector3.Cross(along, Vector3.UnitY);
            side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
            Vector3 up = Vector3.Normalize(Vector3.Cross(side, along));
            Ribbon(builder, a, b, side * (TRAIL_WIDTH * 0.5f));
            Ribbon(builder, a, b, up * (TRAIL_WIDTH * 0.5f));
        }

        return builder.Build("run_trail");
    }

    // Both windings: the trail has no inside, and whichever way the camera looks it must see it.
    private static void Ribbon(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 half)
    {
        builder.AddQuad(a - half, a + half, b + half, b - half);
        builder.AddQuad(b - half, b + half, a + half, a - half);
    }
}
