using System.Numerics;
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
    private static void PushStatic(BodyBinding binding)
    {
        var c = binding.StaticCollider!;
        var t = c.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(c.Center * t.LossyScale, rot);
        PushPose(binding, pos, rot);
        binding.SyncedVersion = t.Version;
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
                if (b.Transform.Version != b.SyncedVersion) PushStatic(b);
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
