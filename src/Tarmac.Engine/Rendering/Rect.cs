/*
 * Stores a corner and a size; Contains counts the edges as inside, so adjoining rectangles both
 * contain points on their shared edge.
 */
using System.Numerics;

namespace Tarmac.Engine.Rendering;

/// <summary>An axis-aligned rectangle.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
