using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Physics;

/// <summary>
/// Touching pairs: found by the library for pairs with a dynamic side and by the engine's own query for the
/// rest, kept while they last, and reported once as they begin.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A touching pair ends only once the bounding boxes are this far apart, so resting contacts do not flicker.</summary>
    private const float SeparationMargin = 0.05f;

    /// <summary>Speculative library contacts closer than this count as touching.</summary>
    private const float TouchTolerance = 0.01f;

    private readonly Dictionary<long, TouchingPair> pairs = new();
    private readonly List<long> pairScratch = new();
    private readonly List<NewContact> newContacts = new();

    // The engine's own new contacts, found before the library's step and reported after the library's.
    private readonly List<NewContact> ownContacts = new();
    private readonly List<IDynamicTreeProxy> queryHits = new();

    private void RemovePairsOf(Collider c)
    {
        pairScratch.Clear();
        foreach (var kv in pairs)
            if (kv.Value.A == c || kv.Value.B == c) pairScratch.Add(kv.Key);
        foreach (var key in pairScratch) pairs.Remove(key);
        pairScratch.Clear();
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
                        AddTouch(ownContacts, key, c, oc, pA.ToV(), pB.ToV(), normal.ToV(), penetration);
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

    private void AddTouch(List<NewContact> into, long key, Collider a, Collider b, Vector3 pointA, Vector3 pointB, Vector3 normal,
        float penetration)
    {
        pairs[key] = new TouchingPair(a, b, StepCount);
        into.Add(new NewContact(new Contact(a, b, pointA, pointB, normal, penetration)));
    }

    private void MaintainPairs()
    {
        if (pairs.Count == 0) return;
        pairScratch.Clear();
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.LastSeenStep == StepCount) continue;
            if (p.A.Shape == null || p.B.Shape == null || !BoxesNear(p.A, p.B)) pairScratch.Add(kv.Key);
        }
        for (int i = 0; i < pairScratch.Count; i++) pairs.Remove(pairScratch[i]);
        pairScratch.Clear();
    }

    private static bool BoxesNear(Collider a, Collider b)
    {
        var ba = BoxWhereItStands(a);
        var bb = BoxWhereItStands(b);
        const float m = SeparationMargin;
        return ba.Min.X - m <= bb.Max.X && bb.Min.X - m <= ba.Max.X
            && ba.Min.Y - m <= bb.Max.Y && bb.Min.Y - m <= ba.Max.Y
            && ba.Min.Z - m <= bb.Max.Z && bb.Min.Z - m <= ba.Max.Z;
    }

    /// <summary>The collider's box in the world; a carried one's where its transform stands, not where the step carried it.</summary>
    private static JBoundingBox BoxWhereItStands(Collider c)
    {
        var shape = c.Shape!;
        if (c.Binding is not { Carried: true } binding) return shape.WorldBoundingBox;
        var body = binding.Body;
        shape.CalculateBoundingBox(body.Orientation, binding.PushedPosition.ToJ(), out var box);
        return box;
    }

    private void DispatchNewContacts()
    {
        Dispatch(newContacts);
        Dispatch(ownContacts);
    }

    private static void Dispatch(List<NewContact> contacts)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i].Contact;
            var a = contact.Collider;
            var b = contact.OtherCollider;
            if (a.IsAlive) DispatchContact(a.SceneObject, contact);
            if (b.IsAlive) DispatchContact(b.SceneObject, contact.Mirror());
        }
        contacts.Clear();
    }

    /// <summary>Sends a contact to every active behaviour on the object that hears contacts.</summary>
    private static void DispatchContact(SceneObject obj, in Contact contact)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b is not IContactReceiver receiver || !b.IsEnabledState || b.IsDestroyed) continue;
            try
            {
                receiver.OnContact(contact);
            }
            catch (Exception ex)
            {
                Log.Error($"OnContact failed in {b}", ex);
            }
        }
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
            if (!MarkSeen(key)) AddTouch(newContacts, key, ca, cb, pointA.ToV(), pointB.ToV(), normal.ToV(), penetration);
        }
        return !ca.IsTrigger && !cb.IsTrigger;
    }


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
