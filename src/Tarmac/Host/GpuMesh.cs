/*
 * Validates vertex arrays, copies them into native memory and uploads them as a raylib mesh that
 * lives until Dispose. The constructor makes its checks before the first allocation, so rejected
 * input leaves nothing to free. GpuResources creates these objects and disposes them when the
 * engine mesh changes version or goes unused, so a mesh obtained from it should not be held across
 * frames.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>One mesh uploaded to the GPU from plain vertex arrays; the owner of its buffers.
/// Raylib's UnloadMesh frees the CPU copies too, so they are allocated with MemAlloc.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh uploaded;
    private bool disposed;

    /// <param name="colors">RGBA bytes, four per vertex, or empty for white.</param>
    public GpuMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices)
    {
        int vertexCount = positions.Length;
        if (vertexCount == 0)
            throw new ArgumentException("a mesh needs vertices", nameof(positions));
        // Indices are 16-bit; at the limit of 65535 vertices the highest index is 65534.
        if (vertexCount > ushort.MaxValue)
            throw new ArgumentException($"a mesh holds at most {ushort.MaxValue} vertices, not {vertexCount}", nameof(positions));
        if (normals.Length != 0 && normals.Length != vertexCount)
            throw new ArgumentException("one normal per vertex", nameof(normals));
        if (uvs.Length != 0 && uvs.Length != vertexCount)
            throw new ArgumentException("one uv per vertex", nameof(uvs));
        if (colors.Length != 0 && colors.Length != vertexCount * 4)
            throw new ArgumentException("four colour bytes per vertex", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("indices come in triangles", nameof(indices));
        // An index past the last vertex would make the GPU read outside the vertex buffers.
        for (int i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= vertexCount)
                throw new ArgumentException($"index {indices[i]} out of range", nameof(indices));
        }

        var mesh = new Mesh { VertexCount = vertexCount };
        // Without indices, each three consecutive vertices form a triangle: 6 vertices give 2, and
        // with 36 indices the count is 12 however many vertices there are.
        mesh.TriangleCount = indices.Length == 0 ? vertexCount / 3 : indices.Length / 3;

        mesh.Vertices = Copy(positions);
        if (normals.Length != 0)
            mesh.Normals = Copy(normals);
        // The lit shader always samples texture0, so every mesh carries texture coordinates.
        mesh.TexCoords = uvs.Length != 0 ? Copy(uvs) : (float*)Alloc<Vector2>(vertexCount);
        if (colors.Length != 0)
        {
            byte* c = (byte*)Raylib.MemAlloc((uint)colors.Length);
            colors.CopyTo(new Span<byte>(c, colors.Length));
            mesh.Colors = c;
        }
        if (indices.Length != 0)
        {
            ushort* idx = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            indices.CopyTo(new Span<ushort>(idx, indices.Length));
            mesh.Indices = idx;
        }

        // The upload writes the buffer ids into this local struct, so it is stored in the field
        // only afterwards; Dispose needs those ids.
        Raylib.UploadMesh(ref mesh, false);
        uploaded = mesh;
    }

    public ref readonly Mesh Mesh => ref uploaded;

    public int TriangleCount => uploaded.TriangleCount;

    /// <summary>
    /// T must consist of packed floats, as Vector2 and Vector3 do, because raylib reads the result
    /// as a plain float array.
    /// </summary>
    private static float* Copy<T>(ReadOnlySpan<T> source) where T : unmanaged
    {
        void* p = Alloc<T>(source.Length);
        source.CopyTo(new Span<T>(p, source.Length));
        return (float*)p;
    }

    /// <summary>
    /// The memory is zeroed, so a mesh given no uvs has (0, 0) at each vertex and samples a single
    /// point of its texture.
    /// </summary>
    private static void* Alloc<T>(int count) where T : unmanaged
    {
        uint bytes = (uint)(count * sizeof(T));
        void* p = Raylib.MemAlloc(bytes);
        new Span<byte>(p, (int)bytes).Clear();
        return p;
    }

    public void Dispose()
    {
        // A second call must stop here, or the native buffers would be freed twice.
        if (disposed)
            return;
        disposed = true;
        // Runs before the unload and the reset below, while the vertex array id is still valid;
        // OpenGL may hand a freed id to a later mesh.
        DrawListRecorder.Instance?.ForgetMesh(uploaded.VaoId);
        Raylib.UnloadMesh(uploaded);
        // Mesh returns a reference to this field, so clearing it also removes the freed pointers
        // from the view of anyone still holding that reference.
        uploaded = default;
    }
}
