using System.Data.Common;
using System.Globalization;
using System.Text;
using Npgsql;
using NpgsqlTypes;

namespace Tarmac.SaveServer.Storage;

/// <summary>
/// The records in one PostgreSQL database, shared by every server instance that names it. A save is one
/// statement (with a new player's secret, one transaction), so concurrent saves from several instances leave one
/// record whole. Records are kept as UTF-8 bytes: PostgreSQL's text cannot hold the NUL characters they may carry.
/// </summary>
public sealed class PostgresSaveStore : ISaveStore
{
    // Any fixed number: instances starting together take turns creating or upgrading the schema.
    private const long SchemaLockKey = 0x546172_6D6163;

    // Tables made before records were kept as bytes hold them as text; their rows convert as they are.
    private const string DataColumnType = """
        SELECT data_type FROM information_schema.columns
        WHERE table_schema = current_schema() AND table_name = 'save_records' AND column_name = 'data'
        """;

    private const string ConvertDataToBytes = "ALTER TABLE save_records ALTER COLUMN data TYPE BYTEA USING convert_to(data, 'UTF8')";

    private readonly NpgsqlDataSource dataSource;

    public PostgresSaveStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // A database that has gone away should fail a request quickly (503), not hold it for the defaults.
        if (!HasKey(connectionString, "Timeout")) builder.Timeout = 5;
        if (!HasKey(connectionString, "Command Timeout")) builder.CommandTimeout = 10;
        Description = $"PostgreSQL database {builder.Database ?? "(default)"} on {builder.Host}:{builder.Port}";
        MaxPoolSize = builder.MaxPoolSize;
        dataSource = NpgsqlDataSource.Create(builder);
    }

    public string Description { get; }

    /// <summary>Connections the pool may open: file descriptors the server must keep free for it.</summary>
    public int MaxPoolSize { get; }

    /// <summary>True when this start converted an older table's text records to bytes.</summary>
    public bool ConvertedRecords { get; private set; }

    public async Task InitializeAsync(CancellationToken cancel)
    {
        try
        {
            await using var connection = await dataSource.OpenConnectionAsync(cancel);
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            await using (var take = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", connection, transaction))
            {
                take.Parameters.AddWithValue("key", SchemaLockKey);
                await take.ExecuteNonQueryAsync(cancel);
            }

            await ExecuteAsync(connection, transaction, SaveSchema.CreateRecords("BYTEA"), cancel);
            await ExecuteAsync(connection, transaction, SaveSchema.CreatePlayers, cancel);
            await using (var type = new NpgsqlCommand(DataColumnType, connection, transaction))
            {
                if (await type.ExecuteScalarAsync(cancel) is "text")
                {
                    // In the schema lock's transaction: another instance waits, and a failure leaves the table as it was.
                    await ExecuteAsync(connection, transaction, ConvertDataToBytes, cancel);
                    ConvertedRecords = true;
                }
            }

            await transaction.CommitAsync(cancel);
        }
        catch (Exception ex) when (ex is DbException or TimeoutException or IOException)
        {
            throw new SaveStoreUnavailableException($"The save database ({Description}) cannot be opened: {ex.Message}", ex);
        }
    }

    public Task<StoredPlayer> ReadAsync(string userId, string gameBundle, CancellationToken cancel) =>
        WithRetryAsync("load", async connection =>
        {
            await using var command = new NpgsqlCommand(SaveSchema.Read, connection);
            command.Parameters.AddWithValue("user", userId);
            command.Parameters.AddWithValue("bundle", gameBundle);
            await using var reader = await command.ExecuteReaderAsync(cancel);
            if (!await reader.ReadAsync(cancel)) return StoredPlayer.Unseen;
            return new StoredPlayer(
                reader.IsDBNull(0) ? null : Encoding.UTF8.GetString(reader.GetFieldValue<byte[]>(0)),
                reader.IsDBNull(1) ? null : reader.GetString(1),
                reader.GetBoolean(2));
        }, cancel);

    public Task<bool> SaveAsync(string userId, string gameBundle, string data, string? newSecretHash, CancellationToken cancel) =>
        WithRetryAsync("save", async connection =>
        {
            var at = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
            await using var transaction = newSecretHash == null ? null : await connection.BeginTransactionAsync(cancel);
            if (newSecretHash != null)
            {
                await using var secret = new NpgsqlCommand(SaveSchema.InsertSecret, connection, transaction);
                secret.Parameters.AddWithValue("user", userId);
                secret.Parameters.AddWithValue("hash", newSecretHash);
                secret.Parameters.AddWithValue("at", at);
                if (await secret.ExecuteNonQueryAsync(cancel) == 0) return false;
            }

            await using var command = new NpgsqlCommand(SaveSchema.Upsert, connection, transaction);
            command.Parameters.AddWithValue("user", userId);
            command.Parameters.AddWithValue("bundle", gameBundle);
            command.Parameters.AddWithValue("data", NpgsqlDbType.Bytea, Encoding.UTF8.GetBytes(data));
            command.Parameters.AddWithValue("at", at);
            await command.ExecuteNonQueryAsync(cancel);
            if (transaction != null) await transaction.CommitAsync(cancel);
            return true;
        }, cancel);

    public Task PingAsync(CancellationToken cancel) =>
        WithRetryAsync<object?>("ping", async connection =>
        {
            await using var command = new NpgsqlCommand(SaveSchema.Ping, connection);
            await command.ExecuteScalarAsync(cancel);
            return null;
        }, cancel);

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();

    private static async Task ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        await command.ExecuteNonQueryAsync(cancel);
    }

    // Pooled connections die silently when the database restarts; the first use after that fails. Every
    // statement here can safely run twice (a failed transaction is rolled back), so such a failure is tried once
    // more on a fresh pool before it is a 503.
    private async Task<T> WithRetryAsync<T>(string what, Func<NpgsqlConnection, Task<T>> run, CancellationToken cancel)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                await using var connection = await dataSource.OpenConnectionAsync(cancel);
                return await run(connection);
            }
            catch (Exception ex) when (ex is DbException or TimeoutException or IOException)
            {
                if (attempt == 0 && ex is NpgsqlException { IsTransient: true })
                {
                    dataSource.Clear();
                    continue;
                }

                throw new SaveStoreUnavailableException($"{Description} did not answer a {what}: {ex.Message}", ex);
            }
        }
    }

    private static bool HasKey(string connectionString, string key)
    {
        var keys = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return keys.ContainsKey(key);
    }
}
