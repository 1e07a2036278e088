namespace Tarmac.Engine.Files;

/// <summary>Where the game keeps its preferences, saves, caches and log.</summary>
public static class DataFolder
{
    /// <summary>Name of the game's folder under the user's data home on Linux.</summary>
    public const string FolderName = "tarmac";

    /// <summary>Name of the game's folder under the application data of Windows and macOS.</summary>
    public const string ApplicationFolderName = "Tarmac";

    /// <summary>
    /// The data folder as an absolute path, created if missing: <paramref name="explicitPath"/> (from
    /// <c>--data-dir</c>) when given; else on Linux <c>$XDG_DATA_HOME/tarmac</c> when that variable holds an
    /// absolute path, else <c>~/.local/share/tarmac</c>; on Windows <c>%LOCALAPPDATA%\Tarmac</c>; on macOS
    /// <c>~/Library/Application Support/Tarmac</c>.
    /// </summary>
    /// <param name="explicitPath">A path from the command line, relative to the working folder; null or empty when not given.</param>
    /// <param name="getEnvironment">Reads an environment variable; the process environment when null.</param>
    public static string Resolve(string? explicitPath, Func<string, string?>? getEnvironment = null)
    {
        var path = ResolvePath(explicitPath, getEnvironment ?? Environment.GetEnvironmentVariable);
        // Private when the game makes it: others on the machine must not plant or read files in it.
        AtomicFile.CreatePrivateFolder(path);
        return path;
    }

    internal static string ResolvePath(string? explicitPath, Func<string, string?> getEnvironment) =>
        ResolvePath(explicitPath, getEnvironment, OperatingSystem.IsWindows() ? DataHome.Windows : OperatingSystem.IsMacOS() ? DataHome.MacOS : DataHome.Xdg);

    /// <summary>The conventions of where a user's application data live.</summary>
    public enum DataHome
    {
        Xdg,
        Windows,
        MacOS,
    }

    internal static string ResolvePath(string? explicitPath, Func<string, string?> getEnvironment, DataHome convention)
    {
        if (!string.IsNullOrEmpty(explicitPath))
        {
            return Path.GetFullPath(explicitPath);
        }

        if (convention == DataHome.Windows)
        {
            var local = getEnvironment("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local) || !Path.IsPathRooted(local))
                local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.GetFullPath(Path.Combine(local, ApplicationFolderName));
        }

        if (convention == DataHome.MacOS)
        {
            var user = getEnvironment("HOME");
            if (string.IsNullOrEmpty(user)) user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.GetFullPath(Path.Combine(user, "Library", "Application Support", ApplicationFolderName));
        }

        // The XDG rules say a relative value is to be ignored.
        var dataHome = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.GetFullPath(Path.Combine(dataHome, FolderName));
        }

        var home = getEnvironment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }
}
