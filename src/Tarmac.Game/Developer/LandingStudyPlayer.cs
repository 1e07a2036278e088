/// <summary>
/// Who flies the landing study's cue run: the ideal player presses the frame the cue says now, at 1/60 s a frame;
/// the human player reacts <see cref="ReactionSeconds"/> after "Hold now!" and "You can let go", in frame times
/// like a window's (<see cref="WindowFrameTimes"/>, seeded by the flight).
/// </summary>
public sealed record LandingStudyPlayer(bool IsHuman, float ReactionSeconds = 0.25f,
    float FrameMinimumSeconds = 0.010f, float FrameMaximumSeconds = 0.040f,
    float SpikeMinimumSeconds = 0.100f, float SpikeMaximumSeconds = 0.150f, float SpikeEverySeconds = 3f)
{
    public static readonly LandingStudyPlayer Ideal = new(false);
    public static readonly LandingStudyPlayer Human = new(true);

    public string Name => IsHuman ? "human" : "ideal";

    /// <summary>The flight's frame times: the same seed, the same frames in every run of the flight.</summary>
    public WindowFrameTimes FrameTimes(int seed) => new(seed)
    {
        MinimumSeconds = FrameMinimumSeconds,
        MaximumSeconds = FrameMaximumSeconds,
        SpikeMinimumSeconds = SpikeMinimumSeconds,
        SpikeMaximumSeconds = SpikeMaximumSeconds,
        SpikeEverySeconds = SpikeEverySeconds,
    };
}
