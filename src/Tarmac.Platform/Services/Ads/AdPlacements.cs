namespace KorvelEntity;

/// <summary>
/// The game's ad placements: each is the name of a sequencer in the ads settings file and, for a rewarded video,
/// the identifier of the reward it grants. Written here once; the settings file must define them.
/// </summary>
public static class AdPlacements
{
    /// <summary>The free aircraft offered on the level-complete card, for a rewarded video.</summary>
    public const string FreeAircraft = "FreeAircraft";

    /// <summary>One more random aircraft offered by the unlock panel, for a rewarded video.</summary>
    public const string AnotherAircraft = "AnotherAircraft";

    /// <summary>The lost level continued from the retry offer, for a rewarded video.</summary>
    public const string Retry = "Retry";

    /// <summary>The interstitial shown after some lost attempts; it grants nothing.</summary>
    public const string Losing = "Losing";

    /// <summary>The placements that grant a reward of their own name.</summary>
    public static readonly IReadOnlyList<string> Rewarded = [FreeAircraft, AnotherAircraft, Retry];
}
