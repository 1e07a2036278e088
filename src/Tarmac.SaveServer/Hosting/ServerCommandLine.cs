/*
 * Turns the argument array into a ParsedCommandLine and prints the help text, touching no file and
 * starting nothing itself. Parse matches each argument against the option table, keeps the config,
 * backup and restore paths apart, and collects the rest as text under configuration keys made by
 * Key, after Check has tested their kind. Check and HelpText look up the SaveServerOptions
 * property that a table row names, so value types and printed defaults come from that class, not
 * from the table. A command line that cannot be used ends in a CommandLineException.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Tarmac.SaveServer.Hosting;

/// <summary>
/// The server's options, in one table that drives both the parsing and <c>--help</c>. Every setting can also
/// come from appsettings.json, a <c>--config</c> file or the environment; the command line wins.
/// </summary>
public static class ServerCommandLine
{
    /// <summary>
    /// Spelled out in the --urls row because that setting is not read from SaveServerOptions, where
    /// HelpText finds the other defaults.
    /// </summary>
    public const string DefaultUrls = "http://localhost:5000";

    private const string Flag = "[true|false]";

    /// <summary>
    /// Each row gives the switch, the value placeholder, the setting and the meaning, and help
    /// prints the rows in this order. A null setting means the option configures no property; if
    /// such an option takes a value, it needs its own case in Parse, since the default branch
    /// builds a key from the setting.
    /// </summary>
    private static readonly ServerOption[] Options =
    [
        new("--urls", "URLS", "urls", $"addresses to listen on, separated by ';' (http or https; default {DefaultUrls})"),
        new("--config", "FILE", null, "a JSON settings file with a \"SaveServer\" section, read after appsettings.json"),
        new("--data-dir", "DIR", nameof(SaveServerOptions.DataDir), "data folder (default $XDG_DATA_HOME/tarmac-save-server, else ~/.local/share/tarmac-save-server)"),
        new("--connection-string", "TEXT", nameof(SaveServerOptions.ConnectionString), "empty: saves.db in the data folder; \"Data Source=FILE\" (SQLite) or \"Host=…;Database=…\" (PostgreSQL)"),
        new("--max-body-bytes", "N", nameof(SaveServerOptions.MaxBodyBytes), "largest request body; more is 413"),
        new("--max-identifier-length", "N", nameof(SaveServerOptions.MaxIdentifierLength), "longest UserId and GameBundle; more is 400"),
        new("--require-secret", Flag, nameof(SaveServerOptions.RequireSecret), "refuse a load or overwrite without the player's secret (401)"),
        new("--requests-per-second", "N", nameof(SaveServerOptions.RequestsPerSecond), "requests per client address per second (429 beyond); 0 is no limit"),
        new("--new-records-per-hour", "N", nameof(SaveServerOptions.NewRecordsPerHour), "records a client address may create per hour (429 beyond); 0 is no limit"),
        new("--max-connections", "N", nameof(SaveServerOptions.MaxConnections), "open connections at most (lowered to fit the process's file limit)"),
        new("--keep-alive-seconds", "N", nameof(SaveServerOptions.KeepAliveSeconds), "an idle connection is closed after this"),
        new("--headers-timeout-seconds", "N", nameof(SaveServerOptions.HeadersTimeoutSeconds), "a request's headers must arrive within this"),
        new("--min-body-bytes-per-second", "N", nameof(SaveServerOptions.MinBodyBytesPerSecond), "a slower body is cut off after a 5 s grace; 0 is no minimum"),
        new("--trusted-proxies", "IPS", nameof(SaveServerOptions.TrustedProxies), "reverse proxies whose X-Forwarded-For names the client, separated by ','"),
        new("--backup", "FILE", null, "write a consistent copy of the SQLite store to FILE (0600) and exit; the server may be running"),
        new("--restore", "FILE", null, "replace the SQLite store's contents with the backup FILE and exit; stop the server first"),
        new("--help", null, null, "print this and exit"),
    ];

    /// <exception cref="CommandLineException">An unknown option, a missing value or a value of the wrong kind.</exception>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        // Configuration keys ignore case in .NET, and so does this dictionary. An option given
        // twice keeps its last value.
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        string? config = null, backup = null, restore = null;
        var help = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Only the first '=' splits, so "--connection-string=Data Source=saves.db" gives the
            // value "Data Source=saves.db". An argument that starts with '=' is not split and
            // fails as an unknown option.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals > 0 ? arg[..equals] : arg;
            var option = Options.FirstOrDefault(o => o.Switch == name || (name == "-h" && o.Switch == "--help"))
                         ?? throw new CommandLineException($"unknown option '{name}' (--help lists them)");
            // "--data-dir=" yields an empty string, which counts as a given value; null means the
            // value must come from the next argument.
            string? value = equals > 0 ? arg[(equals + 1)..] : null;
            if (!option.TakesValue)
            {
                if (value != null) throw new CommandLineException($"{option.Switch} takes no value");
                // Reached by every option without a value, so a second such switch would need its
                // own branch here. Parsing goes on, and a mistake later in the line still throws.
                help = true;
                continue;
            }

            if (value == null)
            {
                // A bare flag means true: "--require-secret --urls X" leaves "--urls" for the next
                // round, while "--require-secret false" consumes "false". The ++i keeps a consumed
                // value from being read as an option.
                if (option.IsFlag && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))) value = "true";
                else if (i + 1 < args.Count) value = args[++i];
                else throw new CommandLineException($"{option.Switch} needs a value ({option.Value})");
            }

            switch (option.Switch)
            {
                case "--config": config = value; break;
                case "--backup": backup = value; break;
                case "--restore": restore = value; break;
                default:
                    Check(option, value);
                    settings[Key(option)] = value;
                    break;
            }
        }

        // Tested after the loop, so the order of the two options does not matter.
        if (backup != null && restore != null) throw new CommandLineException("--backup and --restore cannot go together");
        return new ParsedCommandLine { Help = help, ConfigFile = config, BackupFile = backup, RestoreFile = restore, Settings = settings };
    }

    /// <summary>Every option with its default and the environment variable that sets it.</summary>
    public static string HelpText()
    {
        // A fresh instance holds the defaults, so help follows a changed property initializer
        // without an edit here.
        var defaults = new SaveServerOptions();
        var text = new StringBuilder();
        text.AppendLine("Tarmac save server: POST /load and /save for the game's server storage; /healthz, /readyz, /metrics.");
        text.AppendLine("usage: Tarmac.SaveServer [options]");
        text.AppendLine();
        foreach (var option in Options)
        {
            var head = option.TakesValue ? $"{option.Switch} {option.Value}" : option.Switch;
            // Pads the switch and placeholder to 36 columns, left-aligned; a longer head is not
            // cut but pushes its meaning to the right.
            text.Append(CultureInfo.InvariantCulture, $"  {head,-36} {option.Meaning}");
            if (option.Setting != null && Property(option.Setting) is { } property)
            {
                var value = Convert.ToString(property.GetValue(defaults), CultureInfo.InvariantCulture);
                text.Append(CultureInfo.InvariantCulture, $"; default {(string.IsNullOrEmpty(value) ? "empty" : value)}");
                // The double underscore is how an environment variable writes the ':' between
                // section and key, so this names the same setting as Key.
                text.Append(CultureInfo.InvariantCulture, $"; env {SaveServerOptions.Section}__{property.Name}");
            }
            else if (option.Setting == "urls")
            {
                text.Append("; env ASPNETCORE_URLS");
            }

            text.AppendLine();
        }

        text.AppendLine();
        text.AppendLine("The same settings go in the \"SaveServer\" section of appsettings.json or a --config file; the");
        text.AppendLine("command line wins over the environment, which wins over the files. Exit codes: 0 after a clean stop,");
        text.AppendLine("1 when the database or the address cannot be opened, 2 for a bad command line or setting.");
        return text.ToString();
    }

    /// <summary>
    /// "urls" is a top-level key that the web host reads itself; the other settings sit below the
    /// section.
    /// </summary>
    private static string Key(ServerOption option) =>
        option.Setting == "urls" ? "urls" : $"{SaveServerOptions.Section}:{option.Setting}";

    private static PropertyInfo? Property(string name) => typeof(SaveServerOptions).GetProperty(name);

    /// <summary>
    /// Tests the kind, not the range: "-1" passes for an int, while "12.5" and "3000000000" fail,
    /// the latter because it overflows. Strings, and settings with no matching property such as
    /// "urls", pass unchecked.
    /// </summary>
    private static void Check(ServerOption option, string value)
    {
        var type = option.Setting == null ? null : Property(option.Setting)?.PropertyType;
        var ok = type == typeof(int) ? int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            : type == typeof(long) ? long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            : type != typeof(bool) || bool.TryParse(value, out _);
        if (!ok) throw new CommandLineException($"{option.Switch} needs {(type == typeof(bool) ? "true or false" : "a whole number")}, not '{value}'");
    }
}
