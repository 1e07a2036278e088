/*
 * Builds the save and load requests for the server tests on top of one general form post, which
 * returns status and body without judging them, so tests can also send malformed forms.
 */
using System.Net;

namespace Tarmac.SaveServer.Tests;

/// <summary>Form posts to a save server, as the game sends them, with any fields a test wants.</summary>
public static class SaveClient
{
    public static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<(HttpStatusCode status, string body)> PostAsync(string baseAddress, string endpoint, params (string key, string value)[] fields)
    {
        // Fields stay a sequence of pairs, not a dictionary, so a test can repeat a key such as
        // UserId.
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.key, f.value)));
        using var response = await Http.PostAsync(baseAddress + endpoint, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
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
