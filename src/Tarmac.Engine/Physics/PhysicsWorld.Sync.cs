using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarmac.Engine.Physics;

/// <summary>
/// The poses and properties that travel between the engine and the library around each step: moved static and
/// kinematic colliders and game-written velocities and forces before it, dynamic bodies back to their
/// transforms after it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A static collider that moves at most this far in one step (and does not turn) is carried there by a velocity;
    /// a longer move is a jump (a recycled row), set in place.
    /// </summary>
    internal const float CarryLimit = 1f;

    /// <summary>Puts a static collider's body where its transform now stands, at once (placing, waking, jumps).</summary>
    private static void PushStatic(BodyBinding binding)
    {
        var c = binding.StaticCollider!;
        var t = c.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(c.Center * t.LossyScale, rot);
        binding.SyncedVersion = t.Version;
        if (binding.Carried) StopCarrying(binding);
        PushPose(binding, pos, rot);
    }

    /// <summary>
    /// A moved static collider. Setting a library body's pose re-inserts its shape in the broad phase at its
    /// exact box, every step for a scrolling row; a steady move instead goes by a velocity, which the broad phase
    /// answers with a box stretched along the motion that lasts several steps. The pose itself is still written
    /// exactly (where the transform stands), so contacts are found where they always were.
    /// </summary>
    private void MoveStatic(BodyBinding binding, float dt)
    {
        var c = binding.StaticCollider!;
        var t = c.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(c.Center * t.LossyScale, rot);
        var move = pos - binding.PushedPosition;
        if (rot != binding.PushedRotation || !(move.LengthSquared() <= CarryLimit * CarryLimit) || !(dt > 0f) || c.Shape == null)
        {
            PushStatic(binding);
            return;
        }
        binding.SyncedVersion = t.Version;
        var body = binding.Body;
        if (!binding.Carried)
        {
            if (body.MotionType != MotionType.Kinematic) body.MotionType = MotionType.Kinematic;
            binding.Carried = true;
        }
        // Written past the library's setter, which wakes the body (it never sleeps here) on every write.
        body.Data.Velocity = (move / dt).ToJ();
        Place(binding, c.Shape, pos);
    }

    /// <summary>
    /// A carried collider that did not move in this step: the library carried it on by the velocity of the last
    /// one, so it is put back and stopped.
    /// </summary>
    private void SettleCarried(BodyBinding binding)
    {
        StopCarrying(binding);
        if (binding.StaticCollider!.Shape is { } shape) Place(binding, shape, binding.PushedPosition);
    }

    private static void StopCarrying(BodyBinding binding)
    {
        binding.Body.Data.Velocity = JVector.Zero;
        binding.Carried = false;
    }

    /// <summary>
    /// Writes the body's position without the library's re-insertion, then re-inserts the shape only when its box
    /// has left the one the broad phase holds for it.
    /// </summary>
    private void Place(BodyBinding binding, RigidBodyShape shape, Vector3 position)
    {
        binding.Body.Data.Position = position.ToJ();
        binding.PushedPosition = position;
        shape.UpdateWorldBoundingBox();
        if (!world.DynamicTree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            world.DynamicTree.Update(shape);
    }

    /// <summary>Writes only the parts of the pose that changed: every write to the library body removes and
    /// re-inserts its shapes in the broad phase, and scrolling rows only ever change their position.</summary>
    private static void PushPose(BodyBinding binding, Vector3 position, Quaternion rotation)
    {
        if (rotation != binding.PushedRotation)
        {
            binding.Body.Orientation = rotation.ToJ();
            binding.PushedRotation = rotation;
        }
        if (position != binding.PushedPosition)
        {
            binding.Body.Position = position.ToJ();
            binding.PushedPosition = position;
        }
    }

    private void PushBodies(float dt)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.IsStatic)
            {
                if (b.Transform.Version != b.SyncedVersion) MoveStatic(b, dt);
                else if (b.Carried) SettleCarried(b);
                continue;
            }
            var rb = b.Rigidbody!;
            var body = b.Body;
            if (rb.PropertiesChanged) ApplyProperties(b, rb);
            if (b.Transform.Version != b.SyncedVersion)
            {
                PushPose(b, b.Transform.Position, b.Transform.Rotation);
                b.FrozenY = b.Transform.Position.Y;
                b.SyncedVersion = b.Transform.Version;
            }
            body.Friction = rb.Friction;
            body.AffectedByGravity = rb.UseGravity;
            if (rb.IsKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.PendingForce = Vector3.Zero;
                rb.VelocityWritten = false;
                rb.AngularVelocityWritten = false;
                continue;
            }
            if (rb.VelocityWritten)
            {
                body.Velocity = rb.Velocity.ToJ();
                rb.VelocityWritten = false;
            }
            if (rb.AngularVelocityWritten)
            {
                body.AngularVelocity = rb.AngularVelocity.ToJ();
                rb.AngularVelocityWritten = false;
            }
            if (rb.PendingForce != Vector3.Zero)
            {
                body.Velocity += (rb.PendingForce * (dt / rb.Mass)).ToJ();
                rb.PendingForce = Vector3.Zero;
            }
            body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        }
    }

    private static void ApplyProperties(BodyBinding b, Rigidbody rb)
    {
        var body = b.Body;
        rb.PropertiesChanged = false;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            return;
        }
        bool wasDynamic = body.MotionType == MotionType.Dynamic;
        body.MotionType = MotionType.Dynamic;
        if (body.Shapes.Count > 0) body.SetMassInertia(rb.Mass);
        var c = rb.Constraints;
        var axes = MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        bool lockTilt = (c & RigidbodyConstraints.FreezeRotationX) != 0 || (c & RigidbodyConstraints.FreezeRotationZ) != 0;
        // Leaving only yaw free spins bodies spuriously; with a frozen tilt the heading is set by game code instead.
        if (!lockTilt)
        {
            axes |= MotionAxes.AngularX | MotionAxes.AngularZ;
            if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        }
        body.AllowedMotion = axes;
        if (!wasDynamic)
        {
            b.FrozenY = b.Transform.Position.Y;
            body.Velocity = rb.Velocity.ToJ();
        }
        if (lockTilt) body.AngularVelocity = JVector.Zero;
    }

    private void PullBodies()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (!b.IsDynamic) continue;
            var rb = b.Rigidbody!;
            var body = b.Body;
            var pos = body.Position;
            var vel = body.Velocity;
            if ((rb.Constraints & RigidbodyConstraints.FreezePositionY) != 0)
            {
                // The height stays free inside the library so that gravity keeps a normal force (and friction);
                // it is put back here.
                pos.Y = b.FrozenY;
                vel.Y = 0f;
                body.Position = pos;
                body.Velocity = vel;
            }
            rb.ReadBack(vel.ToV(), body.AngularVelocity.ToV());
            var t = b.Transform;
            var newPos = pos.ToV();
            var newRot = body.Orientation.ToQ();
            if (t.Position != newPos || t.Rotation != newRot) t.SetPositionAndRotation(newPos, newRot);
            b.SyncedVersion = t.Version;
            // The library moved the body itself: the next push compares against where it is now.
            b.PushedPosition = newPos;
            b.PushedRotation = newRot;
        }
    }
}
