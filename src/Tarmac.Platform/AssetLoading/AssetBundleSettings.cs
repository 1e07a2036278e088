/// <summary>
/// Bounds of the asset loader (resource "AssetBundleSettings"): the largest download, the largest asset inside a
/// bundle and the size of the download cache. A bundle or asset past its bound is refused with an error naming
/// it; the cache drops its least recently used bundles beyond its bound.
/// </summary>
public sealed class AssetBundleSettings
{
    public const string ResourceName = "AssetBundleSettings";

    public const long DefaultMaxDownloadBytes = 256L << 20;

    public const long DefaultMaxAssetBytes = 64L << 20;

    public const long DefaultMaxCacheBytes = 1L << 30;

    /// <summary>The largest bundle downloaded; a longer download is stopped and nothing is cached.</summary>
    public long MaxDownloadBytes { get; set; } = DefaultMaxDownloadBytes;

    /// <summary>The largest asset read out of a bundle (its unpacked size).</summary>
    public long MaxAssetBytes { get; set; } = DefaultMaxAssetBytes;

    /// <summary>The most the download cache keeps, all files together.</summary>
    public long MaxCacheBytes { get; set; } = DefaultMaxCacheBytes;

    /// <summary>The settings file, or the defaults when it is missing or unreadable (logged); a bound of zero or less is the default.</summary>
    public static AssetBundleSettings Load()
    {
        var settings = new AssetBundleSettings();
        try
        {
            if (GameResources.Exists(ResourceName)) settings = GameResources.LoadJson<AssetBundleSettings>(ResourceName, GameResourceJson.Default);
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException or InvalidDataException)
        {
            Tarmac.Engine.Diagnostics.Log.Warning($"AssetBundleSettings could not be read, using the defaults: {ex.Message}");
        }

        if (settings.MaxDownloadBytes <= 0) settings.MaxDownloadBytes = DefaultMaxDownloadBytes;
        if (settings.MaxAssetBytes <= 0) settings.MaxAssetBytes = DefaultMaxAssetBytes;
        if (settings.MaxCacheBytes <= 0) settings.MaxCacheBytes = DefaultMaxCacheBytes;
        return settings;
    }
}
