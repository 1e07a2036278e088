namespace Tarmac.SaveServer.Storage;

/// <summary>
/// Where the server keeps one record text per (player, bundle) and one secret hash per player. A save replaces
/// the whole record in one statement, so two saves at once leave one of them whole. A database that cannot be
/// reached raises <see cref="SaveStoreUnavailableException"/>.
/// </summary>
public interface ISaveStore : IAsyncDisposable
{
    /// <summary>What kind of store and where, for the log; never holds a password.</summary>
    string Description { get; }

    /// <summary>Opens the database and creates or upgrades the schema when needed; never drops anything.</summary>
    Task InitializeAsync(CancellationToken cancel);

    /// <summary>The player's record for this bundle (null when none), secret hash (null when none issued) and whether any record exists.</summary>
    Task<StoredPlayer> ReadAsync(string userId, string gameBundle, CancellationToken cancel);

    /// <summary>
    /// Stores the record whole. With <paramref name="newSecretHash"/>, also files it as the player's secret, in
    /// the same transaction, only while the player has none: false (nothing written) when one is already there.
    /// </summary>
    Task<bool> SaveAsync(string userId, string gameBundle, string data, string? newSecretHash, CancellationToken cancel);

    /// <summary>One round trip to the database, for the readiness check.</summary>
    Task PingAsync(CancellationToken cancel);
}
