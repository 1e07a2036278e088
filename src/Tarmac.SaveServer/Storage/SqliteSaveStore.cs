using System.Data.Common;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Tarmac.SaveServer.Storage;

/// <summary>
/// The records in one SQLite file, private to the server's user (0600). Write-ahead logging lets loads run while
/// a save writes. A record is written as UTF-8 bytes (a BLOB value), which keeps NUL characters that SQLite's text
/// functions cut at; rows written as text by older servers are read as they are.
/// </summary>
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

    /// <summary>The database file, for backups.</summary>
    public string FilePath => path;

    /// <summary>True when the file existed readable by others and was closed down to 0600 at start.</summary>
    public bool WasTightened { get; private set; }

    public async Task InitializeAsync(CancellationToken cancel)
    {
        try
        {
            var inMemory = path == ":memory:";
            if (!inMemory)
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) PrivateFiles.CreateFolder(folder);
                // SQLite gives its -wal and -shm files the database file's mode, so a private file keeps them private.
                WasTightened = PrivateFiles.EnsureFile(path);
                PrivateFiles.TightenIfPresent(path + "-wal");
                PrivateFiles.TightenIfPresent(path + "-shm");
            }

            await using var connection = await OpenAsync(cancel);
            await ExecuteAsync(connection, "PRAGMA journal_mode=WAL", cancel);
            await ExecuteAsync(connection, SaveSchema.CreateRecords("TEXT"), cancel);
            await ExecuteAsync(connection, SaveSchema.CreatePlayers, cancel);
        }
        catch (Exception ex) when (ex is DbException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new SaveStoreUnavailableException($"The save database {path} cannot be opened: {ex.Message}", ex);
        }
    }

    public async Task<StoredPlayer> ReadAsync(string userId, string gameBundle, CancellationToken cancel)
    {
        try
        {
            await using var connection = await OpenAsync(cancel);
            await using var command = connection.CreateCommand();
            command.CommandText = SaveSchema.Read;
            command.Parameters.AddWithValue("@user", userId);
            command.Parameters.AddWithValue("@bundle", gameBundle);
            await using var reader = await command.ExecuteReaderAsync(cancel);
            if (!await reader.ReadAsync(cancel)) return StoredPlayer.Unseen;
            return new StoredPlayer(
                reader.GetValue(0) switch
                {
                    byte[] bytes => Encoding.UTF8.GetString(bytes),
                    string text => text,
                    _ => null,
                },
                reader.IsDBNull(1) ? null : reader.GetString(1),
                reader.GetInt64(2) != 0);
        }
        catch (DbException ex)
        {
            throw new SaveStoreUnavailableException($"{Description} did not answer a load: {ex.Message}", ex);
        }
    }

    public async Task<bool> SaveAsync(string userId, string gameBundle, string data, string? newSecretHash, CancellationToken cancel)
    {
        await writer.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenAsync(cancel);
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancel);
            var at = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
            if (newSecretHash != null)
            {
                await using var secret = connection.CreateCommand();
                secret.Transaction = transaction;
                secret.CommandText = SaveSchema.InsertSecret;
                secret.Parameters.AddWithValue("@user", userId);
                secret.Parameters.AddWithValue("@hash", newSecretHash);
                secret.Parameters.AddWithValue("@at", at);
                if (await secret.ExecuteNonQueryAsync(cancel) == 0) return false;
            }

            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = SaveSchema.Upsert;
            command.Parameters.AddWithValue("@user", userId);
            command.Parameters.AddWithValue("@bundle", gameBundle);
            command.Parameters.Add("@data", SqliteType.Blob).Value = Encoding.UTF8.GetBytes(data);
            command.Parameters.AddWithValue("@at", at);
            await command.ExecuteNonQueryAsync(cancel);
            await transaction.CommitAsync(cancel);
            return true;
        }
        catch (DbException ex)
        {
            throw new SaveStoreUnavailableException($"{Description} did not answer a save: {ex.Message}", ex);
        }
        finally
        {
            writer.Release();
        }
    }

    public async Task PingAsync(CancellationToken cancel)
    {
        try
        {
            await using var connection = await OpenAsync(cancel);
            await ExecuteAsync(connection, "SELECT count(*) FROM save_players WHERE 0", cancel);
        }
        catch (DbException ex)
        {
            throw new SaveStoreUnavailableException($"{Description} did not answer: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Copies the database, while it may be in use, into <paramref name="destination"/> (created 0600) through
    /// SQLite's online backup, then checks the copy.
    /// </summary>
    /// <exception cref="SaveStoreUnavailableException">The database or the destination cannot be used.</exception>
    public async Task BackupAsync(string destination, CancellationToken cancel)
    {
        try
        {
            var full = Path.GetFullPath(destination);
            if (File.Exists(full)) throw new IOException($"{full} already exists; a backup never writes over a file.");
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) PrivateFiles.CreateFolder(folder);
            PrivateFiles.EnsureFile(full);
            await using var source = await OpenAsync(cancel);
            await using (var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = full, Pooling = false }.ToString()))
            {
                await target.OpenAsync(cancel);
                source.BackupDatabase(target);
                await using var check = target.CreateCommand();
                check.CommandText = "PRAGMA integrity_check";
                var verdict = (string?)await check.ExecuteScalarAsync(cancel);
                if (verdict != "ok") throw new IOException($"the copy failed its integrity check: {verdict}");
            }
        }
        catch (Exception ex) when (ex is DbException or IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreUnavailableException($"The backup of {path} to {destination} failed: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Replaces the database's contents with the backup at <paramref name="source"/> (checked first: a file that
    /// is not a whole save database is refused and the live one kept), through SQLite's online backup.
    /// </summary>
    /// <exception cref="SaveStoreUnavailableException">The backup or the database cannot be used.</exception>
    public async Task RestoreAsync(string source, CancellationToken cancel)
    {
        try
        {
            var full = Path.GetFullPath(source);
            if (!File.Exists(full)) throw new IOException($"{full} does not exist");
            await using var backup = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            await backup.OpenAsync(cancel);
            await using (var check = backup.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                var verdict = (string?)await check.ExecuteScalarAsync(cancel);
                if (verdict != "ok") throw new IOException($"it failed its integrity check: {verdict}");
                check.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('save_records', 'save_players')";
                if ((long)(await check.ExecuteScalarAsync(cancel) ?? 0L) != 2) throw new IOException("it holds no save records");
            }

            await InitializeAsync(cancel);
            await using var target = await OpenAsync(cancel);
            backup.BackupDatabase(target);
        }
        catch (Exception ex) when (ex is DbException or IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreUnavailableException($"The restore of {path} from {source} failed: {ex.Message}", ex);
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

    private static async Task ExecuteAsync(SqliteConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancel);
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
