using System.Net;
using System.Text;
using Npgsql;

namespace Tarmac.SaveServer.Tests;

/// <summary>Whatever text a client of the plain form sends comes back byte for byte, in either store.</summary>
public sealed class RecordTextTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>Texts as the game's older clients send them: stored bytes decoded as UTF-8, NUL and all.</summary>
    private static IEnumerable<string> Texts()
    {
        yield return "a\0b";
        yield return "\0";
        yield return new string(Enumerable.Range(0, 128).Select(c => (char)c).ToArray());
        yield return "\uFFFD\uFFFD ünï € ✈ 😀 +%&=";
        var random = new Random(7);
        for (var i = 0; i < 8; i++)
        {
            var bytes = new byte[300];
            random.NextBytes(bytes);
            yield return Encoding.UTF8.GetString(bytes);
        }
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task AnyTextOfThePlainFormIsStoredAndReturnedByteForByte(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(dataDir, db.ConnectionString);
        var texts = Texts().ToArray();

        for (var i = 0; i < texts.Length; i++)
            Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(server.BaseAddress, $"p{i}", "b", texts[i])).status);

        for (var i = 0; i < texts.Length; i++)
            Assert.Equal(Encoding.UTF8.GetBytes(texts[i]), Encoding.UTF8.GetBytes(await SaveClient.LoadAsync(server.BaseAddress, $"p{i}", "b")));
    }

    [PostgresFact]
    public async Task AnOlderTextTableIsConvertedOnStartAndItsRowsStayReadable()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        await using (var connection = new NpgsqlConnection(db.ConnectionString))
        {
            await connection.OpenAsync();
            // The table as servers before this one made it.
            await using var old = new NpgsqlCommand("""
                CREATE TABLE save_records (user_id TEXT NOT NULL, game_bundle TEXT NOT NULL, data TEXT NOT NULL,
                    updated_at TEXT NOT NULL, PRIMARY KEY (user_id, game_bundle));
                INSERT INTO save_records VALUES ('old', 'b', 'b64:AAEC ünï', '2026-01-01T00:00:00Z');
                """, connection);
            await old.ExecuteNonQueryAsync();
        }

        var starting = new[] { RunningServer.StartAsync(dataDir, db.ConnectionString), RunningServer.StartAsync(dataDir, db.ConnectionString) };
        var servers = await Task.WhenAll(starting);
        await using var a = servers[0];
        await using var b = servers[1];

        Assert.Equal("b64:AAEC ünï", await SaveClient.LoadAsync(a.BaseAddress, "old", "b"));
        Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(b.BaseAddress, "new", "b", "x\0y")).status);
        Assert.Equal("x\0y", await SaveClient.LoadAsync(a.BaseAddress, "new", "b"));
        Assert.Single(a.Log.Lines.Concat(b.Log.Lines), l => l.Contains("converted from text to bytes", StringComparison.Ordinal));
    }
}
