namespace Tarmac.SaveServer.Storage;

/// <summary>
/// Where the server keeps one record text per (player, bundle). A save replaces the whole record in one
/// statement, so two saves at once leave one of them whole. A database that cannot be reached raises
/// <see cref="SaveStoreUnavailableException"/>.
/// </summary>
public interface ISaveStore : IAsyncDisposable
{
    /// <summary>What kind of store and where, for the log; never holds a password.</summary>
    string Description { get; }

    /// <summary>Opens the database and creates the schema when it is missing; never drops anything.</summary>
    Task InitializeAsync(CancellationToken cancel);

    /// <summary>The record text, or null when this player holds none for this bundle.</summary>
    Task<string?> LoadAsync(string userId, string gameBundle, CancellationToken cancel);

    Task SaveAsync(string userId, string gameBundle, string data, CancellationToken cancel);
}
