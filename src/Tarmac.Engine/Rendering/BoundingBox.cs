using System.Numerics;

namespace Tarmac.Engine.Rendering;

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>The axis-aligned box around this box carried by <paramref name="m"/> (row vectors, as
    /// <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>).</summary>
    public BoundingBox Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Size * 0.5f;
        var world = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new BoundingBox(c - world, c + world);
    }
}
