using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.Physics;

/// <summary>One physics-library body and the engine objects it stands for.</summary>
internal sealed class BodyBinding
{
    public BodyBinding(RigidBody body, Transform transform, Rigidbody? rigidbody, Collider? staticCollider)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
    }

    public RigidBody Body { get; }
    public Transform Transform { get; }
    public Rigidbody? Rigidbody { get; }

    /// <summary>Set for the static body of a collider that has no rigidbody.</summary>
    public Collider? StaticCollider { get; }

    public List<Collider> Colliders { get; } = new();
    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>The pose last written to the library body; each write rebuilds the body's place in the broad phase.</summary>
    public Vector3 PushedPosition { get; set; } = new(float.NaN);
    public Quaternion PushedRotation { get; set; } = new(float.NaN, float.NaN, float.NaN, float.NaN);
    public float FrozenY { get; set; }

    /// <summary>A static collider's body moving by a velocity this step (a kinematic body in the library).</summary>
    public bool Carried { get; set; }

    /// <summary>A static body's shape while its collider is disabled, with what it was made from.</summary>
    public RigidBodyShape? DormantShape { get; set; }
    public Vector4 DormantParameters { get; set; }
    public Vector3 DormantScale { get; set; }
    public bool IsStatic => Rigidbody == null;
    public bool IsKinematic => Rigidbody is { IsKinematic: true };
    public bool IsDynamic => Rigidbody is { IsKinematic: false };
}
