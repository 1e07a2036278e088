using System.Numerics;

/// <summary>Signed distances (negative inside) of the shapes the kit's sprites are drawn from.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>A box with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A capsule around the segment a–b.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A simple polygon (any winding, convex or not).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>The part of a ring between two clockwise angles from straight up (degrees, y down as in textures).</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float fromDegrees, float toDegrees)
    {
        Vector2 d = p - centre;
        float angle = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
        float mid = (fromDegrees + toDegrees) * 0.5f, half = (toDegrees - fromDegrees) * 0.5f;
        float off = MathF.Abs(Wrap(angle - mid)) - half;
        float ring = Ring(p, centre, radius, halfWidth);
        if (off <= 0f)
        {
            return ring;
        }

        // Beyond the ends: the distance to the round end cap.
        float endAngle = Wrap(angle - mid) > 0f ? toDegrees : fromDegrees;
        float rad = endAngle * (MathF.PI / 180f);
        var end = centre + new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * radius;
        return Vector2.Distance(p, end) - halfWidth;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
