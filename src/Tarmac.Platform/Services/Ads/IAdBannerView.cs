namespace KorvelEntity;

public interface IAdBannerView
{
    bool IsLoaded { get; }
    event Action? Closed;
    event Action<string>? FailedToLoad;

    /// <summary>Loads with an empty ad request.</summary>
    void Load();
    void Show();
    void Hide();
    void Destroy();
}
