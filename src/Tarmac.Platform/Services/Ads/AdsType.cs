/*
 * Selects which provider interface AdsSequencer checks and calls for a unit.
 */
namespace KorvelEntity;

public enum AdsType
{
    Banner = 0,
    Interstitial = 1,
    SkippableVideo = 2,
    RewardedVideo = 3,
}
