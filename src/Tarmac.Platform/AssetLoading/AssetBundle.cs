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
    /// <param name="name">The entry name.</param>
    /// <param name="maxBytes">The largest asset read: a zip of a few megabytes can unpack to gigabytes.</param>
    /// <exception cref="InvalidDataException">The entry is damaged.</exception>
    /// <exception cref="AssetTooLargeException">The entry unpacks to more than <paramref name="maxBytes"/>.</exception>
    public byte[]? ReadAsset(string name, long maxBytes = AssetBundleSettings.DefaultMaxAssetBytes)
    {
        var entry = archive.GetEntry(name);
        if (entry == null || name.EndsWith('/')) return null;
        var limit = Math.Min(maxBytes, Array.MaxLength);
        if (entry.Length > limit) throw TooLarge(name, entry.Length, limit);

        // Read straight into one array of the declared size, so the asset is never held twice; a stream that
        // gives more than it declared is damaged.
        var bytes = new byte[entry.Length];
        using var source = entry.Open();
        try
        {
            source.ReadExactly(bytes);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"The entry '{name}' ends before the {entry.Length} bytes it declares.");
        }

        if (source.ReadByte() >= 0) throw new InvalidDataException($"The entry '{name}' holds more than the {entry.Length} bytes it declares.");
        return bytes;
    }

    private static AssetTooLargeException TooLarge(string name, long length, long limit) => new(
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The asset '{name}' unpacks to {length} bytes, more than the {limit} bytes an asset may hold."));

    public void Dispose() => archive.Dispose();
}
