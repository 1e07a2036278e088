namespace KorvelEntity;

public interface IRewardedVideoProvider
{
    bool IsRewardedVideoReady { get; }

    /// <summary>A rewarded video earned its reward; the argument is the identifier its request carried.</summary>
    event Action<string>? OnRewardObtain;

    void ShowRewardedVideo(string rewardIdentifier);
}
