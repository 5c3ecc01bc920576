namespace Tessadrop.Game.Templates;

/// <summary>The skeleton's tiles: floor tiles in two sand tones, wall tiles in two sage tones, and the walls' corner post.</summary>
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
        Shapes.Box(b, new Vector3(0f, -0.25f, 0f), new Vector3(1f, Define.STAGE_H * 0.5f, 1f));
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("wall_corner");
        renderer.SharedMaterials = [palette.WallCorner];
        return root;
    }

    private static Mesh FloorTileMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0f, -0.25f, 0f), new Vector3(1f, 0f, 1f));
        return b.Build("floor_tile");
    }

    private static Mesh WallTileMesh()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, Vector3.Zero, Vector3.One);
        return b.Build("wall_tile");
    }
}
