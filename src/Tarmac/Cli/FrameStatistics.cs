using System.Diagnostics;

namespace Tarmac.Cli;

/// <summary>
/// Time and managed allocation per frame, measured over the frames after the first 120 (warm-up).
/// </summary>
public sealed class FrameStatistics
{
    public const int WarmupFrames = 120;

    private readonly Stopwatch stopwatch = new();
    private long allocatedAtStart;

    public long Frames { get; private set; }
    public long MeasuredFrames { get; private set; }

    /// <summary>Call after every whole frame.</summary>
    public void FrameDone()
    {
        Frames++;
        if (Frames == WarmupFrames)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            stopwatch.Restart();
        }
        else if (Frames > WarmupFrames)
        {
            MeasuredFrames++;
        }
    }

    public double MillisecondsPerFrame => MeasuredFrames == 0 ? 0 : stopwatch.Elapsed.TotalMilliseconds / MeasuredFrames;

    public double AllocatedBytesPerFrame => MeasuredFrames == 0
        ? 0
        : (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)MeasuredFrames;
}
