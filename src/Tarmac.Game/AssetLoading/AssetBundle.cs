using System.IO.Compression;

/// <summary>
/// An opened bundle: a zip archive whose entries are the assets, named by their entry names ("/" between
/// folders, case-sensitive). Reading an asset copies it out, so what was loaded stays usable after
/// <see cref="Dispose"/>.
/// </summary>
public sealed class AssetBundle : IDisposable
{
    private readonly ZipArchive archive;

    private AssetBundle(ZipArchive archive)
    {
        this.archive = archive;
    }

    /// <summary>Opens the bundle file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a bundle (not a zip archive, or a damaged one).</exception>
    public static AssetBundle Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            return new AssetBundle(new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false));
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The bytes of the asset called <paramref name="name"/>, or null when the bundle has none.</summary>
    /// <exception cref="InvalidDataException">The entry is damaged.</exception>
    public byte[]? ReadAsset(string name)
    {
        var entry = archive.GetEntry(name);
        if (entry == null || name.EndsWith('/')) return null;
        using var source = entry.Open();
        using var copy = new MemoryStream((int)Math.Min(entry.Length, 1 << 20));
        source.CopyTo(copy);
        return copy.ToArray();
    }

    public void Dispose() => archive.Dispose();
}
