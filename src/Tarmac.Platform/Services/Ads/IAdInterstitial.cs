namespace KorvelEntity;

public interface IAdInterstitial
{
    bool IsLoaded { get; }
    event Action? Closed;
    event Action<string>? FailedToLoad;

    /// <summary>Loads with an empty ad request.</summary>
    void Load();

    /// <summary>Shows it when loaded; nothing otherwise.</summary>
    void Show();
    void Destroy();
}
