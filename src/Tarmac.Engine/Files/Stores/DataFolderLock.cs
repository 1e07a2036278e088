namespace Tarmac.Engine.Files;

/// <summary>
/// Claims a data folder for one running copy of the game: an exclusive lock on a file in it, held until
/// disposed. The kernel drops the lock when the process dies, however it dies, so a crash never leaves the
/// folder claimed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "tarmac.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream)
    {
        this.stream = stream;
    }

    /// <summary>False when the folder could not be locked (read-only, say) and the run goes on without the lock.</summary>
    public bool IsHeld => stream != null;

    /// <summary>
    /// Locks <paramref name="folder"/>. Null when another running copy holds it. When the lock file cannot be
    /// made at all, returns a lock that is not held, with the reason in <paramref name="warning"/>: a folder that
    /// cannot be written is no reason not to play.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? warning)
    {
        var path = Path.Combine(folder, FileName);
        warning = null;
        try
        {
            // A link planted under the lock's name would have the game create or open a file elsewhere.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            // The lock holds nothing: a FIFO, device or socket in its place (opening a FIFO would wait forever)
            // is removed and the lock made afresh.
            if (!Directory.Exists(path) && StoreFile.NotARegularFile(path) != null) File.Delete(path);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.Read, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.PrivateFile;
            var stream = new FileStream(path, options);
            return new DataFolderLock(stream);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warning = $"the data folder {folder} could not be locked ({ex.Message}); another copy of the game could use it at the same time";
            return new DataFolderLock(null);
        }
    }

    // The lock's "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS), or a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException ex) => ex.HResult is 11 or 35 || (ex.HResult & 0xFFFF) == 32;

    public void Dispose() => stream?.Dispose();
}
