/*
 * Checks that a backup taken from a running server brings back records and player secrets, with
 * the server's own command line for SQLite and with pg_dump and pg_restore for PostgreSQL. Both
 * tests follow one path: FillAsync saves two players and returns the first one's secret, the
 * backup is made while that server still runs, and CheckAsync questions a server started on the
 * restored data. FillAsync and CheckAsync share their player names, bundle and texts, so a change
 * to one needs the same change in the other.
 */
using System.Diagnostics;
using System.Net;
using Npgsql;
using Tarmac.SaveServer.Protocol;

namespace Tarmac.SaveServer.Tests;

/// <summary>The backup and restore the operator's page gives, for both stores, as an operator runs them.</summary>
public sealed class BackupTests : IDisposable
{
    /// <summary>
    /// Holds the live data, the backups and the dump of one test, and goes away with all of them.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>Records and a secret to find again after a restore; NUL included.</summary>
    private static async Task<string> FillAsync(RunningServer server)
    {
        // Sent without a secret: the server issues one for the new player in a reply header.
        var (_, _, headers) = await SaveClient.SendAsync(server.BaseAddress, "save", null, ("UserId", "p1"), ("GameBundle", "b"), ("Data", "one\0x"));
        await SaveClient.SaveAsync(server.BaseAddress, "p2", "b", "two");
        // Single throws if the header is missing or repeated, so a server that issues no secret
        // fails here and not later in the check.
        return headers.GetValues(PlayerSecret.IssueHeader).Single();
    }

    private static async Task CheckAsync(RunningServer server, string secret)
    {
        // The right secret must open the record and a wrong one must get 401. Together they show
        // that the restore brought back the secret's hash and not just the data.
        var (status, body, _) = await SaveClient.SendAsync(server.BaseAddress, "load", secret, ("UserId", "p1"), ("GameBundle", "b"));
        Assert.Equal((HttpStatusCode.OK, "one\0x"), (status, body));
        Assert.Equal(HttpStatusCode.Unauthorized, (await SaveClient.SendAsync(server.BaseAddress, "load", "wrong", ("UserId", "p1"), ("GameBundle", "b"))).status);
        Assert.Equal("two", await SaveClient.LoadAsync(server.BaseAddress, "p2", "b"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task ASqliteBackupTakenWhileServingRestoresEveryRecordAndSecret()
    {
        var live = Path.Combine(root, "live");
        // Nothing here creates the backups folder, so the command has to do it.
        var backup = Path.Combine(root, "backups", "saves-backup.db");
        string secret;
        await using (var server = await RunningServer.StartAsync(live))
        {
            secret = await FillAsync(server);
            // The backup goes through the program's own entry point, on the folder the server is
            // still using, and the exit code is its verdict.
            Assert.Equal(0, await SaveServerApp.RunAsync(["--data-dir", live, "--backup", backup]));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(backup));
            // A backup never writes over a file.
            Assert.Equal(1, await SaveServerApp.RunAsync(["--data-dir", live, "--backup", backup]));

            // Later saves and a lost player, which the restore takes back.
            await SaveClient.SendAsync(server.BaseAddress, "save", secret, ("UserId", "p1"), ("GameBundle", "b"), ("Data", "after the backup"));
            await SaveClient.SaveAsync(server.BaseAddress, "p3", "b", "after the backup");
        }

        // The block above has ended, so the live server is stopped before its database is
        // replaced.
        Assert.Equal(0, await SaveServerApp.RunAsync(["--data-dir", live, "--restore", backup]));
        await using var restored = await RunningServer.StartAsync(live);
        await CheckAsync(restored, secret);
        // A player without a record loads as empty text, so this shows that p3, saved after the
        // backup, is gone.
        Assert.Equal("", await SaveClient.LoadAsync(restored.BaseAddress, "p3", "b"));

        // A file that is not a save database is refused and the live one kept.
        var junk = Path.Combine(root, "junk.db");
        await File.WriteAllTextAsync(junk, "not a database");
        Assert.Equal(1, await SaveServerApp.RunAsync(["--data-dir", live, "--restore", junk]));
        // Asks the server that was already running before the refused restore.
        await CheckAsync(restored, secret);
    }

    [PostgresFact]
    public async Task APostgresDumpRestoresEveryRecordAndSecretIntoAnEmptyDatabase()
    {
        // Both databases are declared ahead of the servers, and disposal runs in reverse, so each
        // server stops before its database is dropped.
        await using var source = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        await using var target = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        var dump = Path.Combine(root, "saves.dump");
        string secret;
        await using (var server = await RunningServer.StartAsync(root, source.ConnectionString))
        {
            secret = await FillAsync(server);
            // As the operator's page has it, while the server runs.
            PgTool("pg_dump", source.ConnectionString!, "--format=custom", $"--file={dump}");
        }

        // Restores before any server has touched the target, so the dump meets an empty database.
        // With --exit-on-error the first failed statement ends the tool with an error code instead
        // of being passed over, and --no-owner leaves the objects to the connecting user.
        PgTool("pg_restore", target.ConnectionString!, "--no-owner", "--exit-on-error");
        await using var restored = await RunningServer.StartAsync(root, target.ConnectionString);
        await CheckAsync(restored, secret);

        void PgTool(string tool, string connectionString, params string[] args)
        {
            // The tools get host, port, user and database as separate options, so the Npgsql
            // connection string is taken apart first.
            var c = new NpgsqlConnectionStringBuilder(connectionString);
            var start = new ProcessStartInfo(TestDatabase.PostgresTool(tool)) { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add($"--host={c.Host}");
            start.ArgumentList.Add($"--port={c.Port}");
            start.ArgumentList.Add($"--username={c.Username}");
            start.ArgumentList.Add($"--dbname={c.Database}");
            foreach (var a in args) start.ArgumentList.Add(a);
            // pg_restore takes the dump as its last, positional argument, while pg_dump was given
            // the path through --file.
            if (tool == "pg_restore") start.ArgumentList.Add(dump);
            // Passed in the environment, which keeps the password out of the argument list and
            // spares the tool a prompt.
            start.Environment["PGPASSWORD"] = c.Password;
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(60_000), $"{tool} did not finish");
            Assert.True(process.ExitCode == 0, $"{tool} failed: {error}");
        }
    }
}
