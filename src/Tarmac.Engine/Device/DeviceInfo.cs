using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;

namespace Tarmac.Engine.Device;

/// <summary>Facts about this machine and installation: identifier, language, application identifier, data folder.</summary>
public sealed class DeviceInfo
{
    /// <summary>Name of the file in the data folder that keeps <see cref="DeviceIdentifier"/>.</summary>
    public const string DeviceIdFileName = "device-id";

    /// <summary>The application identifier when no setting gives one.</summary>
    public const string DefaultApplicationIdentifier = "com.tarmac.game";

    // Language codes (ISO 639-1, plus old aliases) in the platform's numbering.
    private static readonly Dictionary<string, int> LanguageNumbers = new(StringComparer.Ordinal)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["zh"] = 6, ["cs"] = 7,
        ["da"] = 8, ["nl"] = 9, ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15,
        ["el"] = 16, ["he"] = 17, ["iw"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["in"] = 20, ["it"] = 21,
        ["ja"] = 22, ["ko"] = 23, ["lv"] = 24, ["lt"] = 25, ["nb"] = 26, ["nn"] = 26, ["no"] = 26, ["pl"] = 27,
        ["pt"] = 28, ["ro"] = 29, ["ru"] = 30, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sh"] = 31, ["sk"] = 32,
        ["sl"] = 33, ["es"] = 34, ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    private const int ChineseSimplified = 40;
    private const int ChineseTraditional = 41;

    private readonly Func<string, string?> getEnvironment;
    private readonly TimeProvider clock;
    private string? deviceIdentifier;

    /// <summary>Device facts for the data folder <paramref name="persistentDataPath"/> (see <see cref="DataFolder.Resolve"/>).</summary>
    /// <param name="persistentDataPath">The data folder; created if missing.</param>
    /// <param name="applicationIdentifier">The application identifier setting.</param>
    /// <param name="getEnvironment">Reads an environment variable; the process environment when null.</param>
    /// <param name="clock">Clock for the name of a damaged identifier file moved aside; the system clock when null.</param>
    public DeviceInfo(
        string persistentDataPath,
        string applicationIdentifier = DefaultApplicationIdentifier,
        Func<string, string?>? getEnvironment = null,
        TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        ArgumentException.ThrowIfNullOrEmpty(applicationIdentifier);
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        ApplicationIdentifier = applicationIdentifier;
        this.getEnvironment = getEnvironment ?? Environment.GetEnvironmentVariable;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The data folder, absolute.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The application identifier (a setting; "com.tarmac.game" by default).</summary>
    public string ApplicationIdentifier { get; }

    /// <summary>
    /// A random identifier of 32 lower-case hex digits, made on first use and kept in the file
    /// <c>device-id</c> of the data folder and its second copy <c>device-id.bak</c>, so later runs read the same
    /// one. A damaged copy (kept aside with a warning) is restored from the other; only when both are lost is a
    /// new identifier made.
    /// </summary>
    public string DeviceIdentifier => deviceIdentifier ??= LoadOrCreateIdentifier();

    /// <summary>
    /// The user's language in the platform's numbering (see <see cref="SystemLanguageCode"/>), from the first
    /// set one of <c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c>; English (10) when none is set or the language
    /// is unknown. Read from the environment at each call.
    /// </summary>
    public int SystemLanguage
    {
        get
        {
            foreach (var name in LocaleVariables)
            {
                var value = getEnvironment(name);
                if (!string.IsNullOrEmpty(value))
                {
                    return LanguageFromLocale(value);
                }
            }

            return (int)SystemLanguageCode.English;
        }
    }

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The platform's language number of a POSIX locale name such as "de_DE.UTF-8", "pt_BR" or "zh_TW";
    /// English (10) for "C", "POSIX", empty or unknown names.
    /// </summary>
    public static int LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return (int)SystemLanguageCode.English;
        }

        var span = locale.AsSpan();
        var end = span.IndexOfAny('.', '@');
        if (end >= 0)
        {
            span = span[..end];
        }

        var separator = span.IndexOfAny('_', '-');
        var language = (separator >= 0 ? span[..separator] : span).ToString().ToLowerInvariant();
        var region = separator >= 0 ? span[(separator + 1)..].ToString().ToUpperInvariant() : string.Empty;

        if (language == "zh")
        {
            switch (region)
            {
                case "CN" or "SG" or "HANS":
                    return ChineseSimplified;
                case "TW" or "HK" or "MO" or "HANT":
                    return ChineseTraditional;
            }
        }

        return LanguageNumbers.TryGetValue(language, out var number) ? number : (int)SystemLanguageCode.English;
    }

    // The identifier keys the scrambled save and names the player on the leaderboard: a damaged file must not
    // make a new one. Two copies are kept; either restores the other.
    private string LoadOrCreateIdentifier()
    {
        var path = Path.Combine(PersistentDataPath, DeviceIdFileName);
        var backupPath = Path.Combine(PersistentDataPath, DeviceIdBackupFileName);
        var primary = ReadIdentifier(path, out var primaryState, out var primaryReason);
        var backup = ReadIdentifier(backupPath, out var backupState, out var backupReason);

        var id = primary ?? backup;
        bool made = id == null;
        id ??= Guid.NewGuid().ToString("N");
        if (made && (primaryState != StoreFileState.Missing || backupState != StoreFileState.Missing))
        {
            Log.Warning($"Device: neither {path} nor {backupPath} held a device identifier; made a new one");
        }

        // A copy that is missing, damaged or different is brought back in line; a damaged one is kept aside first.
        bool kept = Repair(path, primary, primaryState, primaryReason, id);
        kept |= Repair(backupPath, backup, backupState, backupReason, id);
        if (!kept && made)
        {
            Log.Warning($"Device: could not keep the device identifier in {path} nor in {backupPath}; it will change on the next run");
        }

        return id;
    }

    /// <summary>Name of the file in the data folder that keeps the second copy of <see cref="DeviceIdentifier"/>.</summary>
    public const string DeviceIdBackupFileName = "device-id.bak";

    private const int MaxIdentifierFileBytes = 4096;

    private static string? ReadIdentifier(string path, out StoreFileState state, out string reason)
    {
        var content = StoreFile.Read(path, MaxIdentifierFileBytes);
        state = content.State;
        reason = content.Reason;
        if (state != StoreFileState.Read) return null;
        var text = System.Text.Encoding.UTF8.GetString(content.Bytes).Trim();
        if (Guid.TryParseExact(text, "N", out var parsed)) return parsed.ToString("N");
        state = StoreFileState.Damaged;
        reason = "no device identifier in it";
        return null;
    }

    // True when the file holds the identifier afterwards.
    private bool Repair(string path, string? found, StoreFileState state, string reason, string id)
    {
        if (found == id) return true;
        if (state == StoreFileState.Damaged && !StoreFile.KeepAside(path, "Device", reason, clock.GetUtcNow().UtcDateTime)) return false;
        try
        {
            AtomicFile.WriteAllText(path, id + "\n");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device: could not write the device identifier to {path}: {ex.Message}");
            return false;
        }
    }
}
