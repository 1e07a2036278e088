using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>
/// Builds the hub's storage object: the storage manager with the cloud and local file adapters, and the server
/// adapter when the running game's <see cref="ServerStorageSettings"/> name a server.
/// </summary>
public static class StorageObjectBuilder
{
    /// <summary>Name of the storage object under the hub.</summary>
    public const string ObjectName = "Storage";

    /// <summary>
    /// Creates the storage object under <paramref name="hub"/>: the manager, then the cloud saved-games adapter,
    /// then the local file adapter, then the server adapter when a server is configured (the list order of the manager). Call it while the hub is being built, so that
    /// the platform initializer sees the cloud adapter and switches saved games on.
    /// </summary>
    /// <param name="hub">The hub's transform.</param>
    /// <param name="progress">The game's progress record: its contract becomes the stored form of its type, and the
    /// cloud adapter writes it and installs what it loads.</param>
    public static StorageManager Build(Transform hub, ISavedProgress progress)
    {
        ArgumentNullException.ThrowIfNull(hub);
        ArgumentNullException.ThrowIfNull(progress);
        StorageAdapter.UseContract(progress.Contract);
        var storage = new SceneObject(hub.SceneObject.Runtime, ObjectName, hub);
        var manager = storage.AddComponent<StorageManager>();
        storage.AddComponent<GooglePlayStorageAdapter>().Progress = progress;
        storage.AddComponent<StandaloneEncryptedStorageAdapter>();
        var server = ServerStorageSettings.For(hub.SceneObject.Runtime);
        if (server.IsConfigured)
        {
            server.ApplyTo(storage.AddComponent<RavavodireServerStorageAdapter>());
        }
        else if (server.LoadingUrl.Length > 0 || server.SavingUrl.Length > 0)
        {
            Log.Warning($"Server storage: '{server.LoadingUrl}' and '{server.SavingUrl}' are not both http(s) addresses; no save server is used.");
        }

        return manager;
    }
}
