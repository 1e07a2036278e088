/*
 * Builds a Jitter2 sphere from a radius and a scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarmac.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Vector4 ShapeParameters => new(Radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Largest axis wins: radius 0.5 at scale (1, -3, 2) gives 1.5.
        return new SphereShape(MathF.Max(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f));
    }
}
