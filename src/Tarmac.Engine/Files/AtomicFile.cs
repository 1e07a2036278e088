using System.Globalization;
using System.Text;

namespace Tarmac.Engine.Files;

/// <summary>File writes that never leave a half-written file, and keeping damaged files for inspection.</summary>
public static class AtomicFile
{
    /// <summary>Read and write for this user only: what every file in the data folder is created with.</summary>
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // A rename is only on disk once its folder is: without this a power cut can undo a reported save.
    private static void SyncFolderOf(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && NativeFile.IsAvailable) NativeFile.SyncFolder(folder);
    }

    /// <summary>
    /// Writes <paramref name="text"/> (UTF-8, no byte-order mark) to a temporary file next to <paramref name="path"/>,
    /// flushes it to disk and renames it over <paramref name="path"/>. On failure the temporary file is removed
    /// and the exception rethrown; the old file is untouched.
    /// </summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file next to <paramref name="path"/> (creating the folder),
    /// flushes it to disk and renames it over <paramref name="path"/>. On failure the temporary file is removed
    /// and the exception rethrown; the old file is untouched. <paramref name="durable"/> false skips the flush
    /// to disk, for caches that check what they read and can make it again. <paramref name="createMode"/> gives the
    /// file its permissions from the start (readable by this user only unless told otherwise: the data folder holds
    /// the player's progress and secrets), where the platform has them. A durable write also syncs the folder after
    /// the rename, so a power cut cannot bring the old file back after the save was reported.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool durable = true, UnixFileMode? createMode = PrivateFile)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) CreatePrivateFolder(folder);
        var temp = TemporaryPathFor(path);
        try
        {
            // A name of its own, created new: two copies never share a temporary file, and a link planted
            // under that name is refused instead of followed.
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (createMode is { } mode && !OperatingSystem.IsWindows()) create.UnixCreateMode = mode;
            using (var stream = new FileStream(temp, create))
            {
                stream.Write(bytes);
                // Durable before the rename, so a power cut leaves the old file or the new one, never an empty one.
                stream.Flush(flushToDisk: durable);
            }

            File.Move(temp, path, overwrite: true);
            if (durable) SyncFolderOf(path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Creates <paramref name="path"/> (and missing parents) readable only by this user; an existing folder is left as it is.</summary>
    public static void CreatePrivateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Removes the temporary files (<c>&lt;file&gt;.&lt;16 hex digits&gt;.tmp</c>) that a run killed mid-write left in <paramref name="folder"/>
    /// and its direct subfolders. Call only while holding the folder's lock, so no other copy is writing.
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(folder).Prepend(folder))
            {
                if (!ReferenceEquals(dir, folder) && new DirectoryInfo(dir).LinkTarget != null) continue;
                foreach (var file in Directory.EnumerateFiles(dir, "*" + TemporarySuffix))
                {
                    // Only names this writer makes: a data folder given on the command line may hold others' files.
                    if (Directory.Exists(file) || !IsTemporaryName(Path.GetFileName(file))) continue;
                    try
                    {
                        File.Delete(file);
                        removed++;
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        // Left for the next start; it is never read.
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder has no stale files we could remove.
        }

        return removed;
    }

    /// <summary>A fresh temporary name beside <paramref name="path"/>: "&lt;path&gt;.&lt;random&gt;.tmp".</summary>
    internal static string TemporaryPathFor(string path) =>
        path + "." + Convert.ToHexStringLower(Guid.NewGuid().ToByteArray(), 0, 8) + TemporarySuffix;

    private const string TemporarySuffix = ".tmp";
    private const int TemporaryTagLength = 16;

    private static bool IsTemporaryName(string name)
    {
        var stem = name.AsSpan(0, name.Length - TemporarySuffix.Length);
        int dot = stem.LastIndexOf('.');
        if (dot < 1 || stem.Length - dot - 1 != TemporaryTagLength) return false;
        foreach (var c in stem[(dot + 1)..])
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }

        return true;
    }

    /// <summary>
    /// Writes what <paramref name="write"/> puts into the stream to a temporary file of this write's own next to
    /// <paramref name="path"/> (creating the folder as <see cref="CreatePrivateFolder"/> does), flushes it to disk and renames it over <paramref name="path"/>.
    /// Several writes of one path may run at once: each has its own temporary file and the last rename wins, so
    /// readers see one whole file or another, never a mix. On failure the temporary file is removed and the
    /// exception rethrown; the old file is untouched.
    /// </summary>
    public static async Task WriteAsync(string path, Func<Stream, CancellationToken, Task> write, CancellationToken cancellationToken = default,
        UnixFileMode createMode = PrivateFile)
    {
        ArgumentNullException.ThrowIfNull(write);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) CreatePrivateFolder(folder);
        var temp = TemporaryPathFor(path);
        try
        {
            // CreateNew: never follows or reuses a file that is already there.
            var create = new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 81920, Options = FileOptions.Asynchronous,
            };
            if (!OperatingSystem.IsWindows()) create.UnixCreateMode = createMode;
            var stream = new FileStream(temp, create);
            // Never back onto the caller's context: callers may wait on this from one (the pack tool, tests).
            await using (stream.ConfigureAwait(false))
            {
                await write(stream, cancellationToken).ConfigureAwait(false);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            SyncFolderOf(path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Renames <paramref name="path"/> to "&lt;path&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;", adding "-1", "-2", …
    /// when that name is taken; never overwrites. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stem = path + ".corrupt-" + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var counter = 1; ; counter++)
        {
            if (!File.Exists(target) && !Directory.Exists(target))
            {
                try
                {
                    // A folder in a file's place is kept too; a link is moved as the link itself.
                    if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, target);
                    else File.Move(path, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target) || Directory.Exists(target))
                {
                    // Taken between the check and the move; try the next name.
                }
            }

            target = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the next start removes stale temporary files.
        }
    }
}
