using System.Diagnostics;
using Npgsql;

namespace Tarmac.SaveServer.Tests;

/// <summary>
/// A database for one test: SQLite in the test's data folder, or a fresh PostgreSQL database on the cluster that
/// TARMAC_TEST_POSTGRES names (an administrator's connection string; tools/postgres-test-cluster makes one),
/// dropped again at the end. TARMAC_TEST_POSTGRES_CTL is that cluster's start|stop script.
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly string? databaseName;

    private TestDatabase(string kind, string? connectionString, string? databaseName)
    {
        Kind = kind;
        ConnectionString = connectionString;
        this.databaseName = databaseName;
    }

    public static string? AdminConnectionString => Environment.GetEnvironmentVariable("TARMAC_TEST_POSTGRES") is { Length: > 0 } s ? s : null;

    public static string? ControlScript => Environment.GetEnvironmentVariable("TARMAC_TEST_POSTGRES_CTL") is { Length: > 0 } s ? s : null;

    /// <summary>CI runs must not skip the PostgreSQL tests; elsewhere they skip when there is no cluster.</summary>
    public static bool PostgresRequired => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool PostgresAvailable => AdminConnectionString != null || PostgresRequired;

    /// <summary>The kinds to run a store test against: SQLite always, PostgreSQL when there is a cluster (always in CI).</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var kinds = new TheoryData<string> { Sqlite };
            if (PostgresAvailable) kinds.Add(Postgres);
            return kinds;
        }
    }

    public string Kind { get; }

    /// <summary>Null for the server's default (the SQLite file in its data folder).</summary>
    public string? ConnectionString { get; }

    public static async Task<TestDatabase> CreateAsync(string kind)
    {
        if (kind == Sqlite) return new TestDatabase(kind, null, null);
        var admin = AdminConnectionString
                    ?? throw new InvalidOperationException("TARMAC_TEST_POSTGRES is not set: run the tests through .ci/run, or start tools/postgres-test-cluster and source its env file.");
        var name = "tarmac_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            // The name is made here from a GUID, never from input; identifiers cannot be parameters.
            await using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
            await create.ExecuteNonQueryAsync();
        }

        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name };
        return new TestDatabase(kind, builder.ConnectionString, name);
    }

    /// <summary>A client program of Debian's PostgreSQL (pg_dump, pg_restore) of the newest installed version.</summary>
    public static string PostgresTool(string name)
    {
        var newest = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin", name)).Where(File.Exists)
                .OrderBy(p => int.TryParse(Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(p))), out var v) ? v : 0).LastOrDefault()
            : null;
        return newest ?? name;
    }

    /// <summary>Runs the cluster's control script with start or stop.</summary>
    public static void Control(string action)
    {
        var script = ControlScript ?? throw new InvalidOperationException("TARMAC_TEST_POSTGRES_CTL is not set.");
        using var process = Process.Start(new ProcessStartInfo(script, action) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{script} {action} failed: {error}");
    }

    public async ValueTask DisposeAsync()
    {
        if (databaseName == null) return;
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(AdminConnectionString);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{databaseName}\" WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
