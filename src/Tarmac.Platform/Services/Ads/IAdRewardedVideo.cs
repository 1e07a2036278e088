namespace KorvelEntity;

public interface IAdRewardedVideo
{
    bool IsLoaded { get; }
    event Action? Closed;
    event Action<string>? FailedToLoad;

    /// <summary>The viewer earned the reward (watched to the end).</summary>
    event Action? Rewarded;

    /// <summary>Loads with an empty ad request for this ad unit.</summary>
    void Load(string adUnitIdentifier);

    /// <summary>Shows it when loaded; nothing otherwise.</summary>
    void Show();
}
