namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// Lays a mesh's vertices out as the card wants them: position, normal, texture coordinate and the share of light the
/// vertex keeps (1 unless occlusion is baked in later) side by side.
/// </summary>
internal static class MeshPacking
{
    /// <summary>Appends the mesh's vertices, moved by a transform (row-vector convention) when one is given.</summary>
    public static void AppendVertices(Mesh mesh, List<float> into, Matrix4x4? transform = null)
    {
        Vector3[] positions = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        Vector2[] uvs = mesh.Uv;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (transform is { } t)
        {
            normalMatrix = NormalMatrix(t);
        }

        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            Vector3 n = i < normals.Length ? normals[i] : Vector3.UnitY;
            if (transform is { } m)
            {
                p = Vector3.Transform(p, m);
                n = Vector3.TransformNormal(n, normalMatrix);
                float len = n.Length();
                n = len > 1e-8f ? n / len : Vector3.UnitY;
            }

            Vector2 uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            into.Add(p.X);
            into.Add(p.Y);
            into.Add(p.Z);
            into.Add(n.X);
            into.Add(n.Y);
            into.Add(n.Z);
            into.Add(uv.X);
            into.Add(uv.Y);
            into.Add(1f);
        }
    }

    /// <summary>
    /// The matrix that carries normals along with a transform: the inverse transpose, so a stretched object keeps
    /// its normals square to its faces.
    /// </summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        Matrix4x4 linear = transform;
        linear.M41 = linear.M42 = linear.M43 = 0f;
        return Matrix4x4.Invert(linear, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }
}
