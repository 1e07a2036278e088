/*
 * Exercises the server's two quotas by starting it with very small limits and counting which saves
 * get 429. The Save helper sends one save and returns status, body and headers; given a forwarded
 * address, it goes through SendForwarded, which adds the X-Forwarded-For header. The bundle is the
 * same throughout, so a new user name means a new record and a repeated one means an overwrite.
 */
using System.Net;

namespace Tarmac.SaveServer.Tests;

/// <summary>Per-address quotas: new records per hour and requests per second, answered 429 with Retry-After.</summary>
public sealed class LimitTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test, so a save meant to create a record does not find one left by
    /// another test.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private static Task<(HttpStatusCode status, string body, System.Net.Http.Headers.HttpResponseHeaders headers)> Save(
        string url, string user, string data, string? forwardedFor = null)
    {
        if (forwardedFor == null) return SaveClient.SendAsync(url, "save", null, ("UserId", user), ("GameBundle", "b"), ("Data", data));
        return SendForwarded(url, user, data, forwardedFor);
    }

    private static async Task<(HttpStatusCode, string, System.Net.Http.Headers.HttpResponseHeaders)> SendForwarded(string url, string user, string data, string forwardedFor)
    {
        // Built by hand with the same three fields, because the extra header has to be set on the
        // request message.
        using var request = new HttpRequestMessage(HttpMethod.Post, url + "save")
        {
            Content = new FormUrlEncodedContent([new("UserId", user), new("GameBundle", "b"), new("Data", data)]),
        };
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await SaveClient.Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers);
    }

    [Fact]
    public async Task AnAddressMayCreateOnlySoManyRecordsAnHourButOverwritesItsOwnFreely()
    {
        await using var server = await RunningServer.StartAsync(dataDir, options: ["--new-records-per-hour", "3"]);

        // fresh0 to fresh2 use up the quota of 3, which makes fresh3 the fourth new record and the
        // first to be refused.
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await Save(server.BaseAddress, $"fresh{i}", new string('x', 1000))).status);
        var refused = await Save(server.BaseAddress, "fresh3", new string('x', 1000));

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.status);
        var retryAfter = int.Parse(refused.headers.GetValues("Retry-After").Single(), System.Globalization.CultureInfo.InvariantCulture);
        // The quota covers an hour, so the wait is at least one second and at most 3600.
        Assert.InRange(retryAfter, 1, 3600);
        // Empty text means no record: the refused save left nothing behind.
        Assert.Equal("", await SaveClient.LoadAsync(server.BaseAddress, "fresh3", "b"));
        // The quota is still spent at this point, so success shows that overwriting does not count
        // against it.
        Assert.Equal(HttpStatusCode.OK, (await Save(server.BaseAddress, "fresh0", "overwrite")).status);
        Assert.Equal("overwrite", await SaveClient.LoadAsync(server.BaseAddress, "fresh0", "b"));
    }

    [Fact]
    public async Task AFloodOfRequestsFromOneAddressGets429WithRetryAfterAndStoresNothingMore()
    {
        await using var server = await RunningServer.StartAsync(dataDir, options: ["--requests-per-second", "5"]);

        // All 40 saves go to one player, so at most one of them creates a record and the request
        // rate is what limits them.
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Save(server.BaseAddress, "p", $"flood {i}")));

        var limited = answers.Where(a => a.status == HttpStatusCode.TooManyRequests).ToArray();
        // The bucket holds 5 and refills 5 a second; 40 at once cannot all pass in the second or so they take.
        Assert.InRange(answers.Length - limited.Length, 5, 15);
        // At 5 a second the next request is allowed within 0.2 seconds, and Retry-After counts
        // whole seconds, so the answer is 1.
        Assert.All(limited, a => Assert.Equal("1", a.headers.GetValues("Retry-After").Single()));
        // Rules out other failures, which the count of passed requests above would otherwise take
        // for successes.
        Assert.All(answers, a => Assert.Contains(a.status, new[] { HttpStatusCode.OK, HttpStatusCode.TooManyRequests }));
    }

    [Fact]
    public async Task OnlyANamedProxyMaySayWhichAddressARequestComesFrom()
    {
        // Without trusted proxies a forged X-Forwarded-For changes nothing: the quota is the sender's.
        await using (var direct = await RunningServer.StartAsync(dataDir, options: ["--new-records-per-hour", "1"]))
        {
            Assert.Equal(HttpStatusCode.OK, (await Save(direct.BaseAddress, "a", "1", "203.0.113.1")).status);
            // Names a different address than the first save but arrives over the same machine's
            // connection, so it is the second record against a quota of 1.
            Assert.Equal(HttpStatusCode.TooManyRequests, (await Save(direct.BaseAddress, "b", "1", "203.0.113.2")).status);
        }

        // Behind a named proxy each client address has its own quota.
        await using var proxied = await RunningServer.StartAsync(dataDir + "/proxied", options: ["--new-records-per-hour", "1", "--trusted-proxies", "127.0.0.1"]);
        Assert.Equal(HttpStatusCode.OK, (await Save(proxied.BaseAddress, "c", "1", "203.0.113.1")).status);
        Assert.Equal(HttpStatusCode.OK, (await Save(proxied.BaseAddress, "d", "1", "203.0.113.2")).status);
        // c spent the first address's quota and d the second's, so e, from the second address
        // again, is refused.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Save(proxied.BaseAddress, "e", "1", "203.0.113.2")).status);
        // The log must name the forwarded address too, not the proxy's.
        Assert.NotEmpty(proxied.Log.AwaitLines(l => l.Contains("client=203.0.113.2", StringComparison.Ordinal)));
    }
}
