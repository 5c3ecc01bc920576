namespace Tessadrop.Game.Look;

/// <summary>
/// The skeleton's pieces: floor tiles in two sand tones, wall tiles in two sage tones, the walls' corner post, and the
/// plinth the board stands on. The plinth hides whatever goes below the floor (a sunk switch block, a pillar carried
/// down, a ball falling through a hole), and a hole shows its dark top as depth.
/// </summary>
public sealed class BoardTemplates(TemplatePalette palette)
{
    private readonly Mesh _FloorTile = FloorTileMesh();
    private readonly Mesh _WallTile = WallTileMesh();

    /// <summary>A floor tile, its top at the floor's level, its origin at the cell corner.</summary>
    public GameObject FloorTile(bool light)
    {
        GameObject root = TemplateBuilder.Root("floor_tile");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = _FloorTile;
        renderer.SharedMaterials = [light ? palette.FloorA : palette.FloorB];
        return root;
    }

    /// <summary>A wall tile: one wall position wide, two levels high, the wall's thickness deep, in the wall root's frame.</summary>
    public GameObject WallTile(bool light)
    {
        GameObject root = TemplateBuilder.Root("wall_tile");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = _WallTile;
        renderer.SharedMaterials = [light ? palette.WallA : palette.WallB];
        return root;
    }

    /// <summary>The post where the two walls meet, as tall as the walls.</summary>
    public GameObject WallCorner()
    {
        GameObject root = TemplateBuilder.Root("wall_corner");
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0f, -FLOOR_THICKNESS, 0f), new Vector3(1f, Define.STAGE_H * 0.5f, 1f));
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("wall_corner");
        renderer.SharedMaterials = [palette.WallCorner];
        return root;
    }

    /// <summary>The plinth under the board and its walls, with the dark floor of the holes on top.</summary>
    public GameObject Plinth()
    {
        GameObject root = TemplateBuilder.Root("plinth");
        var b = new MeshBuilder();
        float size = Define.FLOOR_X + 1f;
        Shapes.Box(b, new Vector3(0f, -PLINTH_DEPTH, 0f), new Vector3(size, -FLOOR_THICKNESS, size));
        b.NextSubMesh();

        // Inset from the board's edges and just above the plinth's top, so only a hole shows it.
        Shapes.Box(b, new Vector3(0.005f, -FLOOR_THICKNESS, 0.005f), new Vector3(Define.FLOOR_X - 0.005f, -FLOOR_THICKNESS + 0.01f, Define.FLOOR_Y - 0.005f));
        b.NextSubMesh();

        // The walls' footing, level with the floor tiles.
        Shapes.Box(b, new Vector3(0f, -FLOOR_THICKNESS, Define.FLOOR_Y), new Vector3(size, 0f, size));
        Shapes.Box(b, new Vector3(Define.FLOOR_X, -FLOOR_THICKNESS, 0f), new Vector3(size, 0f, Define.FLOOR_Y));
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("plinth");
        renderer.SharedMaterials = [palette.Plinth, palette.HoleInner, palette.WallB];
        return root;
    }

    /// <summary>Thickness of a floor tile: enough that a hole reads as a pit.</summary>
    public const float FLOOR_THICKNESS = 0.5f;

    /// <summary>How far the plinth reaches down: below anything that can sink or fall under the floor.</summary>
    public const float PLINTH_DEPTH = (Define.STAGE_H * 0.5f) + 1f;

    private static Mesh FloorTileMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0f, -FLOOR_THICKNESS, 0f), new Vector3(1f, 0f, 1f));
        return b.Build("floor_tile");
    }

    private static Mesh WallTileMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, Vector3.Zero, Vector3.One);
        return b.Build("wall_tile");
    }
}
