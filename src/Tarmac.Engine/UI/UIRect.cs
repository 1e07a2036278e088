using System.Numerics;

namespace Tarmac.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units. The canvas origin is its bottom-left
/// corner and y grows upwards (the anchors' convention: (0,0) bottom-left, (1,1) top-right).</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive of the lower edges, exclusive of the upper ones, so two touching rects never both contain a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The overlap of two rects; empty (zero size) when they do not overlap.</summary>
    public UIRect Intersect(UIRect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax), y1 = MathF.Min(YMax, other.YMax);
        return x1 <= x0 || y1 <= y0 ? new UIRect(x0, y0, 0, 0) : new UIRect(x0, y0, x1 - x0, y1 - y0);
    }
}
