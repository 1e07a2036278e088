namespace KorvelEntity.StandIns;

/// <summary>
/// The library's one rewarded video: a countdown card that grants its reward only when watched to the
/// end; closing it earlier grants nothing.
/// </summary>
public sealed class LocalRewardedVideo : LocalAd, IAdRewardedVideo
{
    public LocalRewardedVideo(LocalAdLibrary library)
        : base(library, "", AdLibraryCall.LoadRewardedVideo)
    {
    }

    public event Action? Rewarded;

    public void Load(string adUnitIdentifier)
    {
        AdUnitIdentifier = adUnitIdentifier ?? "";
        Load();
    }

    public void Show()
    {
        if (!IsLoaded || IsDestroyed || Library.CurrentAd != LocalAdKind.None) return;
        Consume();
        Library.BeginShowing(this);
    }

    internal void RaiseRewarded() => Rewarded?.Invoke();
}
