namespace KorvelEntity;

/// <summary>
/// Advertising: ads by type from whichever adapter has one ready, from one adapter class, on a time
/// period, or from a named sequencer. Every rewarded video's reward is re-raised by
/// <see cref="OnRewardObtain"/> with the identifier its request carried. Type-based requests honour the
/// advertising switch; sequencers do not.
/// </summary>
public sealed class AdsManager : ServiceManagerBase<AdsAdapter>
{
    private readonly List<AdsSequencer> adsSequencers = new();
    private bool isAdvertisementEnabled = true;
    private float lastMainMenuAdTimestamp;
    private Action<string>? forwardReward;

    /// <summary>Least real seconds between two time-based interstitial requests that show.</summary>
    public float TimeBasedAdPeriod { get; set; } = 120f;

    /// <summary>The first time-based request after start-up may show at once.</summary>
    public bool EnableTimeBasedAdOnStart { get; set; } = true;

    /// <summary>A rewarded video of any adapter earned its reward.</summary>
    public event Action<string>? OnRewardObtain;

    public bool IsAdvertisingDisabled => !isAdvertisementEnabled;

    /// <summary>Real seconds since start-up when the last time-based request passed the period check.</summary>
    public float LastMainMenuAdTimestamp => lastMainMenuAdTimestamp;

    public void DisableAds()
    {
        isAdvertisementEnabled = false;
        HideAllBanners();
    }

    /// <summary>Banners hidden before are not shown again.</summary>
    public void EnableAds() => isAdvertisementEnabled = true;

    public void ShowBanner()
    {
        if (!isAdvertisementEnabled) return;
        var adapters = Adapters;
        for (int i = 0; i < adapters.Count; i++)
        {
            if (adapters[i] is not IBannerProvider p || !p.IsBannerReady) continue;
            p.ShowBanner();
            return;
        }
    }

    public void ShowInterstitial()
    {
        if (!isAdvertisementEnabled) return;
        var adapters = Adapters;
        for (int i = 0; i < adapters.Count; i++)
        {
            if (adapters[i] is not IInterstitialProvider p || !p.IsInterstitialReady) continue;
            p.ShowInterstitial();
            return;
        }
    }

    public void ShowRewardedVideo(string rewardIdentifier)
    {
        if (!isAdvertisementEnabled) return;
        var adapters = Adapters;
        for (int i = 0; i < adapters.Count; i++)
        {
            if (adapters[i] is not IRewardedVideoProvider p || !p.IsRewardedVideoReady) continue;
            p.ShowRewardedVideo(rewardIdentifier);
            return;
        }
    }

    public void ShowSkippableVideo()
    {
        if (!isAdvertisementEnabled) return;
        var adapters = Adapters;
        for (int i = 0; i < adapters.Count; i++)
        {
            if (adapters[i] is not ISkippableVideoProvider p || !p.IsSkippableVideoReady) continue;
            p.ShowSkippableVideo();
            return;
        }
    }

    public void ShowBannerFrom<T>() where T : AdsAdapter
    {
        if (isAdvertisementEnabled && FindAdapterOfType<T>() is IBannerProvider { IsBannerReady: true } p) p.ShowBanner();
    }

    public void ShowInterstitialFrom<T>() where T : AdsAdapter
    {
        if (isAdvertisementEnabled && FindAdapterOfType<T>() is IInterstitialProvider { IsInterstitialReady: true } p) p.ShowInterstitial();
    }

    public void ShowRewardedVideoFrom<T>(string rewardIdentifier) where T : AdsAdapter
    {
        if (isAdvertisementEnabled && FindAdapterOfType<T>() is IRewardedVideoProvider { IsRewardedVideoReady: true } p)
            p.ShowRewardedVideo(rewardIdentifier);
    }

    public void ShowSkippableVideoFrom<T>() where T : AdsAdapter
    {
        if (isAdvertisementEnabled && FindAdapterOfType<T>() is ISkippableVideoProvider { IsSkippableVideoReady: true } p) p.ShowSkippableVideo();
    }

    public bool IsRewardedVideoAvailableFrom<T>() where T : AdsAdapter =>
        isAdvertisementEnabled && FindAdapterOfType<T>() is IRewardedVideoProvider { IsRewardedVideoReady: true };

    public void ShowTimeBasedInterstitial()
    {
        if (PassesTimePeriod()) ShowInterstitial();
    }

    public void ShowTimeBasedInterstitialFrom<T>() where T : AdsAdapter
    {
        if (PassesTimePeriod()) ShowInterstitialFrom<T>();
    }

    /// <summary>Hides the banner of every adapter that has banners, whether ads are enabled or not.</summary>
    public void HideAllBanners()
    {
        var adapters = Adapters;
        for (int i = 0; i < adapters.Count; i++)
            if (adapters[i] is IBannerProvider p) p.HideBanner();
    }

    /// <summary>Runs the first sequencer with this exact name; nothing when none has it. Ignores the advertising switch.</summary>
    public void ShowAdFromSequencer(string sequencerName)
    {
        for (int i = 0; i < adsSequencers.Count; i++)
        {
            if (!string.Equals(adsSequencers[i].SequencerName, sequencerName, StringComparison.Ordinal)) continue;
            adsSequencers[i].ShowNext();
            return;
        }
    }

    protected override void BeforeFindingAdapters()
    {
        if (EnableTimeBasedAdOnStart) lastMainMenuAdTimestamp -= TimeBasedAdPeriod + 1f;
        adsSequencers.Clear();
        SceneObject.GetComponents(adsSequencers);
    }

    protected override void OnAdapterInitialized(AdsAdapter adapter)
    {
        if (adapter is not IRewardedVideoProvider provider) return;
        forwardReward ??= OnRewardObtained;
        provider.OnRewardObtain += forwardReward;
    }

    private bool PassesTimePeriod()
    {
        if (!isAdvertisementEnabled) return false;
        var now = (float)Runtime.Clock.RealtimeSinceStartup;
        if (!(now > lastMainMenuAdTimestamp + TimeBasedAdPeriod)) return false;
        // Taken even when nothing is ready, so the next chance is a full period later.
        lastMainMenuAdTimestamp = now;
        return true;
    }

    private void OnRewardObtained(string rewardIdentifier) => OnRewardObtain?.Invoke(rewardIdentifier);
}
