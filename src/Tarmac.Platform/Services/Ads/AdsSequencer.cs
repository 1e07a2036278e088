using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>A named rule that decides which ad a request shows. Sits on the ads manager's scene object.</summary>
public abstract class AdsSequencer : Behaviour, IAdsSequencer
{
    private string sequencerName = "";

    public string SequencerName
    {
        get => sequencerName;
        set => sequencerName = value ?? "";
    }

    public abstract void ShowNext();

    /// <summary>The unit's adapter readiness for the unit's type; false when it does not offer that type.</summary>
    protected static bool IsAdsUnitReady(AdsUnit? adsUnit)
    {
        if (adsUnit == null) return false;
        var adapter = adsUnit.AdsAdapter.Exists() ? adsUnit.AdsAdapter : null;
        return adsUnit.AdsType switch
        {
            AdsType.Banner => adapter is IBannerProvider b && b.IsBannerReady,
            AdsType.Interstitial => adapter is IInterstitialProvider i && i.IsInterstitialReady,
            AdsType.SkippableVideo => adapter is ISkippableVideoProvider s && s.IsSkippableVideoReady,
            AdsType.RewardedVideo => adapter is IRewardedVideoProvider r && r.IsRewardedVideoReady,
            _ => false,
        };
    }

    /// <summary>Asks the unit's adapter to show it, without a readiness test: the adapter decides what to do with nothing loaded.</summary>
    protected static void ShowAdsUnit(AdsUnit? adsUnit)
    {
        if (adsUnit == null) return;
        var adapter = adsUnit.AdsAdapter.Exists() ? adsUnit.AdsAdapter : null;
        switch (adsUnit.AdsType)
        {
            case AdsType.Banner when adapter is IBannerProvider b:
                b.ShowBanner();
                break;
            case AdsType.Interstitial when adapter is IInterstitialProvider i:
                i.ShowInterstitial();
                break;
            case AdsType.SkippableVideo when adapter is ISkippableVideoProvider s:
                s.ShowSkippableVideo();
                break;
            case AdsType.RewardedVideo when adapter is IRewardedVideoProvider r:
                r.ShowRewardedVideo(adsUnit.RewardIdentifier ?? "");
                break;
        }
    }
}
