namespace Tarmac.Cli;

/// <summary>
/// Checks of the paths the command line names, so that a path that cannot work is one clear line at start
/// instead of a failure deep inside a run. Each returns the full path or throws <see cref="ArgumentException"/>
/// naming the option.
/// </summary>
public static class OptionPaths
{
    /// <summary>A file to be written: not a folder, and every existing part of its folder a folder.</summary>
    public static string OutputFile(string option, string value)
    {
        var full = FullPath(option, value);
        if (Directory.Exists(full)) throw new ArgumentException($"{option} needs a file name, but '{value}' is a folder.");
        if (full.EndsWith(Path.DirectorySeparatorChar)) throw new ArgumentException($"{option} needs a file name, not the folder '{value}'.");
        CheckParents(option, value, Path.GetDirectoryName(full));
        return full;
    }

    /// <summary>A folder to be used or created: not a file, and every existing part of it a folder.</summary>
    public static string Folder(string option, string value)
    {
        var full = FullPath(option, value);
        if (File.Exists(full)) throw new ArgumentException($"{option} needs a folder, but '{value}' is a file.");
        CheckParents(option, value, Path.GetDirectoryName(full));
        return full;
    }

    private static string FullPath(string option, string value)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option}: '{value}' is not a usable path ({ex.Message}).");
        }
    }

    private static void CheckParents(string option, string value, string? folder)
    {
        for (var parent = folder; !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent)) return;
            if (File.Exists(parent)) throw new ArgumentException($"{option}: '{value}' cannot be used, because '{parent}' is a file, not a folder.");
        }
    }
}
