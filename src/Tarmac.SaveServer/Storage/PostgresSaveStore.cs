using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Tarmac.SaveServer.Storage;

/// <summary>
/// The records in one PostgreSQL database, shared by every server instance that names it. A save is one
/// statement, so concurrent saves from several instances leave one record whole.
/// </summary>
public sealed class PostgresSaveStore : ISaveStore
{
    // Any fixed number: instances starting together take turns creating the schema.
    private const long SchemaLockKey = 0x546172_6D6163;

    private readonly NpgsqlDataSource dataSource;

    public PostgresSaveStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // A database that has gone away should fail a request quickly (503), not hold it for the defaults.
        if (!HasKey(connectionString, "Timeout")) builder.Timeout = 5;
        if (!HasKey(connectionString, "Command Timeout")) builder.CommandTimeout = 10;
        Description = $"PostgreSQL database {builder.Database ?? "(default)"} on {builder.Host}:{builder.Port}";
        dataSource = NpgsqlDataSource.Create(builder);
    }

    public string Description { get; }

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

            await using (var create = new NpgsqlCommand(SaveSchema.CreateTable, connection, transaction))
                await create.ExecuteNonQueryAsync(cancel);
            await transaction.CommitAsync(cancel);
        }
        catch (Exception ex) when (ex is DbException or TimeoutException or IOException)
        {
            throw new SaveStoreUnavailableException($"The save database ({Description}) cannot be opened: {ex.Message}", ex);
        }
    }

    public Task<string?> LoadAsync(string userId, string gameBundle, CancellationToken cancel) =>
        WithRetryAsync("load", async connection =>
        {
            await using var command = new NpgsqlCommand(SaveSchema.Select, connection);
            command.Parameters.AddWithValue("user", userId);
            command.Parameters.AddWithValue("bundle", gameBundle);
            return await command.ExecuteScalarAsync(cancel) as string;
        }, cancel);

    public Task SaveAsync(string userId, string gameBundle, string data, CancellationToken cancel) =>
        WithRetryAsync<object?>("save", async connection =>
        {
            await using var command = new NpgsqlCommand(SaveSchema.Upsert, connection);
            command.Parameters.AddWithValue("user", userId);
            command.Parameters.AddWithValue("bundle", gameBundle);
            command.Parameters.AddWithValue("data", data);
            command.Parameters.AddWithValue("at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            await command.ExecuteNonQueryAsync(cancel);
            return null;
        }, cancel);

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();

    // Pooled connections die silently when the database restarts; the first use after that fails. Both
    // statements can safely run twice, so such a failure is tried once more on a fresh pool before it is a 503.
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
