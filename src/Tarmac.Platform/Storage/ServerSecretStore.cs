using System.Text.Json;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;

namespace KorvelEntity;

/// <summary>
/// The save server's secrets for the players of this data folder, one per server (scheme, host and port) and
/// player. A server issues one on a player's first save; the adapter sends it with every later request, so a
/// server that requires it serves this player's records to this folder only. Kept in <see cref="FileName"/>,
/// readable by this user only (0600), written whole each time; a file that cannot be read is kept aside and the
/// secrets start afresh. Used on the main thread.
/// </summary>
public sealed partial class ServerSecretStore
{
    public const string FileName = "save-server-secrets.json";

    // Far above any real number of servers and players on one machine.
    private const int MaxFileBytes = 256 * 1024;

    private const string Owner = "Save server secrets";

    private readonly string path;
    private readonly TimeProvider clock;
    private Dictionary<string, string>? secrets;

    // A damaged file that could not be moved aside is never written over; secrets then live for this run only.
    private bool memoryOnly;

    public ServerSecretStore(string dataFolder, TimeProvider clock)
    {
        path = Path.Combine(dataFolder, FileName);
        this.clock = clock;
    }

    public string FilePath => path;

    /// <summary>The player's secret for the server at <paramref name="url"/>, or null when it has issued none.</summary>
    public string? Find(string url, string userId) =>
        Key(url, userId) is { } key && Loaded().TryGetValue(key, out var secret) ? secret : null;

    /// <summary>Keeps a secret the server at <paramref name="url"/> issued; when the file cannot be written it is kept for this run and an error is logged.</summary>
    public void Keep(string url, string userId, string secret)
    {
        if (Key(url, userId) is not { } key) return;
        var all = Loaded();
        all[key] = secret;
        if (memoryOnly) return;
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(new SecretFile { Secrets = all }, SecretFileJson.Default.SecretFile),
                createMode: UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Owner}: could not write {path} ({ex.Message}); the secret is kept for this run only, and the server may refuse this player after a restart");
        }
    }

    /// <summary>Whether <paramref name="secret"/> looks like one a server issues (URL-safe characters, bounded), before it is kept or sent.</summary>
    public static bool IsPlausible(string? secret) =>
        secret is { Length: > 0 and <= 256 } && secret.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static string? Key(string url, string userId) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? $"{uri.GetLeftPart(UriPartial.Authority).ToLowerInvariant()} {userId}" : null;

    private Dictionary<string, string> Loaded()
    {
        if (secrets != null) return secrets;
        var content = StoreFile.Read(path, MaxFileBytes);
        secrets = content.State switch
        {
            StoreFileState.Missing => [],
            StoreFileState.Damaged => Aside(content.Reason),
            _ => Parse(content.Bytes),
        };
        return secrets;
    }

    private Dictionary<string, string> Parse(byte[] bytes)
    {
        try
        {
            var file = JsonSerializer.Deserialize(bytes, SecretFileJson.Default.SecretFile);
            if (file?.Secrets is { } found && found.Values.All(IsPlausible)) return new Dictionary<string, string>(found, StringComparer.Ordinal);
        }
        catch (JsonException)
        {
        }

        return Aside("not a secrets file");
    }

    private Dictionary<string, string> Aside(string reason)
    {
        memoryOnly = !StoreFile.KeepAside(path, Owner, reason, clock.GetUtcNow().UtcDateTime);
        return [];
    }

    internal sealed class SecretFile
    {
        public Dictionary<string, string>? Secrets { get; set; }
    }

    // Generated at build time, so a trimmed or ahead-of-time compiled game reads and writes the same file.
    [System.Text.Json.Serialization.JsonSerializable(typeof(SecretFile))]
    private sealed partial class SecretFileJson : System.Text.Json.Serialization.JsonSerializerContext;
}
