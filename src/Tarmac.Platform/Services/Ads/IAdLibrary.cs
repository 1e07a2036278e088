namespace KorvelEntity;

/// <summary>
/// The ad library an ad network adapter drives: initialization, banner views, interstitials and the
/// single shared rewarded-video object. Every event arrives on the main thread, after the call that
/// caused it has returned.
/// </summary>
public interface IAdLibrary
{
    /// <summary>Starts initializing; <paramref name="onComplete"/> runs later.</summary>
    void Initialize(Action onComplete);

    /// <summary>A new banner view (not loaded) at a position code: 0 top, 1 bottom, 2 top left, 3 top right, 4 bottom left, 5 bottom right, 6 centre.</summary>
    IAdBannerView CreateBanner(string adUnitIdentifier, AdBannerSize size, int position);

    /// <summary>A new interstitial (not loaded).</summary>
    IAdInterstitial CreateInterstitial(string adUnitIdentifier);

    /// <summary>The library's one rewarded-video object, the same on every read.</summary>
    IAdRewardedVideo RewardedVideo { get; }
}
