using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tarmac.Engine.Core;

/// <summary>
/// One value per running game, made on first use from its runtime: how the subsystems above the runtime
/// (physics, rendering) hang their state on it without the runtime naming them. Released with its runtime.
/// </summary>
// The weak table asks that T's parameterless constructor be kept in a trimmed build.
public static class RuntimeSlot<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>
    where T : class
{
    private static readonly ConditionalWeakTable<GameRuntime, T> Slots = new();

    /// <param name="create">Makes the value; a static lambda, so a look-up allocates nothing.</param>
    public static T Of(GameRuntime runtime, Func<GameRuntime, T> create)
    {
        if (Slots.TryGetValue(runtime, out var value)) return value;
        value = create(runtime);
        Slots.AddOrUpdate(runtime, value);
        return value;
    }
}
