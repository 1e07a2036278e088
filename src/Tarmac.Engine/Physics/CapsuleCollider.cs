using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarmac.Engine.Physics;

/// <summary>A capsule along one local axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get; set; } = 1;

    internal override Vector4 ShapeParameters => new(Radius, Height, Direction, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float axisScale = Direction == 0 ? s.X : Direction == 2 ? s.Z : s.Y;
        float radius = MathF.Max(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
        float length = MathF.Max(Height * axisScale - 2f * radius, 0f);
        return new CapsuleShape(radius, length);
    }

    /// <summary>Rotation that turns the library's y-aligned capsule onto the chosen axis.</summary>
    internal Quaternion AxisRotation => Direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
