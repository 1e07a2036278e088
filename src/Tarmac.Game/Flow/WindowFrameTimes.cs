using Tarmac.Engine.Core;

/// <summary>
/// Frame times as a window gives them, seeded: most frames between <see cref="MinimumSeconds"/> and
/// <see cref="MaximumSeconds"/>, and every <see cref="SpikeEverySeconds"/> or so one long frame between
/// <see cref="SpikeMinimumSeconds"/> and <see cref="SpikeMaximumSeconds"/>. For checks that must hold at any frame rate.
/// </summary>
public sealed class WindowFrameTimes
{
    private readonly GameRandom random;
    private double untilSpike = double.NaN;

    public WindowFrameTimes(int seed)
    {
        random = new GameRandom(seed);
    }

    public float MinimumSeconds { get; init; } = 0.010f;
    public float MaximumSeconds { get; init; } = 0.040f;
    public float SpikeMinimumSeconds { get; init; } = 0.100f;
    public float SpikeMaximumSeconds { get; init; } = 0.150f;

    /// <summary>Average seconds between spikes; each gap is drawn between half and one and a half of it.</summary>
    public float SpikeEverySeconds { get; init; } = 3f;

    /// <summary>The next frame's time in seconds.</summary>
    public float Next()
    {
        float frame;
        if (double.IsNaN(untilSpike)) untilSpike = NextSpikeGap();
        if (untilSpike <= 0)
        {
            frame = random.Range(SpikeMinimumSeconds, SpikeMaximumSeconds);
            untilSpike = NextSpikeGap();
        }
        else
        {
            frame = random.Range(MinimumSeconds, MaximumSeconds);
        }
        untilSpike -= frame;
        return frame;
    }

    private double NextSpikeGap() => SpikeEverySeconds * (0.5 + random.Value);
}
