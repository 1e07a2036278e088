using System.Runtime.CompilerServices;

namespace Tarmac.Engine.Core;

/// <summary>
/// The one owner of the runtime's time scale. Game time runs (scale 1) unless something holds it still: an open
/// pause or tutorial panel, a full-screen ad, a window that lost focus. Each holder holds and releases for
/// itself, so one closing never restarts a game another still holds. A holder that is a component and gets
/// destroyed without releasing lets go at the next frame.
/// </summary>
public sealed class GamePause : IFrameSystem
{
    private static readonly ConditionalWeakTable<GameRuntime, GamePause> Pauses = new();

    private readonly GameRuntime runtime;
    private readonly List<object> holders = new();

    private GamePause(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The pause of <paramref name="runtime"/>, created (and registered as a frame system) on first use.</summary>
    public static GamePause Of(GameRuntime runtime) =>
        Pauses.GetValue(runtime, static r =>
        {
            var pause = new GamePause(r);
            r.AddSystem(pause);
            return pause;
        });

    /// <summary>True while anything holds the game still.</summary>
    public bool IsPaused => holders.Count > 0;

    /// <summary>Raised when <see cref="IsPaused"/> changes.</summary>
    public event Action? Changed;

    /// <summary>Whether <paramref name="holder"/> holds the game now.</summary>
    public bool IsHeldBy(object holder) => holders.Contains(holder);

    /// <summary>
    /// Holds game time still (scale 0) until <paramref name="holder"/> releases it. Takes effect from the next
    /// frame's time on: the frame under way keeps the time it began with. Holding twice is holding once.
    /// </summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holders.Contains(holder)) return;
        holders.Add(holder);
        Apply(wasPaused: holders.Count > 1);
    }

    /// <summary>Ends the hold of <paramref name="holder"/>; game time runs again once no holder is left.</summary>
    public void Release(object holder)
    {
        if (!holders.Remove(holder)) return;
        Apply(wasPaused: true);
    }

    void IFrameSystem.OnFrameInput()
    {
        bool wasPaused = holders.Count > 0;
        for (int i = holders.Count - 1; i >= 0; i--)
        {
            if (holders[i] is Component { IsAlive: false }) holders.RemoveAt(i);
        }
        if (wasPaused && holders.Count == 0) Apply(wasPaused: true);
    }

    private void Apply(bool wasPaused)
    {
        runtime.Clock.TimeScale = holders.Count > 0 ? 0f : 1f;
        if (wasPaused != IsPaused) Changed?.Invoke();
    }
}
