using System.Security.Cryptography;
using System.Text;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;

/// <summary>
/// The download cache: one file per bundle, named from its address, downloaded once and never refreshed, bounded
/// in size (the least recently used go first); a damaged or foreign file in a bundle's place is kept aside once.
/// </summary>
public sealed partial class DynamicAssetManager
{
    /// <summary>The download cache: the data folder's "cache".</summary>
    public string CacheFolder => Path.Combine(Runtime.DataPath, CacheFolderName);

    /// <summary>
    /// The cache file name of a bundle: the MD5 digest of its URI's UTF-8 bytes as 32 upper-case hexadecimal
    /// digits. (A name, not a safeguard: anything with the URI can compute it.)
    /// </summary>
    public static string CacheFileName(string bundleUri) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(bundleUri ?? "")));

    /// <summary>Whether the bundle's file is in the cache (nothing ever refreshes it).</summary>
    public bool IsBundleCached(string bundleUri) => Directory.Exists(CacheFolder) && File.Exists(CachePathOf(bundleUri));

    private string CachePathOf(string bundleUri) => Path.Combine(CacheFolder, CacheFileName(bundleUri));

    private Task? StartDownload(string uri, string cachePath, out string? failure)
    {
        if (!TryParseBundleUri(uri, out var address, out var error))
        {
            failure = error;
            return null;
        }

        try
        {
            AtomicFile.CreatePrivateFolder(CacheFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return null;
        }

        failure = null;
        var folder = CacheFolder;
        var (maxDownload, maxCache) = (Settings.MaxDownloadBytes, Settings.MaxCacheBytes);
        return Task.Run(async () =>
        {
            await BundleDownloader.DownloadAsync(address, cachePath, maxDownload).ConfigureAwait(false);
            TrimCache(folder, cachePath, maxCache);
        });
    }

    // A folder, FIFO or device in a cache file's place would fail (or stall) every request for ever.
    private void ClearNonFile(string uri, string cachePath)
    {
        if (StoreFile.NotARegularFile(cachePath) is not { } what) return;
        var movedTo = KeepAsideOnce(cachePath, Runtime.WallClock);
        Log.Warning(movedTo != null
            ? $"{Tag}The cached file of the bundle at uri '{uri}' is {what}; it was moved to '{movedTo}', so the bundle is downloaded again."
            : $"{Tag}The cached file of the bundle at uri '{uri}' is {what} and could not be moved aside.");
    }

    /// <summary>
    /// Moves a damaged cache file aside, first removing what earlier failures kept under its name, so each bundle
    /// has at most one kept copy however often it fails. Null when it could not be moved.
    /// </summary>
    private static string? KeepAsideOnce(string cachePath, TimeProvider clock)
    {
        try
        {
            var folder = Path.GetDirectoryName(cachePath)!;
            foreach (var earlier in Directory.EnumerateFileSystemEntries(folder, Path.GetFileName(cachePath) + ".corrupt-*"))
            {
                if (Directory.Exists(earlier) && new DirectoryInfo(earlier).LinkTarget == null) Directory.Delete(earlier, recursive: true);
                else File.Delete(earlier);
            }

            return AtomicFile.MoveAside(cachePath, clock.GetUtcNow().UtcDateTime);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Moved or replaced by a request running beside this one.
            return null;
        }
    }

    /// <summary>Deletes the least recently written cache files, kept copies first, until the cache is within its bound.</summary>
    private static void TrimCache(string folder, string keep, long maxBytes)
    {
        try
        {
            var files = new DirectoryInfo(folder).EnumerateFiles()
                .Where(f => f.LinkTarget == null)
                .OrderByDescending(f => f.Name.Contains(".corrupt-", StringComparison.Ordinal))
                .ThenBy(f => f.LastWriteTimeUtc)
                .ToList();
            var total = files.Sum(f => f.Length);
            foreach (var file in files)
            {
                if (total <= maxBytes) break;
                if (string.Equals(file.FullName, Path.GetFullPath(keep), StringComparison.Ordinal)) continue;
                total -= file.Length;
                file.Delete();
                Log.Info($"{Tag}Removed '{file.Name}' from the download cache, which is bounded at {maxBytes} bytes.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Tag}The download cache could not be trimmed: {ex.Message}");
        }
    }
}
