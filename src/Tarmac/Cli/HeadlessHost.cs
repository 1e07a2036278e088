/*
 * Steps the game in a plain loop, timing each frame through FrameStatistics, whose frame count
 * also decides when the limit is reached.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Input;
using Tarmac.Engine.Rendering;

namespace Tarmac.Cli;

/// <summary>Runs frames with no window, drawing or audio.</summary>
public static class HeadlessHost
{
    public const float DefaultDelta = 1f / 60f;

    /// <summary>Runs until <c>--frames</c>, an interrupt or the end of <paramref name="replay"/>.</summary>
    public static void Run(GameRuntime runtime, LaunchOptions options, FrameStatistics stats, Func<bool> stopRequested,
        InputReplay? replay = null)
    {
        float delta = options.FixedDelta ?? DefaultDelta;
        long limit = options.Frames ?? long.MaxValue;
        if (options.SizeGiven)
        {
            runtime.Screen.Width = options.Width;
            runtime.Screen.Height = options.Height;
        }
        // Conditions are tested between frames only, so a frame once begun is completed and
        // counted.
        while (stats.Frames < limit && !stopRequested() && !runtime.QuitRequested && (replay == null || replay.HasNext))
        {
            stats.FrameStarting();
            // A recording's frame time replaces the fixed one, --fixed-delta included, and must be
            // fetched before Step uses it.
            if (replay != null) delta = replay.Next(runtime);
            runtime.Step(delta);
            stats.FrameDone();
        }
    }
}
