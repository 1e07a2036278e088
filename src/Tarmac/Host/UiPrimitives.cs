using System.Numerics;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>2D shapes raylib lacks: radially and horizontally filled textured rects.
/// Coordinates are screen pixels, y down.</summary>
internal static class UiPrimitives
{
    private const int FullTurnSegments = 64;

    /// <summary>Fills <paramref name="fill"/> (0..1) of a full turn clockwise from the top, covering
    /// the rect up to its corners. <paramref name="source"/> is the texture region shown in <paramref name="dest"/>.</summary>
    public static void DrawRadialFill(Texture2D texture, Rectangle source, Rectangle dest, float fill, Color tint)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || dest.Width <= 0 || dest.Height <= 0)
            return;

        var center = new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        float hw = dest.Width * 0.5f, hh = dest.Height * 0.5f;
        int segments = Math.Max(1, (int)MathF.Ceiling(FullTurnSegments * fill));
        float sweep = fill * MathF.Tau;
        float invW = 1f / texture.Width, invH = 1f / texture.Height;

        // Quads like raylib's own textured shapes (each wedge a quad with a repeated corner):
        // switching the batch to triangles would drop the texture of the draw call.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        DrawListRecorder? recorder = DrawListRecorder.Current;
        Span<Vector4> recorded = recorder != null ? stackalloc Vector4[segments * 4] : default;
        Vector2 previous = EdgePoint(center, hw, hh, 0f);
        for (int i = 1; i <= segments; i++)
        {
            Vector2 next = EdgePoint(center, hw, hh, sweep * i / segments);
            // Counter-clockwise on screen, as raylib's 2D batch expects (it culls back faces when it flushes).
            Emit(center, dest, source, invW, invH, recorded, (i - 1) * 4);
            Emit(next, dest, source, invW, invH, recorded, (i - 1) * 4 + 1);
            Emit(previous, dest, source, invW, invH, recorded, (i - 1) * 4 + 2);
            Emit(previous, dest, source, invW, invH, recorded, (i - 1) * 4 + 3);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        recorder?.Quads(texture, tint, recorded);
    }

    /// <summary>Shows the left <paramref name="fill"/> (0..1) of the image, cropping the texture with it.</summary>
    public static void DrawHorizontalFill(Texture2D texture, Rectangle source, Rectangle dest, float fill, Color tint)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f)
            return;
        var croppedSource = new Rectangle(source.X, source.Y, source.Width * fill, source.Height);
        var croppedDest = new Rectangle(dest.X, dest.Y, dest.Width * fill, dest.Height);
        Draw2D.TexturePro(texture, croppedSource, croppedDest, tint);
    }

    // The point where a ray from the centre at angle (0 = up, clockwise) leaves the rect.
    private static Vector2 EdgePoint(Vector2 center, float hw, float hh, float angle)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(center.X + dx * t, center.Y + dy * t);
    }

    /// <summary>One vertex; also kept in <paramref name="recorded"/> (u, v, x, y) while the draw list is recorded.</summary>
    private static void Emit(Vector2 p, Rectangle dest, Rectangle source, float invW, float invH, Span<Vector4> recorded, int index)
    {
        float u = (source.X + (p.X - dest.X) / dest.Width * source.Width) * invW;
        float v = (source.Y + (p.Y - dest.Y) / dest.Height * source.Height) * invH;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
        if (!recorded.IsEmpty)
            recorded[index] = new Vector4(u, v, p.X, p.Y);
    }
}
