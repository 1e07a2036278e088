using System.Formats.Tar;
using System.IO.Compression;
using System.Text.RegularExpressions;

/// <summary>The files of a release archive in memory, by path, with their Unix modes (tar) and the name's parts.</summary>
internal sealed partial class ReleaseArchive
{
    private ReleaseArchive(string version, string rid)
    {
        Version = version;
        Rid = rid;
    }

    public string Version { get; }

    public string Rid { get; }

    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Unix permission bits by path; empty for a zip archive.</summary>
    public Dictionary<string, UnixFileMode> Modes { get; } = new(StringComparer.Ordinal);

    public static ReleaseArchive Open(string path)
    {
        var match = NamePattern().Match(Path.GetFileName(path));
        if (!match.Success) throw new InvalidDataException("the name is not tarmac-VERSION-RID.tar.gz or .zip");
        var archive = new ReleaseArchive(match.Groups[1].Value, match.Groups[2].Value);
        if (match.Groups[3].Value == "zip")
        {
            using var zip = ZipFile.OpenRead(path);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                using var stream = entry.Open();
                archive.Files[entry.FullName] = ReadAll(stream);
            }
        }
        else
        {
            using var file = File.OpenRead(path);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            using var tar = new TarReader(gzip);
            while (tar.GetNextEntry() is { } entry)
            {
                var name = entry.Name.StartsWith("./", StringComparison.Ordinal) ? entry.Name[2..] : entry.Name;
                if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
                archive.Files[name] = entry.DataStream == null ? [] : ReadAll(entry.DataStream);
                archive.Modes[name] = entry.Mode;
            }
        }

        return archive;
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    [GeneratedRegex(@"^tarmac-(\d+\.\d+\.\d+(?:-[0-9A-Za-z.]+)?)-(linux-x64|win-x64|osx-arm64)\.(tar\.gz|zip)$")]
    private static partial Regex NamePattern();
}
