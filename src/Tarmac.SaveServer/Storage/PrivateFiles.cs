namespace Tarmac.SaveServer.Storage;

/// <summary>
/// The server's folders and database files are its players' saves: readable by its own user only (folders 0700,
/// files 0600). A file found open to others is closed down and reported.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                            UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates the folder (and missing parents) as 0700; an existing folder keeps its mode.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>
    /// Creates the file empty as 0600 when it is missing; takes group and other access away from an existing
    /// one. Returns true when an existing file had to be closed down.
    /// </summary>
    public static bool EnsureFile(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (!File.Exists(path))
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode,
            });
            return false;
        }

        var mode = File.GetUnixFileMode(path);
        if ((mode & OthersBits) == 0) return false;
        File.SetUnixFileMode(path, mode & ~OthersBits);
        return true;
    }

    /// <summary>Takes group and other access away from a file that exists (SQLite's -wal and -shm files).</summary>
    public static void TightenIfPresent(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path)) EnsureFile(path);
    }
}
