using System.Net;
using System.Text.RegularExpressions;
using Tarmac.SaveServer.Storage;

namespace Tarmac.SaveServer.Tests;

/// <summary>What an operator watches and relies on: private files, health, the request log and the metrics.</summary>
public sealed class OperationsTests : IDisposable
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string root = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheDataFolderAndEveryDatabaseFileArePrivateAndAnOpenOldFileIsClosedDown()
    {
        var dataDir = Path.Combine(root, "new", "data");
        await using (var server = await RunningServer.StartAsync(dataDir))
        {
            await SaveClient.SaveAsync(server.BaseAddress, "p", "b", "record");
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(dataDir));
            foreach (var file in new[] { "saves.db", "saves.db-wal", "saves.db-shm" })
                Assert.True(File.GetUnixFileMode(Path.Combine(dataDir, file)) == Private, $"{file}: {File.GetUnixFileMode(Path.Combine(dataDir, file))}");
        }

        // A database left world-readable by an older server is made private at the next start, and said so.
        var db = Path.Combine(dataDir, "saves.db");
        File.SetUnixFileMode(db, Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await using var again = await RunningServer.StartAsync(dataDir);
        Assert.Equal(Private, File.GetUnixFileMode(db));
        Assert.Contains(again.Log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("now 0600", StringComparison.Ordinal));
        Assert.Equal("record", await SaveClient.LoadAsync(again.BaseAddress, "p", "b"));
    }

    [Fact]
    public async Task EachRequestIsOneLogLineWithoutTheIdentifierOrTheRecord()
    {
        await using var server = await RunningServer.StartAsync(root);
        await SaveClient.SaveAsync(server.BaseAddress, "player-identifier-0042", "com.example", "RECORD-CONTENTS");
        await SaveClient.LoadAsync(server.BaseAddress, "player-identifier-0042", "com.example");
        await SaveClient.PostAsync(server.BaseAddress, "save", ("UserId", "player-identifier-0042"));
        // A path that decodes to a line break cannot forge a second line.
        using (await SaveClient.Http.GetAsync(server.BaseAddress + "x%0Afail: forged")) { }

        var requests = server.Log.AwaitLines(l => l.Contains("RequestLog", StringComparison.Ordinal), count: 4);
        Assert.Equal(4, requests.Length);
        Assert.Contains("GET /x?fail: forged 404", requests[3]);
        Assert.All(server.Log.Lines, l => Assert.DoesNotContain('\n', l));
        Assert.Matches(@"POST /save 200 in=\d+ out=5 \d+\.\dms client=127\.0\.0\.1 player=[0-9a-f]{12}$", requests[0]);
        Assert.Contains("POST /load 200", requests[1]);
        Assert.Contains("POST /save 400", requests[2]);
        Assert.All(server.Log.Lines, l =>
        {
            Assert.DoesNotContain("player-identifier-0042", l);
            Assert.DoesNotContain("RECORD-CONTENTS", l);
        });
    }

    [Fact]
    public async Task HealthAndMetricsTellWhatTheServerDid()
    {
        await using var server = await RunningServer.StartAsync(root);
        await SaveClient.SaveAsync(server.BaseAddress, "p", "b", "one");
        await SaveClient.SaveAsync(server.BaseAddress, "p", "b", "two");
        await SaveClient.PostAsync(server.BaseAddress, "save", ("UserId", "p"));

        Assert.Equal((HttpStatusCode.OK, "Healthy"), await Get(server, "healthz"));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await Get(server, "readyz"));
        var (status, metrics) = await Get(server, "metrics");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("tarmac_save_requests_total{endpoint=\"/save\",status=\"200\"} 2\n", metrics);
        Assert.Contains("tarmac_save_requests_total{endpoint=\"/save\",status=\"400\"} 1\n", metrics);
        Assert.Contains("tarmac_save_request_duration_seconds_bucket{endpoint=\"/save\",le=\"+Inf\"} 3\n", metrics);
        Assert.Contains("tarmac_save_request_duration_seconds_count{endpoint=\"/save\"} 3\n", metrics);
        Assert.Matches(new Regex(@"^tarmac_save_open_connections [1-9]\d*$", RegexOptions.Multiline), metrics);
        Assert.Contains("# TYPE tarmac_save_store_errors_total counter", metrics);
        // Every sample line is NAME{LABELS} VALUE, as scrapers read it.
        Assert.All(metrics.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#')),
            l => Assert.Matches(@"^[a-z_]+(\{[a-z]+=""[^""]*""(,[a-z]+=""[^""]*"")*\})? [0-9.e+-]+$", l));
    }

    [PostgresFact]
    public async Task WhileTheDatabaseIsDownTheServerIsLiveButNotReadyAndCountsStoreErrors()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        await using var server = await RunningServer.StartAsync(root, db.ConnectionString);
        TestDatabase.Control("stop");
        try
        {
            Assert.Equal(HttpStatusCode.OK, (await Get(server, "healthz")).status);
            Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await Get(server, "readyz"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await SaveClient.SaveAsync(server.BaseAddress, "p", "b", "lost")).status);
            Assert.Contains("tarmac_save_store_errors_total{operation=\"save\"} 1\n", (await Get(server, "metrics")).body);
        }
        finally
        {
            TestDatabase.Control("start");
        }

        Assert.Equal(HttpStatusCode.OK, (await Get(server, "readyz")).status);
    }

    private static async Task<(HttpStatusCode status, string body)> Get(RunningServer server, string path)
    {
        using var response = await SaveClient.Http.GetAsync(server.BaseAddress + path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
