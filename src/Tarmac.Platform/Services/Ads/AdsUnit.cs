namespace KorvelEntity;

/// <summary>One ad a sequencer can show: its type, the adapter that shows it, its weight and its reward identifier.</summary>
public sealed class AdsUnit
{
    public AdsType AdsType { get; set; } = AdsType.Banner;

    public AdsAdapter? AdsAdapter { get; set; }

    /// <summary>Relative chance in a random sequencer; no other sequencer reads it.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Passed to <c>ShowRewardedVideo</c> for a rewarded-video unit; not read for other types.</summary>
    public string? RewardIdentifier { get; set; }
}
