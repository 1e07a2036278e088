using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.Physics;

/// <summary>
/// The physics world over the physics library. Each step: push moved static and kinematic colliders
/// and game-moved dynamic bodies, step, write dynamic bodies back to their transforms, then report
/// every collider pair that started touching. Pairs where neither side is dynamic are found by the
/// engine's own query (the library does not test them) and never reach the solver.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly GameRuntime runtime;
    private readonly World world;
    private readonly List<BodyBinding> bindings = new();
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new();

    internal PhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
        world = new World();
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.BroadPhaseFilter = this;
        world.NarrowPhaseFilter = this;
        world.AllowDeactivation = false;
        runtime.AddFixedStepSystem(this);
    }

    public PhysicsLayers Layers { get; } = new();

    /// <summary>Physics steps run since start (the clock's count, so it holds for a world made after the first steps).</summary>
    public long StepCount => runtime.Clock.FixedStepCount;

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

    void IFixedStepSystem.Step(float seconds) => Step(seconds);

    internal void Step(float dt)
    {
        ResolvePending();
        PushBodies(dt);
        // Before the library steps: it carries moving static colliders on by their velocity inside the step,
        // and the engine's own pairs are judged where the transforms stand.
        DetectOwnContacts();
        world.Step(dt, false);
        PullBodies();
        MaintainPairs();
        DispatchNewContacts();
    }

    public void Dispose() => world.Dispose();
}
