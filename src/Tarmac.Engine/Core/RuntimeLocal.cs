namespace Tarmac.Engine.Core;

/// <summary>
/// State that code exposes through static members but keeps once per running game, so that several
/// runtimes (tests side by side) never see each other's singletons. Released with its runtime.
/// </summary>
public static class RuntimeLocal<T> where T : class, new()
{
    /// <summary>The state of the runtime current on this thread, or null when there is none.</summary>
    public static T? Current
    {
        get
        {
            var runtime = GameRuntime.CurrentOrNull;
            return runtime == null ? null : Of(runtime);
        }
    }

    public static T Of(GameRuntime runtime) => RuntimeSlot<T>.Of(runtime, static _ => new T());
}
