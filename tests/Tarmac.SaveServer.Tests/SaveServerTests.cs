using System.Net;
using System.Text;
using Tarmac.SaveServer.Storage;

namespace Tarmac.SaveServer.Tests;

public sealed class SaveServerTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Each row holds a label used only in the failure message, the endpoint, and the fields to
    /// post. The valid values are "u", "b" and "d" throughout, so each row differs from a good
    /// request in one respect.
    /// </summary>
    public static TheoryData<string, string, (string, string)[]> BadForms => new()
    {
        { "no UserId", "save", [("GameBundle", "b"), ("Data", "d")] },
        { "no GameBundle", "save", [("UserId", "u"), ("Data", "d")] },
        { "no Data", "save", [("UserId", "u"), ("GameBundle", "b")] },
        { "empty UserId", "save", [("UserId", ""), ("GameBundle", "b"), ("Data", "d")] },
        { "two UserIds", "save", [("UserId", "u"), ("UserId", "v"), ("GameBundle", "b"), ("Data", "d")] },
        { "overlong GameBundle", "save", [("UserId", "u"), ("GameBundle", new string('b', 257)), ("Data", "d")] },
        { "load without UserId", "load", [("GameBundle", "b")] },
        { "load without GameBundle", "load", [("UserId", "u")] },
    };

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task BadInputIs400AndStoresNothing(string what, string endpoint, (string, string)[] fields)
    {
        await using var server = await RunningServer.StartAsync(dataDir);

        var (status, _) = await SaveClient.PostAsync(server.BaseAddress, endpoint, fields);

        Assert.True(status == HttpStatusCode.BadRequest, $"{what}: {status}");
        // Looks under the key that the forms' valid values would have used; the empty answer shows
        // that the refused request left no record there.
        Assert.Equal("", await SaveClient.LoadAsync(server.BaseAddress, "u", "b"));
    }

    [Fact]
    public async Task ABodyThatIsNotAFormIs400AndOneOverTheLimitIs413()
    {
        await using var server = await RunningServer.StartAsync(dataDir);

        using var text = new StringContent("UserId=u&GameBundle=b&Data=d", Encoding.UTF8, "text/plain");
        Assert.Equal(HttpStatusCode.BadRequest, (await SaveClient.Http.PostAsync(server.BaseAddress + "save", text)).StatusCode);

        // The default limit is 1 MB of body: a record just under it is kept whole, one just over is refused.
        var under = new string('u', 1024 * 1024 - 100);
        Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(server.BaseAddress, "u", "b", under)).status);
        // The server answers 413 from the length alone and closes; a client still sending may see the reset first.
        try
        {
            var (status, _) = await SaveClient.SaveAsync(server.BaseAddress, "u", "b", new string('o', 1024 * 1024));
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        }
        catch (HttpRequestException)
        {
        }

        // Without a length up front (chunked), Kestrel's body limit stops the read: the server answers 413 while
        // the client is still sending, so the client may see the connection close instead. Nothing is stored.
        var chunked = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes("UserId=u&GameBundle=b&Data=" + new string('c', 1024 * 1024))));
        chunked.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseAddress + "save") { Content = chunked };
        request.Headers.TransferEncodingChunked = true;
        try
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await SaveClient.Http.SendAsync(request)).StatusCode);
        }
        catch (HttpRequestException)
        {
        }

        Assert.Equal(under, await SaveClient.LoadAsync(server.BaseAddress, "u", "b"));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task PlayersAndBundlesStayApartWhateverTheirIdentifiersHold(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        // For SQLite the connection string is null, so the server falls back to the database file
        // in its data folder.
        await using var server = await RunningServer.StartAsync(dataDir, db.ConnectionString);
        (string user, string bundle)[] keys =
        [
            ("p1", "com.a"), ("p1", "com.b"), ("p2", "com.a"),
            ("x' OR '1'='1", "com.a"), ("p1'; DROP TABLE save_records; --", "com.a"), ("ünï €", "com.a"),
        ];

        // Every record is saved before any is loaded, and each holds its own key as text, so two
        // keys that collided would show up as the wrong content. The identifiers containing SQL
        // must come back as plain data.
        foreach (var (user, bundle) in keys)
            Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(server.BaseAddress, user, bundle, $"{user}|{bundle}")).status);

        foreach (var (user, bundle) in keys)
            Assert.Equal($"{user}|{bundle}", await SaveClient.LoadAsync(server.BaseAddress, user, bundle));
        Assert.Equal("", await SaveClient.LoadAsync(server.BaseAddress, "p3", "com.a"));
        // Both "p2" and "com.b" occur in saved keys, but never together, so a lookup that matched
        // on only one of them would return a record here.
        Assert.Equal("", await SaveClient.LoadAsync(server.BaseAddress, "p2", "com.b"));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task ConcurrentSavesForOnePlayerLeaveOneOfThemWhole(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(dataDir, db.ConnectionString);
        // Sixteen records of 200,003 characters, each filled with its own letter from 'a' to 'p',
        // so a torn or blended write would match none of them.
        var records = Enumerable.Range(0, 16).Select(i => $"{i:D2}:" + new string((char)('a' + i), 200_000)).ToArray();

        var answers = await Task.WhenAll(records.Select(r => SaveClient.SaveAsync(server.BaseAddress, "p", "b", r)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.status));
        // The order of the writes is not fixed, so any one of the records is accepted as long as
        // it is complete.
        Assert.Contains(await SaveClient.LoadAsync(server.BaseAddress, "p", "b"), records);
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task ARestartedServerKeepsWhatItStoredAndAReplacedRecordIsReplacedWhole(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        // This block disposes the first server before the second starts on the same database.
        await using (var first = await RunningServer.StartAsync(dataDir, db.ConnectionString))
        {
            await SaveClient.SaveAsync(first.BaseAddress, "p", "b", new string('L', 5000));
            // Replaces 5,000 characters with four, so anything left over from the longer record
            // would show in the load below.
            await SaveClient.SaveAsync(first.BaseAddress, "p", "b", "kept");
        }

        // Starting again finds the schema and keeps it.
        await using var second = await RunningServer.StartAsync(dataDir, db.ConnectionString);
        Assert.Equal("kept", await SaveClient.LoadAsync(second.BaseAddress, "p", "b"));
        // The default file must exist for SQLite and must be absent for PostgreSQL, which shows
        // that the server really used the database it was given.
        Assert.Equal(kind == TestDatabase.Sqlite, File.Exists(Path.Combine(dataDir, SaveStoreFactory.DefaultFileName)));
    }

    [Fact]
    public async Task ADatabaseThatCannotBeOpenedStopsTheStartWithAClearMessage()
    {
        // A regular file cannot contain a folder, so creating the data folder beneath it fails
        // whatever rights the tests run with.
        var blocker = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");

        var error = await Assert.ThrowsAsync<SaveStoreUnavailableException>(() => RunningServer.StartAsync(Path.Combine(blocker, "data")));
        // The message has to name the full path of the database file, so an operator can see which
        // location failed.
        Assert.Contains(Path.Combine(blocker, "data", SaveStoreFactory.DefaultFileName), error.Message);
        Assert.StartsWith("The save database", error.Message);

        // The program itself prints one line and exits with 1; a connection string it cannot read is 2.
        var stderr = Console.Error;
        var captured = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back even if an assertion fails. Tests in this assembly run one at a time, so no other
        // test writes into the capture.
        Console.SetError(captured);
        try
        {
            Assert.Equal(1, await SaveServerApp.RunAsync(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(blocker, "data")]));
            Assert.Equal(2, await SaveServerApp.RunAsync(["--urls", "http://127.0.0.1:0", "--connection-string", "Bogus=1"]));
        }
        finally
        {
            Console.SetError(stderr);
        }

        var lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two failed runs must give two lines in total, so a stack trace or a second message from
        // either run would fail here.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("save server: not started.", l));
    }
}
