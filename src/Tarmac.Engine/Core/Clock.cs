namespace Tarmac.Engine.Core;

/// <summary>
/// The frame clock. All values are seconds. Scaled values follow <see cref="TimeScale"/>;
/// unscaled ones follow the host's frame time (or the fixed delta of a deterministic run).
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Largest unscaled frame time accepted; longer frames are clamped to it.</summary>
    public const float MaximumDeltaTime = 0.333f;

    private float timeScale = 1f;

    /// <summary>Scaled frame time; inside a physics step it reads the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : ScaledDeltaTime;

    /// <summary>Scaled frame time of the current frame, whatever phase is running.</summary>
    public float ScaledDeltaTime { get; private set; }

    /// <summary>Real frame time after the clamp, independent of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Multiplier of game time. 0 stops physics steps, game-time waits and scaled animation.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start (advances with the frame clock, so deterministic runs stay deterministic).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad { get; private set; }

    /// <summary>Frames begun since start.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps begun since start (counted before the step's subsystems run).</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while the physics step phase runs.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        UnscaledDeltaTime = unscaledDelta;
        ScaledDeltaTime = unscaledDelta * timeScale;
        Time += ScaledDeltaTime;
        RealtimeSinceStartup += unscaledDelta;
        TimeSinceSceneLoad += ScaledDeltaTime;
        FrameCount++;
    }

    internal void ResetSceneTime() => TimeSinceSceneLoad = 0f;
}
