using Tarmac.Engine.Core;

namespace Tarmac.Cli;

/// <summary>Runs frames with no window, drawing or audio.</summary>
public static class HeadlessHost
{
    public const float DefaultDelta = 1f / 60f;

    public static void Run(GameRuntime runtime, LaunchOptions options, FrameStatistics stats, Func<bool> stopRequested)
    {
        float delta = options.FixedDelta ?? DefaultDelta;
        long limit = options.Frames ?? long.MaxValue;
        while (stats.Frames < limit && !stopRequested())
        {
            stats.FrameStarting();
            runtime.Step(delta);
            stats.FrameDone();
        }
    }
}
