/*
 * Builds the benchmark's objects in one call and leaves the motion to their components. Build
 * takes the skeleton, camera and light from DemoBoard, then stacks the blocks and collects the top
 * one of each column. Those 36 transforms go to a BenchSinker, while a DemoBall circles the
 * board's outer cells and a DemoOverlay gets that ball for its button.
 */
namespace Tessadrop.Desktop.Demo;

/// <summary>
/// The frame benchmark's fixed busy scene: the board skeleton filled with 504 half blocks (every level of every
/// cell), in six colours by level, a ball rolling on top, one top block at a time sinking and rising again (so
/// merged geometry has to follow moving objects), sparkles and the demo overlay.
/// </summary>
public static class BenchScene
{
    public const string NAME = "Bench";
    public const int LEVELS = 14;

    public static void Build(Scene scene)
    {
        scene.AmbientLight = new Color(0.5f, 0.52f, 0.58f);
        DemoBoard.BuildSkeleton();
        DemoBoard.BuildCamera(7.2f, 32f, new Vector3(2.6f, 2.6f, 2.6f));
        DemoBoard.BuildLight();

        Color[] palette =
        [
            new(0.35f, 0.55f, 0.95f), new(0.40f, 0.80f, 0.45f), new(0.95f, 0.75f, 0.30f),
            new(0.90f, 0.45f, 0.40f), new(0.65f, 0.50f, 0.90f), new(0.45f, 0.80f, 0.85f),
        ];
        Material[] materials = [.. palette.Select((c, i) => new Material(name: "bench_" + i) { Color = c })];
        // Levels are 0.5 apart, so a height of 0.48 centred on 0.25 spans 0.01 to 0.49 and leaves
        // a gap of 0.02 between blocks.
        Mesh half = MeshBuilder.Box(new Vector3(0.96f, 0.48f, 0.96f), new Vector3(0, 0.25f, 0));
        var blocks = new GameObject("blocks");
        var tops = new List<Transform>();
        for (int x = 0; x < DemoBoard.SIZE; x++)
        {
            for (int y = 0; y < DemoBoard.SIZE; y++)
            {
                for (int h = 0; h < LEVELS; h++)
                {
                    GameObject go = GameObject.CreateChild(blocks.Transform, "block" + x + y + h);
                    go.Transform.LocalPosition = new Vector3(x, h * 0.5f, y);
                    // Levels 0, 6 and 12 share a material.
                    DemoBoard.AddRenderer(go, half, materials[h % materials.Length]);
                    if (h == LEVELS - 1)
                    {
                        tops.Add(go.Transform);
                    }
                }
            }
        }

        BenchSinker sinker = blocks.AddComponent<BenchSinker>();
        // Needed before the sinker's Start, which reads the first block's home position. Its step
        // of 7 shares no factor with 36, so it reaches every top block before repeating.
        sinker.Blocks = [.. tops];

        var ballObject = new GameObject(Tessadrop.Game.Core.Define.GO_NAME_BALL);
        DemoBoard.AddRenderer(ballObject, MeshBuilder.Sphere(DemoBall.RADIUS), new Material(name: "ball") { MainTexture = DemoScene.StripedTexture() });
        DemoBall ball = ballObject.AddComponent<DemoBall>();
        // 14 levels of 0.5 put the ball's underside at 7, just above the block tops at 6.99.
        ball.Height = LEVELS * 0.5f;
        ball.Path = [new(0, 0), new(5, 0), new(5, 5), new(0, 5)];

        GameObject sparkle = GameObject.CreateChild(blocks.Transform, "sparkle");
        sparkle.Transform.LocalPosition = new Vector3(2.5f, LEVELS * 0.5f, 2.5f);
        ParticleEmitter emitter = sparkle.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 30f;
        emitter.MaxParticles = 64;
        emitter.StartColor = new Color(1f, 0.9f, 0.35f, 1f);
        emitter.EndColor = new Color(1f, 0.6f, 0.2f, 0f);

        var ui = new GameObject("ui");
        // Picture stays unset, so no corner view is drawn and P saves nothing.
        DemoOverlay overlay = ui.AddComponent<DemoOverlay>();
        overlay.Ball = ball;
    }
}
