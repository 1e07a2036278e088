namespace KorvelEntity.StandIns;

/// <summary>A full-screen card that stays until the player closes it.</summary>
public sealed class LocalInterstitial : LocalAd, IAdInterstitial
{
    public LocalInterstitial(LocalAdLibrary library, string adUnitIdentifier)
        : base(library, adUnitIdentifier, AdLibraryCall.LoadInterstitial)
    {
    }

    public void Show()
    {
        if (!IsLoaded || IsDestroyed || Library.CurrentAd != LocalAdKind.None) return;
        Consume();
        Library.BeginShowing(this);
    }

    public override void Destroy()
    {
        base.Destroy();
        Library.Forget(this);
    }
}
