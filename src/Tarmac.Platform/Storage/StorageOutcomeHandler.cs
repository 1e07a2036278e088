namespace KorvelEntity;

/// <summary>
/// Listener of a storage outcome. <paramref name="data"/> is the loaded record (a load success, possibly null),
/// the failure message text (a failure) or null (an empty load or a save success).
/// </summary>
public delegate void StorageOutcomeHandler(IStorageAdapter adapter, StorageAdapterRequestResult result, object? data);
