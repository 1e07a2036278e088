namespace Tarmac.SaveServer;

/// <summary>The server's settings (section "SaveServer"; <c>--data-dir</c>, <c>--connection-string</c> and <c>--max-body-bytes</c> on the command line).</summary>
public sealed class SaveServerOptions
{
    public const string Section = "SaveServer";

    /// <summary>Folder of the default SQLite file and of relative SQLite paths.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Empty: the SQLite file "saves.db" in <see cref="DataDir"/>.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>A request body above this is refused with 413.</summary>
    public long MaxBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>"UserId" and "GameBundle" longer than this are refused with 400.</summary>
    public int MaxIdentifierLength { get; set; } = 256;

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
}
