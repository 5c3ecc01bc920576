using System.Globalization;
using System.Text;
using Tessadrop.Engine.Diagnostics;
using Tessadrop.Engine.Hosting;
using Tessadrop.Engine.Objects;
using Tessadrop.Engine.Rendering;
using Tessadrop.Game.Core;
using Tessadrop.Game.Look;
using Tessadrop.Game.Sim;

namespace Tessadrop.Game.Tests.Board;

/// <summary>
/// A headless game with the templates registered, the board skeleton built and a GameManager ready to build a
/// stage: the minimal game scene the board tests drive.
/// </summary>
internal sealed class BoardHost : IDisposable
{
    /// <summary>
    /// A stage number with no stage file, so a record set in code is what gets built: above the last stage number,
    /// where no shipped stage will ever be.
    /// </summary>
    public const int NO_STAGE_FILE = Define.MAX_STAGE + 99;

    public BoardHost(string? assetsRoot = null)
    {
        Host = new HeadlessHost(assetsRoot: assetsRoot);
        GameTemplates.Register(Host.World);
        Game = BoardPreviewBuilder.Create();
    }

    public HeadlessHost Host { get; }

    public GameManager Game { get; }

    /// <summary>The test project's own folder, found from where the tests run (bin/...), since builds may map source paths.</summary>
    public static string ProjectDir
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Tessadrop.Game.Tests.csproj")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException("the test project folder is not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The folder holding the test's stage files (Board/Fixtures).</summary>
    public static string FixturesRoot() => Path.Combine(ProjectDir, "Board", "Fixtures");

    /// <summary>The game's own assets, beside the test program.</summary>
    public static string GameAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Builds a stage record (and its solution) through the full rebuild, then lets the frame end.</summary>
    public void Build(StageData stage, ClearData? clear = null)
    {
        Game.StageNo = NO_STAGE_FILE;
        Game._CurrentStage = stage;
        Game._CurrentClear = clear;
        Game.Reset();
        Host.Step();
    }

    /// <summary>Builds the stage of a stage file, then lets the frame end.</summary>
    public void BuildStage(int stageNo)
    {
        Game.StageNo = stageNo;
        Game.Reset();
        Host.Step();
    }

    public GameObject? Find(string path) => GameObject.Find(path);

    public bool Logged(string fragment) => Host.Log.Contains(LogLevel.Error, fragment);

    /// <summary>Places a recorded part, with one of its kind and direction added to the inventory first.</summary>
    public GameObject Place(int x, int y, int h, Define.Parts parts, Define.Direction dir = Define.Direction.Down)
    {
        Game.PartsList.Add(new GameManager.PartsData { parts = parts, Dir = dir, num = 1 });
        return Game.PlaceRecordedParts(x, y, h, parts, dir) ?? throw new InvalidOperationException("no template for " + parts);
    }

    public T PartAt<T>(int x, int y, int h)
        where T : PartsBase =>
        Game.GetParts(x, y, h)?.Object?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at ({x}, {y}, {h})");

    /// <summary>The registry as text, one record a line in list order.</summary>
    public string RegistryDump()
    {
        var sb = new StringBuilder();
        foreach (GameManager.SetData d in Game._Object)
        {
            sb.Append(d).Append("  ").Append(d.Object.Alive() ? PathOf(d.Object.Transform) : "-").Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>
    /// The board as text for golden files: the registry, the floor grid, the tiles construction removed, and every
    /// other object of the scene with its local position and heading.
    /// </summary>
    public string Dump()
    {
        var sb = new StringBuilder();
        sb.Append("# registry\n").Append(RegistryDump());
        sb.Append("# floor (row 5 first; . none, # normal, G goal)\n");
        for (int y = Define.FLOOR_Y - 1; y >= 0; y--)
        {
            for (int x = 0; x < Define.FLOOR_X; x++)
            {
                sb.Append(Game.Floor[x, y] switch { Define.Floor.None => '.', Define.Floor.Goal => 'G', _ => '#' });
            }

            sb.Append('\n');
        }

        sb.Append("# removed tiles\n");
        sb.Append("floor:");
        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                if (Find(Define.Fill(Define.GO_PATH_FLOOR, x, y)) is null)
                {
                    sb.Append(' ').Append(x).Append(y);
                }
            }
        }

        foreach (string wall in (string[])[Define.GO_PATH_WALL_LEFT, Define.GO_PATH_WALL_RIGHT])
        {
            sb.Append('\n').Append(wall.Split('/')[1]).Append(':');
            for (int p = 0; p < Define.FLOOR_X; p++)
            {
                for (int r = 0; r < BoardSkeletonBuilder.WALL_ROWS; r++)
                {
                    if (Find(Define.Fill(wall, p, r)) is null)
                    {
                        sb.Append(' ').Append(p).Append(r);
                    }
                }
            }
        }

        sb.Append("\n# objects\n");
        foreach (GameObject root in Host.World.Scenes.ActiveScene.Roots)
        {
            DumpTree(sb, root.Transform, 0);
        }

        return sb.ToString();
    }

    public void Dispose() => Host.Dispose();

    private static void DumpTree(StringBuilder sb, Transform t, int depth)
    {
        string name = t.GameObject.Name;
        bool tile = name.StartsWith("Floor_normal", StringComparison.Ordinal) || (name.StartsWith("wall", StringComparison.Ordinal) && name.Length == 6 && char.IsDigit(name[4]));
        if (tile || t.GameObject.Name is BoardSkeletonBuilder.CAMERA_RIG or BoardSkeletonBuilder.LIGHT or BoardSkeletonBuilder.BOUND or "GameManager")
        {
            return;
        }

        Vector3Text(sb.Append(' ', depth * 2).Append(name).Append(" @ "), t.LocalPosition);
        float heading = t.LocalEulerAngles.Y;
        if (MathF.Abs(heading) > 0.01f)
        {
            sb.Append(" yaw ").Append(MathF.Round(heading).ToString(CultureInfo.InvariantCulture));
        }

        if (!t.GameObject.ActiveSelf)
        {
            sb.Append(" (hidden)");
        }

        sb.Append('\n');

        // Below a part or a stage object only its direct children matter; their own pieces are the templates' business.
        int limit = t.GameObject.GetComponent<PartsBase>() is not null || t.GameObject.GetComponent<StartController>() is not null ? 0 : int.MaxValue;
        foreach (Transform child in t.Children)
        {
            if (limit == 0)
            {
                Vector3Text(sb.Append(' ', (depth + 1) * 2).Append(child.GameObject.Name).Append(" @ "), child.LocalPosition);
                float h = child.LocalEulerAngles.Y;
                if (MathF.Abs(h) > 0.01f)
                {
                    sb.Append(" yaw ").Append(MathF.Round(h).ToString(CultureInfo.InvariantCulture));
                }

                sb.Append(child.GameObject.ActiveSelf ? string.Empty : " (hidden)").Append('\n');
                continue;
            }

            DumpTree(sb, child, depth + 1);
        }
    }

    private static void Vector3Text(StringBuilder sb, System.Numerics.Vector3 v)
    {
        static string F(float f) => (MathF.Round(f * 100f) / 100f).ToString("0.##", CultureInfo.InvariantCulture);
        sb.Append('(').Append(F(v.X)).Append(", ").Append(F(v.Y)).Append(", ").Append(F(v.Z)).Append(')');
    }

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            parts.Add(p.GameObject.Name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }
}
