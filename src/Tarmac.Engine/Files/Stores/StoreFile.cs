using System.Globalization;
using Microsoft.Win32.SafeHandles;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Files;

/// <summary>
/// Reading the files the game keeps its state in, so that nothing found in the data folder can hang, exhaust
/// or silently reset the game: only regular files are read, within a size bound, and whatever cannot be read
/// is reported as damaged, to be kept aside rather than written over.
/// </summary>
public static class StoreFile
{
    /// <summary>The size bound of a store unless its owner gives another: far above any real store.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>
    /// Reads <paramref name="path"/> whole. Missing when nothing is there; damaged when it is a folder, a FIFO,
    /// a device or a socket (never waited on), larger than <paramref name="maxBytes"/>, or fails to read for any
    /// reason, the permissions included.
    /// </summary>
    public static StoreFileContent Read(string path, int maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return NativeFile.IsAvailable ? ReadNative(path, maxBytes) : ReadPortable(path, maxBytes);
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be opened as a plain file without waiting (a folder, a FIFO, a device,
    /// a socket), or null when it is a regular file or nothing is there. Opening a FIFO blocks until its other end
    /// is opened, so whatever the game opens by a name from outside is checked here first.
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path)) return "a folder, not a file";
        if (!NativeFile.IsAvailable) return null;
        using SafeFileHandle? handle = NativeFile.OpenForReading(path, out _);
        if (handle == null || !NativeFile.TryDescribe(handle, out var kind, out _)) return null;
        return kind == FileKind.Regular ? null : "not a regular file";
    }

    /// <summary>
    /// Moves a damaged store aside (see <see cref="AtomicFile.MoveAside"/>) and logs a warning naming both paths.
    /// When it cannot be moved, logs an error and returns false: the caller then keeps its store in memory for
    /// the run and never writes over the file.
    /// </summary>
    /// <param name="path">The damaged file, folder or special file.</param>
    /// <param name="owner">Who reads the store, for the log ("Preferences", "Local game services", …).</param>
    /// <param name="reason">Why it is damaged.</param>
    /// <param name="utcNow">Time for the moved-aside name.</param>
    public static bool KeepAside(string path, string owner, string reason, DateTime utcNow)
    {
        try
        {
            var aside = AtomicFile.MoveAside(path, utcNow);
            Log.Warning($"{owner}: could not read {path} ({reason}); kept it as {aside} and started afresh");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{owner}: could not read {path} ({reason}) nor move it aside ({ex.Message}); kept in memory only this run, the file is left as it is");
            return false;
        }
    }

    private static StoreFileContent ReadNative(string path, int maxBytes)
    {
        using SafeFileHandle? handle = NativeFile.OpenForReading(path, out int error);
        if (handle == null)
        {
            return error == NativeFile.NoSuchFile ? StoreFileContent.Missing : StoreFileContent.Damaged(NativeFile.Describe(error));
        }

        if (NativeFile.TryDescribe(handle, out var kind, out var size))
        {
            if (kind == FileKind.Directory) return StoreFileContent.Damaged("a folder, not a file");
            if (kind != FileKind.Regular) return StoreFileContent.Damaged("not a regular file");
            if (size > maxBytes) return TooLarge(maxBytes);
        }

        try
        {
            // Read to the bound and one byte past it: a file that grows while read is still caught.
            var buffer = new byte[Math.Min(size, maxBytes) + 1];
            long total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) return TooLarge(maxBytes);
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }

                int read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
                if (read == 0) break;
                total += read;
            }

            if (total > maxBytes) return TooLarge(maxBytes);
            Array.Resize(ref buffer, (int)total);
            return new StoreFileContent(StoreFileState.Read, buffer, "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return StoreFileContent.Damaged(ex.Message);
        }
    }

    private static StoreFileContent ReadPortable(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return StoreFileContent.Damaged("a folder, not a file");
            var info = new FileInfo(path);
            if (!info.Exists) return StoreFileContent.Missing;
            if (info.Length > maxBytes) return TooLarge(maxBytes);
            return new StoreFileContent(StoreFileState.Read, File.ReadAllBytes(path), "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return StoreFileContent.Damaged(ex.Message);
        }
    }

    private static StoreFileContent TooLarge(int maxBytes) =>
        StoreFileContent.Damaged(string.Create(CultureInfo.InvariantCulture, $"larger than {maxBytes} bytes"));
}
