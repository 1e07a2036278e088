/*
 * Runs the physics engine through a test world and checks contacts, body motion and the upkeep of
 * static colliders. Most tests place a wall or the ground plus a box from the shared helpers,
 * change transforms or components, call Step, and then read the contacts gathered by a ContactLog.
 * Changes are judged only after a Step, except for immediate destruction. Expected positions
 * follow from boxes of edge 1, which touch when their centres are 1 apart along an axis.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Keeps each reported contact in order. Tests that step on through a lasting overlap and still
    /// find a single entry thereby check that a contact is reported when it begins, not once per
    /// step.
    /// </summary>
    private sealed class ContactLog : Behaviour, IContactReceiver
    {
        public readonly List<Contact> Contacts = new();
        public void OnContact(Contact contact) => Contacts.Add(contact);
    }

    /// <summary>
    /// The slab is 1 thick and centred at y = -0.5, so its top lies at y = 0 and a box of edge 1
    /// rests on it with its centre at 0.5.
    /// </summary>
    private static SceneObject Ground(TestWorld w, float friction = 0.5f)
    {
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(200, 1, 400);
        box.Friction = friction;
        return ground;
    }

    private static (SceneObject obj, Rigidbody body, ContactLog log) Box(TestWorld w, Vector3 position, bool kinematic)
    {
        SceneObject obj = null!;
        Rigidbody body = null!;
        ContactLog log = null!;
        // The lambda fills the outer locals, which start as null! only to satisfy the compiler.
        // Build must have run it by the time it returns, or the tuple would hold nulls.
        w.Runtime.Build(() =>
        {
            obj = w.Create("box");
            obj.Transform.Position = position;
            body = obj.AddComponent<Rigidbody>();
            body.IsKinematic = kinematic;
            obj.AddComponent<BoxCollider>();
            log = obj.AddComponent<ContactLog>();
        });
        return (obj, body, log);
    }

    [Fact]
    public void KinematicBoxLoweredOntoStaticGroundReportsOneContactOnTheGround()
    {
        using var w = new TestWorld();
        var groundLog = Ground(w).AddComponent<ContactLog>();
        var (obj, _, log) = Box(w, new Vector3(0, 2, 0), kinematic: true);
        for (int i = 0; i < 150; i++)
        {
            var p = obj.Transform.Position;
            // Lowering stops at the first height not above 0.45: from 2, 78 steps of 0.02 lead to
            // 0.44, which leaves the box 0.06 deep in the ground for the remaining steps.
            if (p.Y > 0.45f) obj.Transform.Position = p - new Vector3(0, 0.02f, 0);
            w.Step();
        }
        var contact = Assert.Single(log.Contacts);
        Assert.Same(groundLog.SceneObject, contact.OtherObject);
        Assert.InRange(contact.Point.Y, -0.1f, 0.1f);
        Assert.InRange(MathF.Abs(contact.Point.X), 0f, 0.55f);
        // Both sides of the pair get their own report, each naming the other object.
        var mirrored = Assert.Single(groundLog.Contacts);
        Assert.Same(obj, mirrored.OtherObject);
        Assert.InRange(obj.Transform.Position.Y, 0.43f, 0.46f); // never pushed: kinematic pairs skip the solver
    }

    [Fact]
    public void AWorldMadeAfterStepsHaveRunStepsAndReportsItsFirstContactOnce()
    {
        // The world is made on first use: its pair bookkeeping must hold when the step count does not start at 0.
        using var w = new TestWorld();
        // These steps run before any collider exists, so the count is already 50 when the first
        // body appears.
        for (int i = 0; i < 50; i++) w.Step();
        Assert.Equal(50, w.Clock.FixedStepCount);
        var groundLog = Ground(w).AddComponent<ContactLog>();
        var (_, body, log) = Box(w, new Vector3(0, 1, 0), kinematic: false);
        for (int i = 0; i < 100; i++) w.Step();
        Assert.True(body.SceneObject.Transform.Position.Y < 0.6f, "the box never fell: the late world is not stepped");
        Assert.Single(log.Contacts);
        Assert.Single(groundLog.Contacts);
        // Both counts read 150 here, so physics has to follow the clock's count and not just the
        // steps since its first body.
        Assert.Equal(w.Clock.FixedStepCount, w.Runtime.Physics.StepCount);
    }

    [Fact]
    public void DynamicBodyWithFrozenHeightRollsForwardSlowsAndKeepsItsHeight()
    {
        using var w = new TestWorld();
        Ground(w, friction: 0.5f);
        var (obj, body, _) = Box(w, new Vector3(0, 0.5f, 0), kinematic: false);
        // Rotation about Y stays free, which is why only the X and Z angles are checked at the
        // end.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.Velocity = new Vector3(0, 0, 20);
        w.Step(25); // 0.5 s
        float speed = body.Velocity.Z;
        // Without friction the box would cover 20 * 0.5 = 10 units, so 10 is the upper limit.
        Assert.InRange(obj.Transform.Position.Z, 5f, 10f);
        Assert.InRange(speed, 5f, 19f); // friction slows it
        Assert.Equal(0.5f, obj.Transform.Position.Y, 3);
        w.Step(200);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.Equal(0.5f, obj.Transform.Position.Y, 3);
        var euler = obj.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 2);
        Assert.Equal(0f, euler.Z, 2);
    }

    [Fact]
    public void CollisionMatrixStopsAContact()
    {
        using var w = new TestWorld();
        int flying = w.Runtime.Physics.Layers.Define("Flying");
        int ghost = w.Runtime.Physics.Layers.Define("Ghost");
        w.Runtime.Physics.Layers.SetCollision(flying, ghost, false);
        var ground = Ground(w);
        ground.Layer = ghost;
        // At y = 0.3 the box reaches 0.2 into the ground, so only the layer matrix can keep the
        // contact away.
        var (obj, _, log) = Box(w, new Vector3(0, 0.3f, 0), kinematic: true);
        obj.Layer = flying;
        w.Step(5);
        Assert.Empty(log.Contacts);
        // Layer 0 is not barred from Flying. The contact must now appear although nothing has
        // moved, so the layer has to be looked at again after the pair was first refused.
        ground.Layer = 0;
        w.Step(2);
        Assert.Single(log.Contacts);
    }

    [Fact]
    public void StaticCollidersFollowTheirMovingTransform()
    {
        using var w = new TestWorld();
        var wall = w.Create("wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        wall.Transform.Position = new Vector3(0, 0, 50);
        var (_, _, log) = Box(w, new Vector3(0, 0, 0), kinematic: true);
        w.Step(3);
        Assert.Empty(log.Contacts);
        // The wall starts 50 away and closes by 1 per step, so 60 steps are ample; the limit keeps
        // a missed contact from looping forever.
        for (int i = 0; i < 60 && log.Contacts.Count == 0; i++)
        {
            wall.Transform.Translate(new Vector3(0, 0, -1f));
            w.Step();
        }
        var c = Assert.Single(log.Contacts);
        Assert.Same(wall, c.OtherObject);
    }

    /// <summary>
    /// A static wall closing on a resting kinematic box by a steady step each frame (carried by a velocity in the
    /// library) or by jumps (set in place) meets it at the first step the transforms overlap, never a step early or
    /// late: the library carries a moving body on inside its step, and the engine must judge where it stands.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 183)]
    [InlineData(0.2f, 46)]
    [InlineData(0.5f, 19)]
    [InlineData(2.5f, 4)]
    public void AStaticColliderMovedEachStepTouchesAtTheStepItsTransformOverlaps(float stepLength, int touchingStep)
    {
        using var w = new TestWorld();
        var wall = w.Create("wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        wall.Transform.Position = new Vector3(0, 0, 10.13f);
        var (_, _, log) = Box(w, Vector3.Zero, kinematic: true);
        // One step with the wall at its starting place comes first, so every counted step is a
        // move of an already placed collider.
        w.Step();
        int step = 0;
        while (log.Contacts.Count == 0 && step < 400)
        {
            wall.Transform.Translate(new Vector3(0, 0, -stepLength));
            step++;
            w.Step();
        }
        // The gap to close is 10.13 - 1 = 9.13. With steps of 0.2 that is 45.65 moves, so the
        // overlap first exists after move 46; with 2.5 it is 3.65, so move 4.
        Assert.Equal(touchingStep, step);
        Assert.Same(wall, Assert.Single(log.Contacts).OtherObject);
    }

    [Fact]
    public void AStaticColliderThatStopsOrSleepsStaysWhereItsTransformStands()
    {
        using var w = new TestWorld();
        var wall = w.Create("wall");
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1, 1, 1);
        wall.Transform.Position = new Vector3(0, 0, 20f);
        w.Step();
        for (int i = 0; i < 50; i++)
        {
            wall.Transform.Translate(new Vector3(0, 0, -0.2f));
            w.Step();
        }
        // Stopped at z = 10, then left standing: nothing may carry it on towards a box waiting at z = 0.
        var (box, _, log) = Box(w, Vector3.Zero, kinematic: true);
        w.Step(100);
        Assert.Empty(log.Contacts);
        box.Transform.Position = new Vector3(0, 0, 10f);
        w.Step();
        Assert.Same(wall, Assert.Single(log.Contacts).OtherObject);

        // Disabled while moving, it sleeps where it last stood and wakes there.
        box.Transform.Position = new Vector3(0, 0, -20f);
        // Stepping with the box far away ends the first contact, so that the next overlap counts
        // as a new one.
        w.Step();
        wall.Transform.Translate(new Vector3(0, 0, -0.2f));
        w.Step();
        collider.Enabled = false;
        w.Step(100);
        // The wall was last placed at z = 9.8, so the centres are 0.9 apart and overlap by 0.1.
        // Had it drifted one more move to 9.6, the gap of 1.1 would give no contact.
        box.Transform.Position = new Vector3(0, 0, 10.7f);
        collider.Enabled = true;
        w.Step();
        Assert.Equal(2, log.Contacts.Count);
        Assert.Same(wall, log.Contacts[1].OtherObject);
    }

    [Fact]
    public void ADisabledStaticColliderLeavesTheBroadPhaseAndComesBackWithTheSameBody()
    {
        using var w = new TestWorld();
        var physics = w.Runtime.Physics;
        var wall = w.Create("wall");
        var collider = wall.AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(0, 0, 3);
        var (_, _, log) = Box(w, new Vector3(0, 0, 0), kinematic: true);
        w.Step();
        // The baseline is taken after a step, once the wall and the box have their bodies.
        int bodies = physics.LibraryBodyCount, shapes = physics.BroadPhaseShapeCount;
        var body = collider.Binding!.Body;
        Assert.Empty(log.Contacts);

        // Parked and brought back many times, moved meanwhile: nothing is built and the old pose is not kept.
        for (int i = 0; i < 50; i++)
        {
            collider.Enabled = false;
            // The parking place differs each round, so a stale pose from while it was disabled
            // would show up as a wrong position later.
            wall.Transform.Position = new Vector3(0, -1000, i * 20);
            w.Step();
            // Disabling takes just the wall's shape out of the broad phase; the body itself is
            // kept for reuse.
            Assert.Equal(shapes - 1, physics.BroadPhaseShapeCount);
            collider.Enabled = true;
            wall.Transform.Position = new Vector3(0, 0, 3);
            w.Step();
        }
        Assert.Equal((bodies, shapes), (physics.LibraryBodyCount, physics.BroadPhaseShapeCount));
        Assert.Same(body, collider.Binding!.Body);
        Assert.Empty(log.Contacts);

        // Back where the box is: it touches again.
        wall.Transform.Position = new Vector3(0, 0, 0.5f);
        w.Step();
        Assert.Single(log.Contacts, c => c.OtherObject == wall);
    }

    [Fact]
    public void ASizeChangedWhileDisabledTakesEffectOnEnabling()
    {
        using var w = new TestWorld();
        var wall = w.Create("wall");
        var collider = wall.AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(0, 0, 4);
        var (_, _, log) = Box(w, Vector3.Zero, kinematic: true);
        w.Step();
        collider.Enabled = false;
        // With depth 8 the wall spans z = 0 to 8 and reaches the box, which ends at 0.5. With the
        // old depth of 1 it would start at 3.5 and never touch.
        collider.Size = new Vector3(1, 1, 8);
        collider.Enabled = true;
        w.Step();
        Assert.Single(log.Contacts, c => c.OtherObject == wall);
    }

    [Fact]
    public void DestroyingADormantColliderRemovesItsBody()
    {
        using var w = new TestWorld();
        var wall = w.Create("wall");
        var collider = wall.AddComponent<BoxCollider>();
        w.Step();
        int bodies = w.Runtime.Physics.LibraryBodyCount;
        collider.Enabled = false;
        w.Step();
        SceneObject.DestroyImmediate(wall);
        // There is no Step after the destruction: the body must go at once, even though the
        // collider was asleep.
        Assert.Equal(bodies - 1, w.Runtime.Physics.LibraryBodyCount);
    }

    [Fact]
    public void ContinuousForceChangesVelocityByForceOverMassPerStep()
    {
        using var w = new TestWorld();
        var (obj, body, _) = Box(w, new Vector3(0, 10, 0), kinematic: false);
        body.UseGravity = false;
        body.Mass = 2f;
        w.Step();
        body.AddForce(new Vector3(10, 0, 0));
        w.Step();
        // One step of 0.02 s gives 10 / 2 * 0.02 = 0.1.
        Assert.Equal(10f / 2f * 0.02f, body.Velocity.X, 4);
        _ = obj;
    }
}
