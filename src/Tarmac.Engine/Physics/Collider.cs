using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="Rigidbody"/> on its object
/// or an ancestor; without one it forms a static body of its own that follows the object's transform.
/// Shape values are read when the collider is enabled (scale included); change them by re-enabling.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId = 1;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Detected for contact callbacks but never pushes bodies apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Friction coefficient of a static collider's body (a pair uses the larger of the two).</summary>
    public float Friction { get; set; } = 0.2f;

    internal int Id { get; } = Interlocked.Increment(ref nextId);
    internal RigidBodyShape? Shape { get; set; }
    internal BodyBinding? Binding { get; set; }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Binding?.Rigidbody;

    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnEnable() => Runtime.Physics.Register(this);
    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full size of the box in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(Size * scale);
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f));
    }
}

/// <summary>A capsule along one local axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get; set; } = 1;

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
