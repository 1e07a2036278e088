/*
 * Keeps an axis-aligned box as two corners and derives its centre and size on demand.
 */
using System.Numerics;

namespace Tarmac.Engine.Rendering;

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
}
