using System.Net;
using System.Net.Http.Headers;

namespace Tarmac.SaveServer.Tests;

/// <summary>Form posts to a save server, as the game sends them, with any fields a test wants.</summary>
public static class SaveClient
{
    public static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<(HttpStatusCode status, string body)> PostAsync(string baseAddress, string endpoint, params (string key, string value)[] fields)
    {
        var (status, body, _) = await SendAsync(baseAddress, endpoint, null, fields);
        return (status, body);
    }

    /// <summary>A post with the player's secret (when not null); also answers the reply's headers.</summary>
    public static async Task<(HttpStatusCode status, string body, HttpResponseHeaders headers)> SendAsync(
        string baseAddress, string endpoint, string? secret, params (string key, string value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, baseAddress + endpoint)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.key, f.value))),
        };
        if (secret != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        using var response = await Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers);
    }

    public static Task<(HttpStatusCode status, string body)> SaveAsync(string baseAddress, string user, string bundle, string data) =>
        PostAsync(baseAddress, "save", ("UserId", user), ("GameBundle", bundle), ("Data", data));

    public static async Task<string> LoadAsync(string baseAddress, string user, string bundle)
    {
        var (status, body) = await PostAsync(baseAddress, "load", ("UserId", user), ("GameBundle", bundle));
        // Any other status fails the test here, so a returned empty string means the server
        // answered 200 with no record.
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }
}
