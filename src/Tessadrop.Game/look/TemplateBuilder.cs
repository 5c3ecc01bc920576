namespace Tessadrop.Game.Look;

/// <summary>Small steps every template is made of: roots, children with a mesh, and the colliders ray casts find.</summary>
public static class TemplateBuilder
{
    /// <summary>The centre of a cell relative to its corner, where each part's "mesh" child stands.</summary>
    public static readonly Vector3 CELL_CENTER = new(0.5f, 0f, 0.5f);

    public static GameObject Root(string name) => GameObject.CreateTemplate(name);

    /// <summary>A child drawing mesh with materials (one per submesh).</summary>
    public static GameObject MeshChild(Transform parent, string name, Vector3 localPosition, Mesh mesh, params Material[] materials)
    {
        GameObject child = GameObject.CreateChild(parent, name);
        child.Transform.LocalPosition = localPosition;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        return child;
    }

    /// <summary>
    /// The collider of a part's cell on the object that draws it, so the ray under the pointer finds the part and
    /// the object whose renderer the controls tint. levels: 1 for a one-level part, 2 for a tall one.
    /// </summary>
    public static BoxCollider CellCollider(GameObject meshObject, int levels)
    {
        var box = meshObject.AddComponent<BoxCollider>();
        float height = levels * 0.5f;
        box.Center = new Vector3(0f, height * 0.5f, 0f);
        box.Size = new Vector3(1f, height, 1f);
        return box;
    }
}
