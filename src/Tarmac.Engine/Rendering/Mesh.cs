/*
 * Holds the finished geometry of one model as parallel arrays, where entry i of each vertex array
 * describes vertex i, and indices in groups of three pick the corners of triangles. The
 * constructor checks the array lengths, keeps the arrays it is given without copying them and
 * measures the bounds once.
 */
using System.Numerics;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// Triangle mesh as plain vertex data (positions, normals, texture coordinates, vertex colours and
/// 16-bit indices, counter-clockwise seen from outside). The host uploads it once per <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ColorRgba[] colors, ushort[] indices)
    {
        // Equal lengths let one index address all four vertex arrays; index values themselves are
        // not checked here.
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a normal, a texture coordinate and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must form triangles.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        // Computed only here, so writing to the positions array later leaves the bounds as they
        // were.
        Bounds = ComputeBounds(positions);
    }

    /// <summary>
    /// Taken from a shared atomic counter, so meshes made on different threads still get different
    /// numbers, starting at 1.
    /// </summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ColorRgba[] Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public BoundingBox Bounds { get; }
    public int Version { get; private set; }

    private static BoundingBox ComputeBounds(Vector3[] positions)
    {
        // Without vertices there is no first position to start from, so the box collapses to the
        // origin.
        if (positions.Length == 0) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }

    public override string ToString() => Name;
}
