using System.Net;
using Tarmac.SaveServer.Protocol;

namespace Tarmac.SaveServer.Tests;

/// <summary>The per-player secret: issued on the first save, then needed (when required) to read or overwrite.</summary>
public sealed class PlayerSecretTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private static async Task<(HttpStatusCode status, string body, string? issued)> Save(string server, string user, string data, string? secret = null)
    {
        var (status, body, headers) = await SaveClient.SendAsync(server, "save", secret, ("UserId", user), ("GameBundle", "b"), ("Data", data));
        return (status, body, headers.TryGetValues(PlayerSecret.IssueHeader, out var values) ? values.Single() : null);
    }

    private static async Task<(HttpStatusCode status, string body)> Load(string server, string user, string? secret = null)
    {
        var (status, body, _) = await SaveClient.SendAsync(server, "load", secret, ("UserId", user), ("GameBundle", "b"));
        return (status, body);
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task WhenRequiredOnlyThePlayersSecretReadsOrOverwritesAndOnlyAnUnseenPlayerStartsWithout(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(dataDir, db.ConnectionString, null, "--require-secret");
        var url = server.BaseAddress;

        Assert.Equal((HttpStatusCode.OK, ""), await Load(url, "victim"));
        var first = await Save(url, "victim", "mine");
        Assert.Equal(HttpStatusCode.OK, first.status);
        var secret = first.issued ?? throw new InvalidOperationException("no secret issued on the first save");
        Assert.Equal(43, secret.Length);

        // The attacker knows the identifier, not the secret.
        foreach (var guess in new string?[] { null, "", "wrong", secret[..^1] + (secret[^1] == 'A' ? 'B' : 'A') })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await Load(url, "victim", guess)).status);
            Assert.Equal(HttpStatusCode.Unauthorized, (await Save(url, "victim", "overwritten", guess)).status);
        }

        Assert.Equal((HttpStatusCode.OK, "mine"), await Load(url, "victim", secret));
        var second = await Save(url, "victim", "mine again", secret);
        Assert.Equal((HttpStatusCode.OK, (string?)null), (second.status, second.issued));
        Assert.Equal((HttpStatusCode.OK, "mine again"), await Load(url, "victim", secret));

        // A player the server knew before secrets existed has records but no secret: nobody may claim them now.
        await server.App.Store.SaveAsync("legacy", "b", "old record", null, CancellationToken.None);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Load(url, "legacy")).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Save(url, "legacy", "claimed")).status);
        Assert.Equal("old record", (await server.App.Store.ReadAsync("legacy", "b", CancellationToken.None)).Data);

        // Only the hash is kept.
        var stored = await server.App.Store.ReadAsync("victim", "b", CancellationToken.None);
        Assert.Equal(PlayerSecret.Hash(secret), stored.SecretHash);
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task WhenNotRequiredAClientOfTheFormFieldsAloneStillSavesAndLoadsButAWrongSecretIsRefused(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(dataDir, db.ConnectionString);
        var url = server.BaseAddress;

        var first = await Save(url, "p", "one");
        Assert.NotNull(first.issued);
        Assert.Equal(HttpStatusCode.OK, (await SaveClient.SaveAsync(url, "p", "b", "two")).status);
        Assert.Equal("two", await SaveClient.LoadAsync(url, "p", "b"));
        Assert.Null((await Save(url, "p", "three")).issued);

        Assert.Equal(HttpStatusCode.Unauthorized, (await Save(url, "p", "forged", "not-the-secret")).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Load(url, "p", "not-the-secret")).status);
        Assert.Equal((HttpStatusCode.OK, "three"), await Load(url, "p", first.issued));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task FirstSavesRacingForOneUnseenPlayerIssueOneSecret(string kind)
    {
        await using var db = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(dataDir, db.ConnectionString, null, "--require-secret");

        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Save(server.BaseAddress, "contested", $"save {i}")));

        var winner = Assert.Single(Enumerable.Range(0, 12), i => answers[i].issued != null);
        Assert.All(answers.Where((_, i) => i != winner), a => Assert.Equal(HttpStatusCode.Unauthorized, a.status));
        Assert.Equal((HttpStatusCode.OK, $"save {winner}"), await Load(server.BaseAddress, "contested", answers[winner].issued));
    }
}
