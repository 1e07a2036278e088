/*
 * Keeps the records in an SQLite file, with a connection opened per call by OpenAsync and disposed
 * when the call ends. InitializeAsync has to run before the first load or save, because it makes
 * the folder, switches on write-ahead logging and creates the table. Saves pass one at a time
 * through a semaphore, while loads go straight to the database. Database errors leave as
 * SaveStoreUnavailableException; a cancellation is not caught and reaches the caller as it is.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarmac.SaveServer.Storage;

/// <summary>The records in one SQLite file. Write-ahead logging lets loads run while a save writes.</summary>
public sealed class SqliteSaveStore : ISaveStore
{
    // SQLite takes one writer at a time; saves queue here instead of retrying against its busy lock, which
    // answers late and unevenly under a few concurrent clients.
    private readonly SemaphoreSlim writer = new(1, 1);
    private readonly string connectionString;
    /// <summary>
    /// Taken from the connection string's data source alone, so messages built on it carry no other
    /// setting.
    /// </summary>
    private readonly string path;

    public SqliteSaveStore(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString);
        path = builder.DataSource;
        this.connectionString = builder.ToString();
    }

    public string Description => $"SQLite file {path}";

    public async Task InitializeAsync(CancellationToken cancel)
    {
        try
        {
            // SQLite creates a missing file but not a missing folder, so the folder has to exist
            // before the first open.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            await using var connection = await OpenAsync(cancel);
            await using (var wal = connection.CreateCommand())
            {
                // The journal mode is stored in the database file, so connections opened later use
                // it without asking again.
                wal.CommandText = "PRAGMA journal_mode=WAL";
                await wal.ExecuteNonQueryAsync(cancel);
            }

            await using var create = connection.CreateCommand();
            create.CommandText = SaveSchema.CreateTable;
            await create.ExecuteNonQueryAsync(cancel);
        }
        catch (Exception ex) when (ex is DbException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A folder that cannot be made or a malformed path counts as an unavailable database
            // too, so SaveServerApp.RunAsync ends with 1 rather than the 2 it gives for an
            // ArgumentException.
            throw new SaveStoreUnavailableException($"The save database {path} cannot be opened: {ex.Message}", ex);
        }
    }

    public async Task<string?> LoadAsync(string userId, string gameBundle, CancellationToken cancel)
    {
        try
        {
            await using var connection = await OpenAsync(cancel);
            await using var command = connection.CreateCommand();
            command.CommandText = SaveSchema.Select;
            command.Parameters.AddWithValue("@user", userId);
            command.Parameters.AddWithValue("@bundle", gameBundle);
            // Without a matching row the scalar is null. The column is NOT NULL, so null can only
            // mean that there is no record.
            return await command.ExecuteScalarAsync(cancel) as string;
        }
        catch (DbException ex)
        {
            throw new SaveStoreUnavailableException($"{Description} did not answer a load: {ex.Message}", ex);
        }
    }

    public async Task SaveAsync(string userId, string gameBundle, string data, CancellationToken cancel)
    {
        // Waits outside the try: a cancelled wait throws before the slot is taken, and the finally
        // must not release a slot it does not hold.
        await writer.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenAsync(cancel);
            await using var command = connection.CreateCommand();
            command.CommandText = SaveSchema.Upsert;
            command.Parameters.AddWithValue("@user", userId);
            command.Parameters.AddWithValue("@bundle", gameBundle);
            command.Parameters.AddWithValue("@data", data);
            command.Parameters.AddWithValue("@at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            await command.ExecuteNonQueryAsync(cancel);
        }
        catch (DbException ex)
        {
            throw new SaveStoreUnavailableException($"{Description} did not answer a save: {ex.Message}", ex);
        }
        finally
        {
            // Runs after the connection above is disposed, so the next save starts only when this
            // one has let go of the database.
            writer.Release();
        }
    }

    public ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go with the store.
        SqliteConnection.ClearAllPools();
        // A save started after this fails on the disposed semaphore, so requests must have ended
        // first; SaveServerApp stops the web app before it disposes the store.
        writer.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// The caller owns the returned connection. When opening fails the caller never receives it, so
    /// it is disposed here.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }
}
