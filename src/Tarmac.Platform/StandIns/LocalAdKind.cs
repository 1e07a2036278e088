namespace KorvelEntity.StandIns;

/// <summary>The full-screen ad the local library is showing, if any.</summary>
public enum LocalAdKind
{
    None,
    Interstitial,
    RewardedVideo,
}
