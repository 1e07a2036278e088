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

    /// <summary>While disabled, the static body it formed, kept out of the broad phase for its return.</summary>
    internal BodyBinding? Dormant { get; set; }

    /// <summary>The values <see cref="CreateShape"/> reads besides the scale.</summary>
    internal abstract Vector4 ShapeParameters { get; }

    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnEnable() => Runtime.Physics.Register(this);
    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
    protected internal override void OnDestroy() => Runtime.Physics.Forget(this);
}
