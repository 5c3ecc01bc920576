using System.Buffers;
using Raylib_cs;

namespace Tessadrop.Desktop.Drawing;

/// <summary>
/// Geometry on the graphics card: one interleaved buffer (position, normal, texture coordinate) and 16-bit indices.
/// Meshes with more vertices than 16-bit indices reach are stored unindexed, so index ranges (submeshes) stay valid.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Floats per vertex: position 3, normal 3, texture coordinate 2.</summary>
    public const int STRIDE_FLOATS = 9;
    public const int MAX_INDEXED_VERTICES = ushort.MaxValue + 1;

    private const int STRIDE_BYTES = STRIDE_FLOATS * sizeof(float);
    private uint _Vao;
    private uint _Vbo;
    private uint _Ebo;

    private GpuMesh()
    {
    }

    public bool Indexed { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>
    /// Uploads vertices and triangles. Indices must be checked by the caller (<see cref="IndicesValid"/>): the
    /// card does not check them.
    /// </summary>
    /// <remarks>A disposed mesh handed in as <paramref name="reuse"/> is filled again instead of a new one, for merged meshes rebuilt while the game runs.</remarks>
    public static GpuMesh Create(ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices, GpuMesh? reuse = null)
    {
        if (reuse is not null && reuse._Vao != 0)
        {
            throw new InvalidOperationException("only a disposed mesh can be filled again");
        }

        GpuMesh mesh = reuse ?? new GpuMesh();
        mesh.IndexCount = indices.Length;
        mesh.Indexed = false;
        mesh._Ebo = 0;
        int vertexCount = vertices.Length / STRIDE_FLOATS;
        mesh._Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(mesh._Vao);
        if (vertexCount <= MAX_INDEXED_VERTICES)
        {
            mesh.Indexed = true;
            fixed (float* v = vertices)
            {
                mesh._Vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), false);
            }

            SetAttributes();

            // The card copies the buffers at once, so the staging arrays go back to the pool: a rebuild leaves no garbage.
            ushort[] shorts = ArrayPool<ushort>.Shared.Rent(indices.Length);
            for (int i = 0; i < indices.Length; i++)
            {
                shorts[i] = (ushort)indices[i];
            }

            fixed (ushort* e = shorts)
            {
                mesh._Ebo = Rlgl.LoadVertexBufferElement(e, indices.Length * sizeof(ushort), false);
            }

            ArrayPool<ushort>.Shared.Return(shorts);
        }
        else
        {
            int length = indices.Length * STRIDE_FLOATS;
            float[] flat = ArrayPool<float>.Shared.Rent(length);
            for (int i = 0; i < indices.Length; i++)
            {
                vertices.Slice(indices[i] * STRIDE_FLOATS, STRIDE_FLOATS).CopyTo(flat.AsSpan(i * STRIDE_FLOATS));
            }

            fixed (float* v = flat)
            {
                mesh._Vbo = Rlgl.LoadVertexBuffer(v, length * sizeof(float), false);
            }

            ArrayPool<float>.Shared.Return(flat);
            SetAttributes();
        }

        Rlgl.DisableVertexArray();
        return mesh;
    }

    public static bool IndicesValid(ReadOnlySpan<int> indices, int vertexCount)
    {
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertexCount)
            {
                return false;
            }
        }

        return indices.Length % 3 == 0;
    }

    /// <summary>Draws triangles from an index range; the vertex array must be the one bound by <see cref="Bind"/>.</summary>
    public void Draw(int start, int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (Indexed)
        {
            // A null buffer with an offset addresses the bound index buffer.
            Rlgl.DrawVertexArrayElements(start, count, null);
        }
        else
        {
            Rlgl.DrawVertexArray(start, count);
        }
    }

    public void Bind() => Rlgl.EnableVertexArray(_Vao);

    public void Dispose()
    {
        if (_Vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexArray(_Vao);
        Rlgl.UnloadVertexBuffer(_Vbo);
        if (_Ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(_Ebo);
        }

        _Vao = _Vbo = _Ebo = 0;
    }

    private static void SetAttributes()
    {
        // Locations as the shader loader binds them: position 0, texture coordinate 1, normal 2, and 3 (its
        // "vertexColor") for the light a vertex keeps after baked occlusion.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, STRIDE_BYTES, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, STRIDE_BYTES, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, STRIDE_BYTES, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 1, Rlgl.FLOAT, false, STRIDE_BYTES, 8 * sizeof(float));
        Rlgl.EnableVertexAttribute(3);
    }
}
