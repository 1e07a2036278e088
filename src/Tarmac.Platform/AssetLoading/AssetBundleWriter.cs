using System.IO.Compression;
using Tarmac.Engine.Files;

/// <summary>Packs a folder into a bundle file: one zip entry per file, named by its path inside the folder.</summary>
public static class AssetBundleWriter
{
    private const UnixFileMode PackedBundleMode =
        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    // A fixed entry time, so the same folder always packs into the same bytes.
    private static readonly DateTimeOffset EntryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Writes every file under <paramref name="folder"/> (sub-folders included, in ordinal order of their names)
    /// into the bundle <paramref name="bundlePath"/>, replacing it whole. Returns the asset names written.
    /// </summary>
    public static IReadOnlyList<string> Pack(string folder, string bundlePath)
    {
        var root = Path.GetFullPath(folder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"The folder '{folder}' does not exist.");
        var target = Path.GetFullPath(bundlePath);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !string.Equals(Path.GetFullPath(f), target, StringComparison.Ordinal))
            .Select(f => (Path: f, Name: Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/')))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();

        var names = new List<string>(files.Count);
        // An existing output folder keeps its permissions; only the cache is private to the player.
        var outputFolder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(outputFolder)) Directory.CreateDirectory(outputFolder);
        // Renamed into place whole, so a failed pack never leaves half a bundle where the old one was. A packed
        // bundle is made to be served, so others may read it.
        AtomicFile.WriteAsync(target, (stream, _) =>
        {
            using var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
            foreach (var (path, name) in files)
            {
                var entry = archive.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var source = File.OpenRead(path);
                using var destination = entry.Open();
                source.CopyTo(destination);
                names.Add(name);
            }

            return Task.CompletedTask;
        }, createMode: PackedBundleMode).GetAwaiter().GetResult();

        return names;
    }
}
