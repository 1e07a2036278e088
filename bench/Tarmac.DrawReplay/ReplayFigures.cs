/*
 * Carries the figures measured over one replay and formats them as the single line the program
 * prints.
 */
using System.Globalization;

namespace Tarmac.DrawReplay;

/// <summary>The replay's frame figures, keyed as the game's summary keys them.</summary>
internal sealed record ReplayFigures(long Frames, double MsPerFrame, double WorstFrameMs,
    double MeshDrawsPerFrame, double ShadowDrawsPerFrame, double QuadsPerFrame, long ManagedBytes)
{
    /// <summary>
    /// Invariant culture keeps the decimal separator a dot under any system locale: 1.5 gives
    /// ms_per_frame=1.5000.
    /// </summary>
    public string SummaryLine() => string.Create(CultureInfo.InvariantCulture,
        $"summary: frames={Frames} ms_per_frame={MsPerFrame:0.0000} worst_frame_ms={WorstFrameMs:0.000} " +
        $"mesh_draws_per_frame={MeshDrawsPerFrame:0.0} shadow_draws_per_frame={ShadowDrawsPerFrame:0.0} " +
        $"quads_per_frame={QuadsPerFrame:0.0} managed_bytes={ManagedBytes}");
}
