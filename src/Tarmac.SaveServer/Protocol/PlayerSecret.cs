using System.Security.Cryptography;
using System.Text;

namespace Tarmac.SaveServer.Protocol;

/// <summary>
/// The per-player secret: issued once, on a player's first save, in the <see cref="IssueHeader"/> reply header;
/// the game sends it back as "Authorization: Bearer SECRET". The server keeps only its SHA-256 (the secret is
/// 256 random bits, so a fast hash is enough), compared in constant time.
/// </summary>
public static class PlayerSecret
{
    public const string IssueHeader = "Save-Secret";

    private const string Scheme = "Bearer ";

    /// <summary>A fresh secret (43 URL-safe characters) and the hash to store.</summary>
    public static (string secret, string hash) Issue()
    {
        var secret = Base64Url(RandomNumberGenerator.GetBytes(32));
        return (secret, Hash(secret));
    }

    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool Matches(string secret, string storedHash) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(secret)), Encoding.ASCII.GetBytes(storedHash));

    /// <summary>The secret the request carries, or null when it carries none.</summary>
    public static string? From(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        if (!header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var secret = header[Scheme.Length..].Trim();
        return secret.Length == 0 ? null : secret;
    }

    /// <summary>A short, one-way name of a player for the log: never the identifier itself.</summary>
    public static string LogName(string userId) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(userId)))[..12];

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
