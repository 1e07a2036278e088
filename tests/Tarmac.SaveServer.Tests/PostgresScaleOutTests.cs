/*
 * Checks that save servers sharing one PostgreSQL database behave as one, and that a server
 * survives the loss of that database. Each test that reaches the cluster creates its own database
 * first and the servers after it, so disposal in reverse order stops the servers before the
 * database is dropped. The outage test stops and starts the whole cluster through the control
 * script, so it must leave the cluster running for whatever comes next.
 */
using System.Net;
using Tarmac.SaveServer.Storage;

namespace Tarmac.SaveServer.Tests;

/// <summary>Several server instances on one PostgreSQL database, and that database going away and coming back.</summary>
public sealed class PostgresScaleOutTests : IDisposable
{
    /// <summary>
    /// Each server gets its own folder, so a record saved through A can reach B only by way of the
    /// shared database.
    /// </summary>
    private readonly string dataDirA = Directory.CreateTempSubdirectory("tarmac-saveserver-a-").FullName;
    private readonly string dataDirB = Directory.CreateTempSubdirectory("tarmac-saveserver-b-").FullName;

    public void Dispose()
    {
        Directory.Delete(dataDirA, recursive: true);
        Directory.Delete(dataDirB, recursive: true);
    }

    [PostgresFact]
    public async Task TwoInstancesOnOneDatabaseReadEachOthersSavesAndConcurrentSavesLeaveOneWhole()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        // Started together: both create the schema if it is missing, and neither may fail for the other.
        var starting = new[] { RunningServer.StartAsync(dataDirA, db.ConnectionString), RunningServer.StartAsync(dataDirB, db.ConnectionString) };
        // Waits for both starts together; an exception from either one fails the test here.
        var servers = await Task.WhenAll(starting);
        await using var a = servers[0];
        await using var b = servers[1];

        Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(a.BaseAddress, "p", "b", "through A")).status);
        Assert.Equal("through A", await SaveClient.LoadAsync(b.BaseAddress, "p", "b"));

        // Each record is a two-digit number, a colon and 100,000 copies of one letter, from
        // "00:aaa…" to "19:ttt…", so a mixture of two saves would equal none of them.
        var records = Enumerable.Range(0, 20).Select(i => $"{i:D2}:" + new string((char)('a' + i), 100_000)).ToArray();
        // Even-numbered records go to A and odd ones to B, all under the same key, so the writes
        // compete across servers as well as within one.
        var answers = await Task.WhenAll(records.Select((r, i) => SaveClient.SaveAsync(i % 2 == 0 ? a.BaseAddress : b.BaseAddress, "p", "b", r)));

        Assert.All(answers, x => Assert.Equal(HttpStatusCode.OK, x.status));
        // Which save wins is left open; what matters is that the survivor is one complete record
        // and that both servers return the same one.
        var throughA = await SaveClient.LoadAsync(a.BaseAddress, "p", "b");
        Assert.Contains(throughA, records);
        Assert.Equal(throughA, await SaveClient.LoadAsync(b.BaseAddress, "p", "b"));
    }

    [PostgresFact]
    public async Task WhileTheDatabaseIsStoppedRequestsGet503AndTheNextRequestAfterItReturnsSucceeds()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        await using var server = await RunningServer.StartAsync(dataDirA, db.ConnectionString);
        Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(server.BaseAddress, "p", "b", "before")).status);

        // A restart between two requests: the pool's idle connections are dead, the database is back.
        TestDatabase.Control("stop");
        TestDatabase.Control("start");
        // One attempt with no retry: the server has to get past its dead connections within this
        // request.
        Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(server.BaseAddress, "p", "b", "between")).status);
        Assert.Equal("between", await SaveClient.LoadAsync(server.BaseAddress, "p", "b"));

        TestDatabase.Control("stop");
        try
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await SaveClient.SaveAsync(server.BaseAddress, "p", "b", "lost")).status);
            // Posts directly because LoadAsync asserts a 200 answer, while this load is expected
            // to fail with an empty body.
            var (status, body) = await SaveClient.PostAsync(server.BaseAddress, "load", ("UserId", "p"), ("GameBundle", "b"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
            Assert.Equal("", body);
        }
        finally
        {
            // Runs even when an assertion fails, since disposing the test database has to connect
            // to the cluster to drop it.
            TestDatabase.Control("start");
        }

        Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(server.BaseAddress, "p", "b", "after")).status);
        Assert.Equal("after", await SaveClient.LoadAsync(server.BaseAddress, "p", "b"));
    }

    [PostgresFact]
    public async Task ADatabaseThatCannotBeReachedStopsTheStartWithoutShowingThePassword()
    {
        var unreachable = $"Host=127.0.0.1;Port={Game.Tests.Storage.LoopbackHttpServer.ClosedPort()};Username=tarmac;Password=sekrit-pw;Database=saves";

        var error = await Assert.ThrowsAsync<SaveStoreUnavailableException>(() => RunningServer.StartAsync(dataDirA, unreachable));

        Assert.StartsWith("The save database (PostgreSQL database saves on 127.0.0.1:", error.Message);
        // ToString also includes inner exceptions, where a driver's message could carry the
        // connection string, so this checks more than Message would.
        Assert.DoesNotContain("sekrit-pw", error.ToString());
    }
}
