using System.Diagnostics;

namespace Tarmac.Engine.Core;

/// <summary>
/// Runs frames of a runtime in real time, each as long as the time that passed since the previous one, and
/// waits between frames until a completion is posted or a short while has passed. For developer checks that
/// drive a runtime without a host while network or file work completes.
/// </summary>
public sealed class RealTimeStepper
{
    /// <summary>Longest wait between two frames, in milliseconds.</summary>
    public const int MaxWaitMilliseconds = 10;

    private readonly GameRuntime runtime;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan last;

    public RealTimeStepper(GameRuntime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>Real time since this stepper was made.</summary>
    public TimeSpan Elapsed => clock.Elapsed;

    /// <summary>Waits at most <see cref="MaxWaitMilliseconds"/> for posted work, then runs one frame.</summary>
    public void Frame()
    {
        runtime.Dispatcher.WaitForPosted(TimeSpan.FromMilliseconds(MaxWaitMilliseconds));
        var now = clock.Elapsed;
        runtime.Step((float)(now - last).TotalSeconds);
        last = now;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> of real time has passed from now.</summary>
    /// <returns>Whether <paramref name="done"/> held.</returns>
    public bool RunUntil(Func<bool> done, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(done);
        var deadline = clock.Elapsed + limit;
        while (!done())
        {
            if (clock.Elapsed >= deadline) return false;
            Frame();
        }

        return true;
    }
}
