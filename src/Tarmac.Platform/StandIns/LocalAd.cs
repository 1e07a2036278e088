namespace KorvelEntity.StandIns;

/// <summary>What the three local ad kinds share: loading after a moment, which may fail, and the closed and failed events.</summary>
public abstract class LocalAd
{
    private int loadSerial;

    protected LocalAd(LocalAdLibrary library, string adUnitIdentifier, AdLibraryCall loadKind)
    {
        Library = library;
        AdUnitIdentifier = adUnitIdentifier;
        LoadKind = loadKind;
    }

    public string AdUnitIdentifier { get; protected set; }
    public bool IsLoaded { get; private set; }
    public bool IsLoading { get; private set; }
    public bool IsDestroyed { get; private set; }

    protected LocalAdLibrary Library { get; }
    private AdLibraryCall LoadKind { get; }

    public event Action? Closed;
    public event Action<string>? FailedToLoad;

    public void Load()
    {
        if (IsDestroyed || IsLoading) return;
        IsLoaded = false;
        IsLoading = true;
        int serial = ++loadSerial;
        Library.AfterDelay(LoadKind, Library.Settings.LoadDelaySeconds, () => FinishLoad(serial));
    }

    public virtual void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        IsLoading = false;
        loadSerial++;
    }

    /// <summary>The ad was shown: it is used up until loaded again.</summary>
    protected void Consume() => IsLoaded = false;

    internal void RaiseClosed()
    {
        if (!IsDestroyed) Closed?.Invoke();
    }

    private void FinishLoad(int serial)
    {
        if (serial != loadSerial || IsDestroyed) return;
        IsLoading = false;
        if (Library.LoadFails(LoadKind))
        {
            FailedToLoad?.Invoke("No fill.");
            return;
        }
        IsLoaded = true;
        // A shown banner appears once it has loaded.
        Library.NotifyChanged();
    }
}
