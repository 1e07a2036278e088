/*
 * Turns a local box size and a given scale into a physics library shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarmac.Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Full size of the box in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector4 ShapeParameters => new(Size, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Abs makes mirrored scales positive: size 2 at scale -3 gives 6.
        var s = Vector3.Abs(Size * scale);
        // A flat axis, size or scale 0, still gets a thickness of 0.001.
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}
