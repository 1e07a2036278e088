/*
 * Copies the frame's touches into a reused per-thread array and hands them to the event system,
 * which calls in here right after its own layout pass.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Input;

namespace Tarmac.Engine.UI;

/// <summary>Feeds the runtime's input state for the frame to the event system.</summary>
internal static class UIInputBridge
{
    [ThreadStatic] private static UIPointer[]? buffer;

    public static void Process(UIEventSystem system, GameRuntime runtime)
    {
        InputState input = runtime.Input;
        int count = input.TouchCount;
        // Starts at 8 slots and is replaced only when outgrown, so 9 touches allocate 9; entries
        // past count are stale, hence the slice below.
        UIPointer[] pointers = buffer is { } b && b.Length >= count ? b : buffer = new UIPointer[Math.Max(8, count)];
        for (int i = 0; i < count; i++)
        {
            Touch t = input.Touches[i];
            // Unlisted phases become Stationary, which the event system handles like Moved.
            UIPointerPhase phase = t.Phase switch
            {
                TouchPhase.Began => UIPointerPhase.Began,
                TouchPhase.Moved => UIPointerPhase.Moved,
                TouchPhase.Ended => UIPointerPhase.Ended,
                _ => UIPointerPhase.Stationary,
            };
            pointers[i] = new UIPointer(t.Id, t.Position, phase);
        }
        float dt = runtime.Clock.UnscaledDeltaTime;
        system.Process(pointers.AsSpan(0, count), input.PointerPosition, input.ScrollDelta, system.ReadNavigation(input, dt), dt);
    }
}
