namespace KorvelEntity.StandIns;

/// <summary>A banner strip at its position; drawn while shown and loaded.</summary>
public sealed class LocalBannerView : LocalAd, IAdBannerView
{
    public LocalBannerView(LocalAdLibrary library, string adUnitIdentifier, AdBannerSize size, int position)
        : base(library, adUnitIdentifier, AdLibraryCall.LoadBanner)
    {
        Size = size;
        Position = position;
    }

    public AdBannerSize Size { get; }

    /// <summary>Position code: 0 top, 1 bottom, 2 top left, 3 top right, 4 bottom left, 5 bottom right, 6 centre.</summary>
    public int Position { get; }

    public bool IsShown { get; private set; }

    /// <summary>What the banner overlay draws.</summary>
    public bool IsVisible => IsShown && IsLoaded && !IsDestroyed;

    public void Show()
    {
        if (IsDestroyed || IsShown) return;
        IsShown = true;
        Library.NotifyChanged();
    }

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        Library.NotifyChanged();
    }

    public override void Destroy()
    {
        base.Destroy();
        IsShown = false;
        Library.Forget(this);
    }
}
