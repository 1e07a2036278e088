using System.Diagnostics;

namespace Tarmac.Host;

/// <summary>Wall time of drawn frames (input to presented), for the closing log line: the
/// first frame measured from process start, the mean over the frames after a short warm-up.</summary>
internal sealed class HostFrameTimer
{
    public const int WarmupFrames = 30;

    private long frameStart;
    private double measuredMilliseconds;

    public long Frames { get; private set; }
    public long MeasuredFrames { get; private set; }
    public double FirstFrameMilliseconds { get; private set; }

    public double MeanMilliseconds => MeasuredFrames == 0 ? 0 : measuredMilliseconds / MeasuredFrames;

    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        Frames++;
        if (Frames == 1)
        {
            FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        else if (Frames > WarmupFrames)
        {
            measuredMilliseconds += Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            MeasuredFrames++;
        }
    }
}
