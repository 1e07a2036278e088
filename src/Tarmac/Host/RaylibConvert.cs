using System.Numerics;
using Raylib_cs;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Host;

/// <summary>The one place where engine values become raylib values. The engine's world is
/// left-handed (+x right when looking along +z); OpenGL's is right-handed, so world space is
/// mirrored in z on the way in: positions and directions through <see cref="ToGl(Vector3)"/>,
/// object matrices through <see cref="ModelMatrix"/>.</summary>
internal static class RaylibConvert
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine object matrix (System.Numerics, row vectors) as a raylib model matrix in GL space.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    public static Color ToColor(ColorRgba c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public static Color ToColor(ColorRgba c, float alpha)
    {
        (byte r, byte g, byte b, _) = c.ToBytes();
        return new Color(r, g, b, (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
    }

    public static Vector3 ToVector3(ColorRgba c) => new(c.R, c.G, c.B);

    public static Rectangle ToRectangle(Tarmac.Engine.UI.UIRect r) => new(r.X, r.Y, r.Width, r.Height);
}
