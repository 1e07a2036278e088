using System.Globalization;
using System.Text;

namespace Tarmac.Engine.Platform;

/// <summary>File writes that never leave a half-written file, and keeping damaged files for inspection.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="text"/> (UTF-8, no byte-order mark) to a temporary file next to <paramref name="path"/>,
    /// flushes it to disk and renames it over <paramref name="path"/>. On failure the temporary file is removed
    /// and the exception rethrown; the old file is untouched.
    /// </summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file next to <paramref name="path"/> (creating the folder),
    /// flushes it to disk and renames it over <paramref name="path"/>. On failure the temporary file is removed
    /// and the exception rethrown; the old file is untouched.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Durable before the rename, so a power cut leaves the old file or the new one, never an empty one.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes what <paramref name="write"/> puts into the stream to a temporary file of this write's own next to
    /// <paramref name="path"/> (creating the folder), flushes it to disk and renames it over <paramref name="path"/>.
    /// Several writes of one path may run at once: each has its own temporary file and the last rename wins, so
    /// readers see one whole file or another, never a mix. On failure the temporary file is removed and the
    /// exception rethrown; the old file is untouched.
    /// </summary>
    public static async Task WriteAsync(string path, Func<Stream, CancellationToken, Task> write, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(write);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            // CreateNew: never follows or reuses a file that is already there.
            await using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                await write(stream, cancellationToken).ConfigureAwait(false);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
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
                    File.Move(path, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target))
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
            // Nothing more to do; a stale temporary file is overwritten by the next write.
        }
    }
}
