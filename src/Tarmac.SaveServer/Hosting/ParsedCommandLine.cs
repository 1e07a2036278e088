namespace Tarmac.SaveServer.Hosting;

/// <summary>What a command line asks for: help, a backup, a restore, or a server run with these configuration values.</summary>
public sealed class ParsedCommandLine
{
    public bool Help { get; init; }

    /// <summary>A JSON settings file read after appsettings.json and before the environment.</summary>
    public string? ConfigFile { get; init; }

    /// <summary>Write a consistent copy of the SQLite store here and exit instead of serving.</summary>
    public string? BackupFile { get; init; }

    /// <summary>Replace the SQLite store's contents with this backup and exit instead of serving.</summary>
    public string? RestoreFile { get; init; }

    /// <summary>Configuration keys ("urls", "SaveServer:DataDir", …) and their values, as given.</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();
}
