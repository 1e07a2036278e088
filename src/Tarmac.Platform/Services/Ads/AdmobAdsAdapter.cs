namespace KorvelEntity;

/// <summary>
/// Banners, interstitials and rewarded videos from the ad library. It keeps one ad of each type loaded:
/// whenever one is closed or fails to load it is thrown away and a new one is loaded at once. The reward
/// of a rewarded video is reported with the identifier of the latest <see cref="ShowRewardedVideo"/>.
/// The identifiers are authored from the ads settings file.
/// </summary>
public sealed class AdmobAdsAdapter : AdsAdapter, IBannerProvider, IInterstitialProvider, IRewardedVideoProvider
{
    private bool isInitialized;
    private string? rewardIdentifier;
    private IAdBannerView? bannerView;
    private IAdInterstitial? interstitialAd;
    private IAdRewardedVideo? rewardBasedVideoAd;
    private Action? bannerClosedHandler;
    private Action<string>? bannerFailedHandler;
    private Action? interstitialClosedHandler;
    private Action<string>? interstitialFailedHandler;
    private Action? videoClosedHandler;
    private Action<string>? videoFailedHandler;
    private Action? videoRewardedHandler;

    /// <summary>Application identifier (not read by the adapter; the library's set-up carries it).</summary>
    public string AppIdentifier { get; set; } = "";
    public string AppIdentifieriOS { get; set; } = "";

    /// <summary>Ad unit of the banner; empty means no banner.</summary>
    public string BannerIdentifier { get; set; } = "";
    public string InterstitialIdentifier { get; set; } = "";
    public string RewardedVideoIdentifier { get; set; } = "";
    public string BannerIdentifieriOS { get; set; } = "";
    public string InterstitialIdentifieriOS { get; set; } = "";
    public string RewardedVideoIdentifieriOS { get; set; } = "";
    public string OSKey { get; set; } = "";

    /// <summary>0 top, 1 bottom, 2 top left, 3 top right, 4 bottom left, 5 bottom right, 6 centre.</summary>
    public int BannerPosition { get; set; }
    public bool UseSmartBanner { get; set; } = true;

    /// <summary>The library this adapter drives; the platform's by default.</summary>
    public IAdLibrary? Library { get; set; }

    public event Action<string>? OnRewardObtain;

    public override bool IsInitialized => isInitialized;

    /// <summary>The identifier of the latest rewarded-video request.</summary>
    public string? RewardIdentifier => rewardIdentifier;

    public bool IsBannerReady => isInitialized && bannerView != null;
    public bool IsInterstitialReady => isInitialized && interstitialAd != null && interstitialAd.IsLoaded;
    public bool IsRewardedVideoReady => isInitialized && rewardBasedVideoAd != null && rewardBasedVideoAd.IsLoaded;

    public override void Initialize()
    {
        Library ??= AdLibraryPlatform.Instance;
        Library.Initialize(OnLibraryInitialized);
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void ShowInterstitial()
    {
        if (interstitialAd != null && interstitialAd.IsLoaded) interstitialAd.Show();
    }

    public void ShowRewardedVideo(string rewardIdentifier)
    {
        this.rewardIdentifier = rewardIdentifier;
        if (rewardBasedVideoAd != null && rewardBasedVideoAd.IsLoaded) rewardBasedVideoAd.Show();
    }

    private void OnLibraryInitialized()
    {
        if (!string.IsNullOrEmpty(BannerIdentifier)) CreateBanner();
        // As with banners, no identifier means no interstitials: a desktop build with no ad network shows none.
        if (!string.IsNullOrEmpty(InterstitialIdentifier)) CreateInterstitial();
        CreateRewardedVideo();
        isInitialized = true;
    }

    private void CreateBanner()
    {
        bannerClosedHandler ??= OnBannerClosed;
        bannerFailedHandler ??= OnBannerFailedToLoad;
        if (bannerView != null)
        {
            bannerView.Closed -= bannerClosedHandler;
            bannerView.FailedToLoad -= bannerFailedHandler;
            bannerView.Destroy();
        }
        bannerView = Library!.CreateBanner(BannerIdentifier, UseSmartBanner ? AdBannerSize.Smart : AdBannerSize.Standard, BannerPosition);
        bannerView.Closed += bannerClosedHandler;
        bannerView.FailedToLoad += bannerFailedHandler;
        bannerView.Load();
    }

    private void CreateInterstitial()
    {
        interstitialClosedHandler ??= OnInterstitialClosed;
        interstitialFailedHandler ??= OnInterstitialFailedToLoad;
        if (interstitialAd != null)
        {
            interstitialAd.FailedToLoad -= interstitialFailedHandler;
            interstitialAd.Closed -= interstitialClosedHandler;
            interstitialAd.Destroy();
        }
        interstitialAd = Library!.CreateInterstitial(InterstitialIdentifier);
        interstitialAd.FailedToLoad += interstitialFailedHandler;
        interstitialAd.Closed += interstitialClosedHandler;
        interstitialAd.Load();
    }

    private void CreateRewardedVideo()
    {
        if (rewardBasedVideoAd == null)
        {
            rewardBasedVideoAd = Library!.RewardedVideo;
            videoClosedHandler = OnRewardedVideoClosed;
            videoFailedHandler = OnRewardedVideoFailedToLoad;
            videoRewardedHandler = OnRewardedVideoRewarded;
            rewardBasedVideoAd.Closed += videoClosedHandler;
            rewardBasedVideoAd.FailedToLoad += videoFailedHandler;
            rewardBasedVideoAd.Rewarded += videoRewardedHandler;
        }
        rewardBasedVideoAd.Load(RewardedVideoIdentifier);
    }

    private void OnBannerClosed() => CreateBanner();
    private void OnBannerFailedToLoad(string message) => CreateBanner();
    private void OnInterstitialClosed() => CreateInterstitial();
    private void OnInterstitialFailedToLoad(string message) => CreateInterstitial();
    private void OnRewardedVideoClosed() => CreateRewardedVideo();
    private void OnRewardedVideoFailedToLoad(string message) => CreateRewardedVideo();

    private void OnRewardedVideoRewarded()
    {
        if (rewardIdentifier != null) OnRewardObtain?.Invoke(rewardIdentifier);
    }
}
