using System.Diagnostics;

namespace Tarmac.Cli;

/// <summary>
/// Time and managed allocation per frame, measured over the frames after the first 120 (warm-up).
/// Frames that built a scene (a level start) are counted apart, so the figures describe steady play;
/// the slowest of them is kept from the very first frame on, since the first level start is the
/// hitch a player sees most.
/// </summary>
public sealed class FrameStatistics
{
    public const int WarmupFrames = 120;

    private readonly Stopwatch frameTimer = new();
    private long allocatedBefore;
    private double measuredMilliseconds;
    private long measuredBytes;
    private bool sceneBuiltThisFrame;

    public long Frames { get; private set; }
    public long MeasuredFrames { get; private set; }

    /// <summary>Frames after the warm-up in which a scene was built; not part of the per-frame figures.</summary>
    public long SceneLoadFrames { get; private set; }

    /// <summary>The slowest frame of steady play (after the warm-up, scene builds left out), in milliseconds.</summary>
    public double WorstFrameMilliseconds { get; private set; }

    /// <summary>The slowest frame that built a scene, warm-up included, in milliseconds.</summary>
    public double SlowestSceneLoadMilliseconds { get; private set; }

    /// <summary>Bytes allocated at each level's start and end and by each scene build.</summary>
    public LevelTransitionBytes LevelTransitions { get; } = new();

    /// <summary>Call when a scene has been built during the current frame.</summary>
    public void SceneBuilt() => sceneBuiltThisFrame = true;

    /// <summary>Call before every whole frame.</summary>
    public void FrameStarting()
    {
        // A scene built between frames (start-up) is not part of the next frame.
        sceneBuiltThisFrame = false;
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        frameTimer.Restart();
    }

    /// <summary>Call after every whole frame.</summary>
    public void FrameDone()
    {
        frameTimer.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double milliseconds = frameTimer.Elapsed.TotalMilliseconds;
        Frames++;
        LevelTransitions.Frame(allocated, sceneBuiltThisFrame, PlayStatistics.LevelsCompleted, PlayStatistics.Flights);
        if (sceneBuiltThisFrame)
            SlowestSceneLoadMilliseconds = Math.Max(SlowestSceneLoadMilliseconds, milliseconds);
        if (Frames > WarmupFrames)
        {
            if (sceneBuiltThisFrame) SceneLoadFrames++;
            else
            {
                MeasuredFrames++;
                measuredMilliseconds += milliseconds;
                measuredBytes += allocated;
                WorstFrameMilliseconds = Math.Max(WorstFrameMilliseconds, milliseconds);
            }
        }
        sceneBuiltThisFrame = false;
    }

    public double MillisecondsPerFrame => MeasuredFrames == 0 ? 0 : measuredMilliseconds / MeasuredFrames;

    public double AllocatedBytesPerFrame => MeasuredFrames == 0 ? 0 : measuredBytes / (double)MeasuredFrames;
}
