/*
 * Forwards to the clock of GameRuntime.Current and stores nothing itself, so a value belongs to
 * whichever runtime is current at the call, and setting TimeScale changes that runtime's clock.
 */
namespace Tarmac.Engine.Core;

/// <summary>Static view of the current runtime's <see cref="Clock"/>.</summary>
public static class Time
{
    public static float DeltaTime => GameRuntime.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => GameRuntime.Current.Clock.UnscaledDeltaTime;
    /// <summary>
    /// Read from the Clock type, not an instance, so it needs no current runtime.
    /// </summary>
    public static float FixedDeltaTime => Clock.FixedStep;
    public static float TimeScale
    {
        get => GameRuntime.Current.Clock.TimeScale;
        set => GameRuntime.Current.Clock.TimeScale = value;
    }
    public static double TimeSinceStart => GameRuntime.Current.Clock.Time;
    public static float TimeSinceSceneLoad => GameRuntime.Current.Clock.TimeSinceSceneLoad;
    public static double RealtimeSinceStartup => GameRuntime.Current.Clock.RealtimeSinceStartup;
    public static long FrameCount => GameRuntime.Current.Clock.FrameCount;
}
