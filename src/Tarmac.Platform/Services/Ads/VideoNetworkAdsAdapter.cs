namespace KorvelEntity;

/// <summary>
/// The adapter of a second, video-only ad network. It is not connected to its network: never ready, and
/// every request falls through to other adapters.
/// </summary>
public sealed class VideoNetworkAdsAdapter : AdsAdapter, IRewardedVideoProvider, ISkippableVideoProvider
{
    public string AndroidGameId { get; set; } = "";
    public string IosGameId { get; set; } = "";
    public string RewardedVideoPlacementName { get; set; } = "";
    public string SkippableVideoPlacementName { get; set; } = "";

    public event Action<string>? OnRewardObtain = static _ => { };

    public override bool IsInitialized => false;
    public bool IsRewardedVideoReady => false;
    public bool IsSkippableVideoReady => false;

    public override void Initialize()
    {
    }

    public void ShowRewardedVideo(string rewardIdentifier)
    {
    }

    public void ShowSkippableVideo()
    {
    }
}
