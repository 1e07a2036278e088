using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.Physics;

/// <summary>
/// The physics world over the physics library. Each step: push moved static and kinematic colliders
/// and game-moved dynamic bodies, step, write dynamic bodies back to their transforms, then report
/// every collider pair that started touching. Pairs where neither side is dynamic are found by the
/// engine's own query (the library does not test them) and never reach the solver.
/// </summary>
public sealed class PhysicsWorld : IDisposable, IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>A touching pair ends only once the bounding boxes are this far apart, so resting contacts do not flicker.</summary>
    private const float SeparationMargin = 0.05f;

    /// <summary>Speculative library contacts closer than this count as touching.</summary>
    private const float TouchTolerance = 0.01f;

    private readonly GameRuntime runtime;
    private readonly World world;
    private readonly List<BodyBinding> bindings = new();
    private readonly List<Collider> pending = new();
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new();
    private readonly Dictionary<long, TouchingPair> pairs = new();
    private readonly List<long> pairScratch = new();
    private readonly List<NewContact> newContacts = new();
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private readonly List<Collider> colliderScratch = new();

    internal PhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
        world = new World();
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.BroadPhaseFilter = this;
        world.NarrowPhaseFilter = this;
        world.AllowDeactivation = false;
    }

    public PhysicsLayers Layers { get; } = new();

    /// <summary>Physics steps run since start.</summary>
    public long StepCount { get; private set; }

    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Number of library bodies (static colliders count one each).</summary>
    public int BodyCount => bindings.Count;

    /// <summary>Shapes in the library's broad phase (dormant colliders have none there).</summary>
    internal int BroadPhaseShapeCount => world.DynamicTree.Proxies.Count;

    /// <summary>Bodies the library holds, dormant ones included.</summary>
    internal int LibraryBodyCount => world.RigidBodies.Count;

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

    private void RemovePairsOf(Collider c)
    {
        pairScratch.Clear();
        foreach (var kv in pairs)
            if (kv.Value.A == c || kv.Value.B == c) pairScratch.Add(kv.Key);
        foreach (var key in pairScratch) pairs.Remove(key);
        pairScratch.Clear();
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

    internal void Step(float dt)
    {
        StepCount++;
        ResolvePending();
        PushBodies(dt);
        world.Step(dt, false);
        PullBodies();
        DetectOwnContacts();
        MaintainPairs();
        DispatchNewContacts();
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

    private void DetectOwnContacts()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (!b.IsKinematic) continue;
            var body = b.Body;
            for (int k = 0; k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                var shape = c.Shape;
                if (shape == null) continue;
                queryHits.Clear();
                var box = shape.WorldBoundingBox;
                world.DynamicTree.Query(queryHits, box);
                for (int h = 0; h < queryHits.Count; h++)
                {
                    if (queryHits[h] is not RigidBodyShape other || other.RigidBody == body) continue;
                    if (!shapeOwners.TryGetValue(other, out var oc) || oc.Binding == null) continue;
                    if (oc.Binding.IsDynamic) continue; // the library handles pairs with a dynamic side
                    if (!Layers.Collides(c.SceneObject.Layer, oc.SceneObject.Layer)) continue;
                    long key = PairKey(c, oc);
                    if (MarkSeen(key)) continue;
                    var ob = other.RigidBody;
                    if (NarrowPhase.MprEpa(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position,
                            out var pA, out var pB, out var normal, out var penetration))
                    {
                        AddTouch(key, c, oc, pA.ToV(), pB.ToV(), normal.ToV(), penetration);
                    }
                }
            }
        }
        queryHits.Clear();
    }

    /// <summary>True when the pair was already touching; it is then kept for this step.</summary>
    private bool MarkSeen(long key)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
        if (Unsafe.IsNullRef(ref pair)) return false;
        pair.LastSeenStep = StepCount;
        return true;
    }

    private void AddTouch(long key, Collider a, Collider b, Vector3 pointA, Vector3 pointB, Vector3 normal, float penetration)
    {
        pairs[key] = new TouchingPair(a, b, StepCount);
        newContacts.Add(new NewContact(new Contact(a, b, pointA, pointB, normal, penetration)));
    }

    private void MaintainPairs()
    {
        if (pairs.Count == 0) return;
        pairScratch.Clear();
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.LastSeenStep == StepCount) continue;
            if (p.A.Shape == null || p.B.Shape == null || !BoxesNear(p.A.Shape, p.B.Shape)) pairScratch.Add(kv.Key);
        }
        for (int i = 0; i < pairScratch.Count; i++) pairs.Remove(pairScratch[i]);
        pairScratch.Clear();
    }

    private static bool BoxesNear(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.WorldBoundingBox;
        var bb = b.WorldBoundingBox;
        const float m = SeparationMargin;
        return ba.Min.X - m <= bb.Max.X && bb.Min.X - m <= ba.Max.X
            && ba.Min.Y - m <= bb.Max.Y && bb.Min.Y - m <= ba.Max.Y
            && ba.Min.Z - m <= bb.Max.Z && bb.Min.Z - m <= ba.Max.Z;
    }

    private void DispatchNewContacts()
    {
        for (int i = 0; i < newContacts.Count; i++)
        {
            var contact = newContacts[i].Contact;
            var a = contact.Collider;
            var b = contact.OtherCollider;
            if (a.IsAlive) Lifecycle.DispatchContact(a.SceneObject, contact);
            if (b.IsAlive) Lifecycle.DispatchContact(b.SceneObject, contact.Mirror());
        }
        newContacts.Clear();
    }

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (!shapeOwners.TryGetValue(sa, out var ca) || !shapeOwners.TryGetValue(sb, out var cb)) return true;
        return Layers.Collides(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (!shapeOwners.TryGetValue(shapeA, out var ca) || !shapeOwners.TryGetValue(shapeB, out var cb)) return true;
        if (penetration >= -TouchTolerance)
        {
            long key = PairKey(ca, cb);
            if (!MarkSeen(key)) AddTouch(key, ca, cb, pointA.ToV(), pointB.ToV(), normal.ToV(), penetration);
        }
        return !ca.IsTrigger && !cb.IsTrigger;
    }

    public void Dispose() => world.Dispose();

    /// <summary>A value in the pair table, so that a new contact allocates nothing once the table has grown.</summary>
    private struct TouchingPair(Collider a, Collider b, long lastSeenStep)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public long LastSeenStep = lastSeenStep;
    }

    private readonly struct NewContact(Contact contact)
    {
        public Contact Contact { get; } = contact;
    }
}
