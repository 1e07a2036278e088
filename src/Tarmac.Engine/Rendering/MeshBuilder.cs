/*
 * Collects vertices and triangle indices in growing lists and copies them into a mesh on request.
 * Each public append method works out corners around the origin, passes them through AddVertex,
 * which applies the placement matrix, and joins the returned indices with AddTriangle. Append
 * methods return the builder, so calls can be chained, and each shape lands after the vertices
 * already present. Build does not clear the lists, so a builder can go on growing after a mesh has
 * been taken from it. The static helpers at the end each run a fresh builder for a single white
 * shape.
 */
using System.Numerics;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// Builds meshes in code: primitives (box, cylinder, cone, plane, sphere) appended with a placement
/// and a vertex colour, composed into one mesh. Primitives are unit-centred before placement.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists grow together in AddVertex only, so they stay equally long, as the
    /// mesh constructor demands.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ColorRgba> colors = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>
    /// ToArray copies each list, so later appends do not reach a mesh that has already been built.
    /// </summary>
    public Mesh Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray());

    /// <summary>
    /// Returns the index of the new vertex, which callers must use for their triangles because
    /// earlier shapes shift the numbering.
    /// </summary>
    private ushort AddVertex(Vector3 p, Vector3 n, Vector2 uv, ColorRgba c, in Matrix4x4 m)
    {
        // Checked before adding, so the last vertex accepted gets index 65534 and the cast to
        // ushort below cannot wrap.
        if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        positions.Add(Vector3.Transform(p, m));
        // TransformNormal leaves out the translation, so moving a shape does not bend its normals.
        var tn = Vector3.TransformNormal(n, m);
        // Scaling stretches the normal, hence the normalising; a normal flattened to zero length
        // would divide by zero, so straight up stands in for it.
        normals.Add(tn.LengthSquared() > 0 ? Vector3.Normalize(tn) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(c);
        return (ushort)(positions.Count - 1);
    }

    /// <summary>
    /// Swapping the last two corners reverses the winding: (0, 1, 2) becomes (0, 2, 1). Callers
    /// pass the order that is right without mirroring.
    /// </summary>
    private void AddTriangle(ushort a, ushort b, ushort c, bool flip)
    {
        if (flip) { indices.Add(a); indices.Add(c); indices.Add(b); }
        else { indices.Add(a); indices.Add(b); indices.Add(c); }
    }

    /// <summary>
    /// A negative determinant means the matrix mirrors, as a scale of (-1, 1, 1) does. That turns
    /// counter-clockwise triangles clockwise, so the winding must be reversed; mirroring two axes
    /// gives a positive determinant and needs no change.
    /// </summary>
    private static bool Mirrors(in Matrix4x4 m) => m.GetDeterminant() < 0f;

    /// <summary>
    /// Expects corners counter-clockwise seen from the side the normal points to, starting at the
    /// texture's lower left. Since v grows downwards, a and b take the larger v and c and d the
    /// smaller. The quad is split along the diagonal from a to c.
    /// </summary>
    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, ColorRgba color, in Matrix4x4 m,
        Vector2 uvMin, Vector2 uvMax)
    {
        var i0 = AddVertex(a, n, new Vector2(uvMin.X, uvMax.Y), color, m);
        var i1 = AddVertex(b, n, new Vector2(uvMax.X, uvMax.Y), color, m);
        var i2 = AddVertex(c, n, new Vector2(uvMax.X, uvMin.Y), color, m);
        var i3 = AddVertex(d, n, new Vector2(uvMin.X, uvMin.Y), color, m);
        bool flip = Mirrors(m);
        AddTriangle(i0, i1, i2, flip);
        AddTriangle(i0, i2, i3, flip);
    }

    /// <summary>A box of the given full size centred at the origin, then placed by <paramref name="placement"/>.</summary>
    public MeshBuilder AddBox(Vector3 size, ColorRgba color, Matrix4x4? placement = null)
    {
        var m = placement ?? Matrix4x4.Identity;
        // Corners lie half the size from the centre: size (2, 4, 6) gives h = (1, 2, 3). Faces
        // share no vertices, because each needs its own normal, so a box takes 24 vertices and 36
        // indices.
        var h = size / 2f;
        var uv0 = Vector2.Zero;
        var uv1 = Vector2.One;
        // Each face: corners counter-clockwise seen from outside.
        AddQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ, color, m, uv0, uv1);
        AddQuad(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), -Vector3.UnitZ, color, m, uv0, uv1);
        AddQuad(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), Vector3.UnitX, color, m, uv0, uv1);
        AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitX, color, m, uv0, uv1);
        AddQuad(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), Vector3.UnitY, color, m, uv0, uv1);
        AddQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY, color, m, uv0, uv1);
        return this;
    }

    /// <summary>A horizontal plane (normal +y) of the given width (x) and depth (z); texture coordinates span 0..tiling.</summary>
    public MeshBuilder AddPlane(float width, float depth, ColorRgba color, Matrix4x4? placement = null, Vector2? tiling = null)
    {
        var m = placement ?? Matrix4x4.Identity;
        float hw = width / 2f;
        float hd = depth / 2f;
        var t = tiling ?? Vector2.One;
        // Only the upper side gets triangles. With tiling (4, 2), u runs from 0 to 4 towards +x
        // and v from 0 to 2 towards +z.
        AddQuad(new(-hw, 0, hd), new(hw, 0, hd), new(hw, 0, -hd), new(-hw, 0, -hd), Vector3.UnitY, color, m, Vector2.Zero, t);
        return this;
    }

    /// <summary>A cylinder along y, centred at the origin, with caps.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments, ColorRgba color, Matrix4x4? placement = null)
        => AddFrustum(radius, radius, height, segments, color, placement);

    /// <summary>A cone along y (base at −height/2, tip at +height/2).</summary>
    public MeshBuilder AddCone(float radius, float height, int segments, ColorRgba color, Matrix4x4? placement = null)
        => AddFrustum(radius, 0f, height, segments, color, placement);

    /// <summary>A truncated cone along y with bottom and top radii, centred at the origin.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments, ColorRgba color, Matrix4x4? placement = null)
    {
        var m = placement ?? Matrix4x4.Identity;
        // Fewer than three sides enclose no volume, so smaller counts, including negative ones,
        // become 3.
        segments = Math.Max(3, segments);
        bool flip = Mirrors(m);
        float hh = height / 2f;
        // The upward part of the side normal, from how far the wall leans in per unit of height.
        // Radii 1 and 0 with height 2 give 0.5, while equal radii give 0 and level normals. The
        // lower limit on height avoids dividing by zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            float u0 = i / (float)segments;
            float u1 = (i + 1) / (float)segments;
            // Neighbouring segments repeat their shared edge instead of reusing it, so u can reach
            // exactly 1 at the seam. Each segment adds 4 side vertices plus 3 for each cap.
            var b0 = AddVertex(d0 * bottomRadius + new Vector3(0, -hh, 0), n0, new(u0, 1), color, m);
            var b1 = AddVertex(d1 * bottomRadius + new Vector3(0, -hh, 0), n1, new(u1, 1), color, m);
            var t1 = AddVertex(d1 * topRadius + new Vector3(0, hh, 0), n1, new(u1, 0), color, m);
            var t0 = AddVertex(d0 * topRadius + new Vector3(0, hh, 0), n0, new(u0, 0), color, m);
            // Going round by increasing angle (from +z towards +x) is clockwise seen from above.
            AddTriangle(b0, b1, t1, flip);
            // For a cone, t0 and t1 meet at the tip, so this triangle has no area and the one
            // before it forms the whole side.
            AddTriangle(b0, t1, t0, flip);
            // A radius of zero leaves no disc to close, so the cap is skipped.
            if (bottomRadius > 0f)
            {
                var c = AddVertex(new Vector3(0, -hh, 0), -Vector3.UnitY, new(0.5f, 0.5f), color, m);
                // Maps the rim to a circle of radius 0.5 around the texture's centre, whatever the
                // real radius: the +z direction lands on (0.5, 1).
                var e0 = AddVertex(d0 * bottomRadius + new Vector3(0, -hh, 0), -Vector3.UnitY, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2), color, m);
                var e1 = AddVertex(d1 * bottomRadius + new Vector3(0, -hh, 0), -Vector3.UnitY, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2), color, m);
                // The rim corners are taken in the opposite order to the top cap, so that this
                // face looks down.
                AddTriangle(c, e1, e0, flip);
            }
            if (topRadius > 0f)
            {
                var c = AddVertex(new Vector3(0, hh, 0), Vector3.UnitY, new(0.5f, 0.5f), color, m);
                var e0 = AddVertex(d0 * topRadius + new Vector3(0, hh, 0), Vector3.UnitY, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2), color, m);
                var e1 = AddVertex(d1 * topRadius + new Vector3(0, hh, 0), Vector3.UnitY, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2), color, m);
                // Going from +z to +x around the centre gives a face towards +y.
                AddTriangle(c, e0, e1, flip);
            }
        }
        return this;
    }

    /// <summary>A UV sphere centred at the origin.</summary>
    public MeshBuilder AddSphere(float radius, int rings, int segments, ColorRgba color, Matrix4x4? placement = null)
    {
        var m = placement ?? Matrix4x4.Identity;
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        bool flip = Mirrors(m);
        // Remembered before adding anything, since the grid's indices are computed by arithmetic
        // rather than taken from AddVertex.
        int start = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            // Runs to segments inclusive: the last column repeats the first one's positions with u
            // = 1 instead of 0, so the texture does not run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                // Phi goes from the top pole to the bottom one and theta around y from +z towards
                // +x. The unit vector serves as both normal and direction.
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(n * radius, n, new Vector2(u, v), color, m);
            }
        }
        // Vertices per ring, counting the repeated column. With 12 segments it is 13, so ring 1,
        // column 2 is start + 15 and the vertex below it start + 28.
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = (ushort)(start + r * stride + s);
                var b = (ushort)(start + (r + 1) * stride + s);
                var c = (ushort)(start + (r + 1) * stride + s + 1);
                var d = (ushort)(start + r * stride + s + 1);
                AddTriangle(a, b, c, flip);
                // At the poles a ring shrinks to a point, so one of the two triangles in each cell
                // there has practically no area.
                AddTriangle(a, c, d, flip);
            }
        return this;
    }

    /// <summary>Appends another mesh placed by a matrix, keeping its vertex colours (or tinting them).</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 placement, ColorRgba? tint = null)
    {
        // The source mesh is already wound correctly, so only the placement decides whether to
        // reverse it.
        bool flip = Mirrors(placement);
        int start = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], tint.HasValue ? mesh.Colors[i] * tint.Value : mesh.Colors[i], placement);
        // Source indices count from 0 and are shifted past the vertices already held: with 24
        // present, index 5 becomes 29.
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            AddTriangle((ushort)(start + mesh.Indices[i]), (ushort)(start + mesh.Indices[i + 1]), (ushort)(start + mesh.Indices[i + 2]), flip);
        return this;
    }

    /// <summary>Placement helper: scale, then rotate by Euler degrees, then translate.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One)
        * Matrix4x4.CreateFromQuaternion(Core.Euler.ToQuaternion(eulerDegrees ?? Vector3.Zero))
        * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Vertex colours are white and no placement is given, so the shape stays centred at the
    /// origin.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "Box") => new MeshBuilder().AddBox(size, ColorRgba.White).Build(name);
    public static Mesh Plane(float width, float depth, Vector2? tiling = null, string name = "Plane") =>
        new MeshBuilder().AddPlane(width, depth, ColorRgba.White, null, tiling).Build(name);
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "Cylinder") =>
        new MeshBuilder().AddCylinder(radius, height, segments, ColorRgba.White).Build(name);
    public static Mesh Cone(float radius, float height, int segments = 16, string name = "Cone") =>
        new MeshBuilder().AddCone(radius, height, segments, ColorRgba.White).Build(name);
    /// <summary>
    /// The defaults give 9 rows of 13 vertices, 117 in all, and 192 triangles.
    /// </summary>
    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, string name = "Sphere") =>
        new MeshBuilder().AddSphere(radius, rings, segments, ColorRgba.White).Build(name);
}
