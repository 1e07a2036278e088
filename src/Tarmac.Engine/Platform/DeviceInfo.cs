using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Platform;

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
    private readonly IWallClock clock;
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
        IWallClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        ArgumentException.ThrowIfNullOrEmpty(applicationIdentifier);
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        ApplicationIdentifier = applicationIdentifier;
        this.getEnvironment = getEnvironment ?? Environment.GetEnvironmentVariable;
        this.clock = clock ?? SystemWallClock.Instance;
    }

    /// <summary>The data folder, absolute.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The application identifier (a setting; "com.tarmac.game" by default).</summary>
    public string ApplicationIdentifier { get; }

    /// <summary>
    /// A random identifier of 32 lower-case hex digits, made on first use and kept in the file
    /// <c>device-id</c> of the data folder, so later runs read the same one. A damaged file is moved aside
    /// with a warning and replaced by a new identifier.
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

    private string LoadOrCreateIdentifier()
    {
        var path = Path.Combine(PersistentDataPath, DeviceIdFileName);
        if (File.Exists(path))
        {
            string text;
            try
            {
                text = File.ReadAllText(path).Trim();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                text = string.Empty;
                Log.Warning($"Device: could not read {path}: {ex.Message}");
            }

            if (Guid.TryParseExact(text, "N", out var existing))
            {
                return existing.ToString("N");
            }

            try
            {
                var aside = AtomicFile.MoveAside(path, clock.UtcNow);
                Log.Warning($"Device: {path} did not hold a device identifier; moved it to {aside} and made a new identifier");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Device: {path} did not hold a device identifier and could not be moved aside ({ex.Message}); using a new identifier for this run");
                return Guid.NewGuid().ToString("N");
            }
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
            AtomicFile.WriteAllText(path, id + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device: could not keep the device identifier in {path} ({ex.Message}); it will change on the next run");
        }

        return id;
    }
}
