using Tarmac.Engine.Core;

namespace Tarmac.Engine.Physics;

/// <summary>The runtime's physics world, made on first use (it then steps with every physics step).</summary>
public static class PhysicsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        public PhysicsWorld Physics => RuntimeSlot<PhysicsWorld>.Of(runtime, static r => new PhysicsWorld(r));
    }
}
