namespace KorvelEntity;

/// <summary>
/// The storage service: owns the adapters on its scene object, names a current one, and re-raises every
/// adapter's load and save outcome, from the moment that adapter has been initialized.
/// </summary>
public sealed class StorageManager : ServiceManager<StorageAdapter>
{
    private StorageOutcomeHandler? forwardLoad;
    private StorageOutcomeHandler? forwardSave;

    /// <summary>Every adapter's <see cref="StorageAdapter.OnLoad"/>, with the same arguments.</summary>
    public event StorageOutcomeHandler? OnLoad;

    /// <summary>Every adapter's <see cref="StorageAdapter.OnSave"/>, with the same arguments.</summary>
    public event StorageOutcomeHandler? OnSave;

    /// <summary>The adapters, in their order on the manager's object.</summary>
    public IReadOnlyList<StorageAdapter> StorageAdapters => Adapters;

    /// <summary>Saves the record on every adapter, in list order.</summary>
    public void SaveOnAllStorages<T>(T saveData) where T : class
    {
        for (var i = 0; i < Adapters.Count; i++)
        {
            Adapters[i].Save(saveData);
        }
    }

    protected override void OnAdapterInitialized(StorageAdapter adapter)
    {
        forwardLoad ??= ForwardLoad;
        forwardSave ??= ForwardSave;
        adapter.OnLoad += forwardLoad;
        adapter.OnSave += forwardSave;
    }

    protected override InvalidOperationException AdapterNotFound(Type type) => new();

    private void ForwardLoad(IStorageAdapter adapter, StorageAdapterRequestResult result, object? data) =>
        OnLoad?.Invoke(adapter, result, data);

    private void ForwardSave(IStorageAdapter adapter, StorageAdapterRequestResult result, object? data) =>
        OnSave?.Invoke(adapter, result, data);
}
