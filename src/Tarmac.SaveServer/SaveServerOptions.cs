namespace Tarmac.SaveServer;

/// <summary>
/// The server's settings: section "SaveServer" of appsettings.json or of a <c>--config</c> file, environment
/// variables (<c>SaveServer__NAME</c>) or the command line (<see cref="Hosting.ServerCommandLine"/>). The defaults
/// written here are the only ones; <c>--help</c> reads them from a fresh instance.
/// </summary>
public sealed class SaveServerOptions
{
    public const string Section = "SaveServer";

    /// <summary>Folder of the default SQLite file and of relative SQLite paths; created private (0700).</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Empty: the SQLite file "saves.db" in <see cref="DataDir"/>.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>A request body above this is refused with 413.</summary>
    public long MaxBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>"UserId" and "GameBundle" longer than this are refused with 400.</summary>
    public int MaxIdentifierLength { get; set; } = 256;

    /// <summary>Refuse a load or an overwrite without the player's secret (401).</summary>
    public bool RequireSecret { get; set; }

    /// <summary>Requests one client address may make per second (429 beyond it); 0 for no limit.</summary>
    public int RequestsPerSecond { get; set; } = 20;

    /// <summary>Records one client address may create per hour on one instance (429 beyond it); 0 for no limit.</summary>
    public int NewRecordsPerHour { get; set; } = 30;

    /// <summary>Open connections at most; lowered at start to what the process's file limit leaves room for.</summary>
    public int MaxConnections { get; set; } = 1000;

    /// <summary>Seconds an idle connection stays open between requests.</summary>
    public int KeepAliveSeconds { get; set; } = 15;

    /// <summary>Seconds a client may take to send a request's headers.</summary>
    public int HeadersTimeoutSeconds { get; set; } = 10;

    /// <summary>A body arriving slower than this many bytes per second (after a 5 s grace) is cut off.</summary>
    public int MinBodyBytesPerSecond { get; set; } = 1024;

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For names the client; comma-separated.</summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>The data folder: <see cref="DataDir"/>, else $XDG_DATA_HOME/tarmac-save-server, else ~/.local/share/tarmac-save-server.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "tarmac-save-server");
    }

    /// <exception cref="ArgumentException">A setting is out of its range.</exception>
    public void Validate()
    {
        Require(MaxBodyBytes >= 1, nameof(MaxBodyBytes), MaxBodyBytes, "at least 1");
        Require(MaxIdentifierLength >= 1, nameof(MaxIdentifierLength), MaxIdentifierLength, "at least 1");
        Require(RequestsPerSecond >= 0, nameof(RequestsPerSecond), RequestsPerSecond, "0 or more");
        Require(NewRecordsPerHour >= 0, nameof(NewRecordsPerHour), NewRecordsPerHour, "0 or more");
        Require(MaxConnections >= 1, nameof(MaxConnections), MaxConnections, "at least 1");
        Require(KeepAliveSeconds >= 1, nameof(KeepAliveSeconds), KeepAliveSeconds, "at least 1");
        Require(HeadersTimeoutSeconds >= 1, nameof(HeadersTimeoutSeconds), HeadersTimeoutSeconds, "at least 1");
        Require(MinBodyBytesPerSecond >= 0, nameof(MinBodyBytesPerSecond), MinBodyBytesPerSecond, "0 or more");
        _ = Hosting.ClientAddress.ParseProxies(TrustedProxies);
    }

    private static void Require(bool ok, string name, long value, string range)
    {
        if (!ok) throw new ArgumentException($"{name} must be {range}, not {value}.");
    }
}
