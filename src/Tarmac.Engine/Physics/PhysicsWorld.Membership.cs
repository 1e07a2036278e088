using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarmac.Engine.Physics;

/// <summary>
/// Which library body stands for which engine object: colliders waiting for their body, static bodies made and
/// put to sleep, colliders joining and leaving a rigidbody.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> pending = new();
    private readonly List<Collider> colliderScratch = new();

    internal void Register(Collider collider)
    {
        if (!pending.Contains(collider)) pending.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        pending.Remove(collider);
        if (collider.Binding is { StaticCollider: not null } binding && binding.StaticCollider == collider) MakeDormant(collider, binding);
        else Detach(collider);
    }

    /// <summary>A destroyed collider's dormant body leaves the world for good.</summary>
    internal void Forget(Collider collider)
    {
        if (collider.Dormant is not { } dormant) return;
        collider.Dormant = null;
        world.Remove(dormant.Body);
    }

    /// <summary>
    /// A disabled static collider (an idle pooled object, a hidden prop) takes its shape out of the broad phase
    /// but keeps its body, so that enabling it again puts the same shape back without building anything.
    /// </summary>
    private void MakeDormant(Collider c, BodyBinding binding)
    {
        RemovePairsOf(c);
        if (binding.Carried)
        {
            // Stopped where it stands, so that the library does not carry the sleeping body on.
            StopCarrying(binding);
            binding.Body.Data.Position = binding.PushedPosition.ToJ();
        }
        var shape = c.Shape!;
        shapeOwners.Remove(shape);
        binding.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        binding.DormantShape = shape;
        binding.DormantParameters = c.ShapeParameters;
        binding.DormantScale = c.Transform.LossyScale;
        binding.Colliders.Remove(c);
        bindings.Remove(binding);
        c.Shape = null;
        c.Binding = null;
        c.Dormant = binding;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Binding != null) return;
        var body = world.CreateRigidBody();
        var binding = new BodyBinding(body, rb.Transform, rb, null);
        body.Tag = binding;
        rb.Binding = binding;
        rb.PropertiesChanged = true;
        bindings.Add(binding);
        // Colliders of the subtree that formed static bodies now belong to this body.
        colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderScratch);
        foreach (var c in colliderScratch)
        {
            if (c.Binding == null) continue;
            Detach(c);
            if (!pending.Contains(c)) pending.Add(c);
        }
        colliderScratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        var binding = rb.Binding;
        if (binding == null) return;
        rb.Binding = null;
        colliderScratch.Clear();
        colliderScratch.AddRange(binding.Colliders);
        foreach (var c in colliderScratch)
        {
            Detach(c);
            if (c.IsActiveAndEnabled && !pending.Contains(c)) pending.Add(c);
        }
        colliderScratch.Clear();
        bindings.Remove(binding);
        world.Remove(binding.Body);
    }

    private void Detach(Collider c)
    {
        var binding = c.Binding;
        if (binding == null) return;
        RemovePairsOf(c);
        if (c.Shape != null)
        {
            shapeOwners.Remove(c.Shape);
            if (binding.StaticCollider == null) binding.Body.RemoveShape(c.Shape);
        }
        binding.Colliders.Remove(c);
        c.Shape = null;
        c.Binding = null;
        if (binding.StaticCollider != null)
        {
            bindings.Remove(binding);
            world.Remove(binding.Body);
        }
        else if (binding.Rigidbody != null)
        {
            binding.Rigidbody.PropertiesChanged = true;
        }
    }


    private void ResolvePending()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.IsActiveAndEnabled || c.Binding != null) continue;
            var rb = c.SceneObject.GetComponentInParent<Rigidbody>();
            if (rb is { Binding: not null }) AttachToBody(c, rb.Binding);
            else CreateStaticBody(c);
        }
        pending.Clear();
    }

    private void AttachToBody(Collider c, BodyBinding binding)
    {
        Forget(c);
        var bodyTransform = binding.Transform;
        var raw = c.CreateShape(c.Transform.LossyScale);
        // Pose of the collider relative to the body's object.
        var invBodyRot = Quaternion.Inverse(bodyTransform.Rotation);
        var relRot = invBodyRot * c.Transform.Rotation;
        if (c is CapsuleCollider cap) relRot *= cap.AxisRotation;
        var relPos = Vector3.Transform(c.Transform.Position - bodyTransform.Position, invBodyRot)
                     + Vector3.Transform(c.Center * c.Transform.LossyScale, invBodyRot * c.Transform.Rotation);
        RigidBodyShape shape = raw;
        if (relPos.LengthSquared() > 1e-10f || !IsIdentity(relRot))
            shape = new TransformedShape(raw, relPos.ToJ(), JMatrix.CreateFromQuaternion(relRot.ToJ()));
        binding.Body.AddShape(shape);
        c.Shape = shape;
        c.Binding = binding;
        binding.Colliders.Add(c);
        shapeOwners[shape] = c;
        if (binding.Rigidbody != null) binding.Rigidbody.PropertiesChanged = true;
    }

    private void CreateStaticBody(Collider c)
    {
        if (c.Dormant is { } dormant)
        {
            Wake(c, dormant);
            return;
        }
        var body = world.CreateRigidBody();
        var binding = new BodyBinding(body, c.Transform, null, c);
        body.Tag = binding;
        body.MotionType = MotionType.Static;
        body.Friction = c.Friction;
        var shape = StaticShape(c, c.Transform.LossyScale);
        body.AddShape(shape);
        c.Shape = shape;
        c.Binding = binding;
        binding.Colliders.Add(c);
        shapeOwners[shape] = c;
        bindings.Add(binding);
        PushStatic(binding);
    }

    private void Wake(Collider c, BodyBinding binding)
    {
        c.Dormant = null;
        var scale = c.Transform.LossyScale;
        var shape = binding.DormantShape!;
        binding.DormantShape = null;
        // Shape values are read at enabling: a changed size or scale makes a new shape.
        if (binding.DormantParameters != c.ShapeParameters || binding.DormantScale != scale) shape = StaticShape(c, scale);
        binding.Body.Friction = c.Friction;
        // Posed first, so the shape enters the broad phase where it now stands.
        PushStatic(binding);
        binding.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Binding = binding;
        binding.Colliders.Add(c);
        shapeOwners[shape] = c;
        bindings.Add(binding);
    }

    private static RigidBodyShape StaticShape(Collider c, Vector3 scale)
    {
        RigidBodyShape shape = c.CreateShape(scale);
        if (c is CapsuleCollider cap && !IsIdentity(cap.AxisRotation))
            shape = new TransformedShape(shape, JVector.Zero, JMatrix.CreateFromQuaternion(cap.AxisRotation.ToJ()));
        return shape;
    }

    private static bool IsIdentity(Quaternion q) =>
        MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f && MathF.Abs(q.Z) < 1e-6f;
}
