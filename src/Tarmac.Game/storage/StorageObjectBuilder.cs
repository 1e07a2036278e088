using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>Builds the hub's storage object: the storage manager with the cloud and local file adapters.</summary>
public static class StorageObjectBuilder
{
    /// <summary>Name of the storage object under the hub.</summary>
    public const string ObjectName = "Storage";

    /// <summary>
    /// Creates the storage object under <paramref name="hub"/>: the manager, then the cloud saved-games adapter,
    /// then the local file adapter (the list order of the manager). Call it while the hub is being built, so that
    /// the platform initializer sees the cloud adapter and switches saved games on.
    /// </summary>
    public static StorageManager Build(Transform hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        var storage = new SceneObject(hub.SceneObject.Runtime, ObjectName, hub);
        var manager = storage.AddComponent<StorageManager>();
        storage.AddComponent<GooglePlayStorageAdapter>();
        storage.AddComponent<StandaloneEncryptedStorageAdapter>();
        return manager;
    }
}
