using System.Collections;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

/// <summary>
/// Loads assets at run time from the built-in resources or from a bundle fetched from a URI and kept in the
/// download cache. Every request gets its number at once; its outcome arrives in a later frame through the
/// events, carrying that number. Requests run side by side, each in its own sequence on this behaviour, and
/// end unreported when its object is destroyed. The download cache lives in DynamicAssetManager.Cache.cs.
/// </summary>
public sealed partial class DynamicAssetManager : Behaviour
{
    /// <summary>Folder of the download cache inside the data folder.</summary>
    public const string CacheFolderName = GameRuntime.CacheFolderName;

    /// <summary>How often a bundle load checks its download, in seconds of real time.</summary>
    public const float DownloadPollRealSeconds = 0.6666f;

    /// <summary>How often caching checks its download, in seconds of game time.</summary>
    public const float CachingPollSeconds = 1f;

    private const string Tag = "[DynamicAssetManager] ";

    /// <summary>The next request number of the running game, shared by every manager in it.</summary>
    public static int CurrentAssetId => RuntimeLocal<RequestCounter>.Current?.Next ?? 0;

    /// <summary>An asset was loaded: (request number, asset).</summary>
    public event Action<int, object>? OnAssetLoadSuccess;

    /// <summary>Loading an asset failed: (request number, message).</summary>
    public event Action<int, string>? OnAssetLoadError;

    /// <summary>A bundle was downloaded into the cache: (request number).</summary>
    public event Action<int>? OnBundleCachingSuccess;

    /// <summary>Downloading a bundle failed: (request number, message).</summary>
    public event Action<int, string>? OnBundleCachingError;

    /// <summary>The bounds of downloads, assets and the cache; read from the resource when the manager wakes.</summary>
    public AssetBundleSettings Settings { get; set; } = new();

    /// <summary>The address of a bundle, or an error naming <paramref name="option"/> when it is not an http, https or file URI.</summary>
    public static Uri ParseBundleUri(string value, string option) =>
        TryParseBundleUri(value, out var uri, out var error) ? uri : throw new ArgumentException($"{option}: {error}");

    protected override void Awake() => Settings = AssetBundleSettings.Load();

    /// <summary>Loads <paramref name="resource"/> as T from where it says; returns the request number.</summary>
    /// <exception cref="InvalidOperationException">The location is neither value (the number is used up all the same).</exception>
    public int LoadAssetAsync<T>(ResourcePath resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        switch (resource.Location)
        {
            case ResourceLocation.Resources:
                return LoadAssetFromResourcesAsync<T>(resource.AssetName);
            case ResourceLocation.AssetBundle:
                return LoadAssetFromBundleAsync<T>(resource.BundleUri, resource.AssetName);
            default:
                NextId();
                throw new InvalidOperationException("Resource location is invalid.");
        }
    }

    /// <summary>Loads the asset <paramref name="assetName"/> as T from the bundle at <paramref name="uri"/>, downloading it first when it is not cached.</summary>
    public int LoadAssetFromBundleAsync<T>(string uri, string assetName)
    {
        var id = NextId();
        StartSequence(BundleLoad<T>(id, uri ?? "", assetName ?? ""));
        return id;
    }

    /// <summary>Loads the built-in resource <paramref name="assetName"/> as T.</summary>
    public int LoadAssetFromResourcesAsync<T>(string assetName)
    {
        var id = NextId();
        Task<T>? load = null;
        try
        {
            // A name that could never be a resource starts no load at all.
            GameResources.Exists(assetName);
            load = Task.Run(() => AssetTypes.Decode<T>(GameResources.LoadBytes(assetName), assetName));
        }
        catch (ArgumentException)
        {
        }

        StartSequence(ResourceLoad(id, assetName ?? "", load));
        return id;
    }

    /// <summary>Downloads the bundle at <paramref name="bundleUri"/> into the cache unless it is there already (then no event at all).</summary>
    public int CacheBundle(string bundleUri)
    {
        var id = NextId();
        StartSequence(Caching(id, bundleUri ?? ""));
        return id;
    }

    internal static bool TryParseBundleUri(string value, out Uri uri, out string error)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeFile))
        {
            uri = parsed;
            error = "";
            return true;
        }

        uri = null!;
        error = $"'{value}' is not an http, https or file address.";
        return false;
    }

    private int NextId() => RuntimeLocal<RequestCounter>.Of(Runtime).Take();

    private IEnumerator ResourceLoad<T>(int id, string name, Task<T>? load)
    {
        // Outcomes arrive after the request returned its number, never inside the call.
        yield return null;
        if (load == null)
        {
            OnAssetLoadError?.Invoke(id, $"{Tag}The asset '{name}' from resources was not requested.");
            yield break;
        }

        while (!load.IsCompleted) yield return null;
        if (load.IsCompletedSuccessfully)
        {
            OnAssetLoadSuccess?.Invoke(id, load.Result!);
            Log.Info($"{Tag}The asset '{name}' from resources was loaded successfully.");
        }
        else
        {
            _ = load.Exception;
            var message = $"{Tag}The asset '{name}' from resources was not loaded.";
            OnAssetLoadError?.Invoke(id, message);
            Log.Warning(message);
        }
    }

    private IEnumerator BundleLoad<T>(int id, string uri, string assetName)
    {
        var cachePath = CachePathOf(uri);
        ClearNonFile(uri, cachePath);
        string? failure = null;
        var download = IsBundleCached(uri) ? null : StartDownload(uri, cachePath, out failure);
        yield return null;
        if (failure != null)
        {
            ReportLoadError(id, uri, assetName, failure);
            yield break;
        }

        if (download != null)
        {
            var poll = Wait.RealSeconds(DownloadPollRealSeconds);
            while (!download.IsCompleted) yield return poll;
            if (!download.IsCompletedSuccessfully)
            {
                ReportLoadError(id, uri, assetName, ErrorText(download));
                yield break;
            }
        }

        var clock = Runtime.WallClock;
        var maxAssetBytes = Settings.MaxAssetBytes;
        var open = Task.Run(() => ReadFromBundle<T>(cachePath, assetName, maxAssetBytes, clock));
        while (!open.IsCompleted) yield return null;
        var outcome = open.Result;
        if (outcome.MovedTo != null)
            Log.Warning($"{Tag}The cached file of the bundle at uri '{uri}' is not a bundle; it was moved to '{outcome.MovedTo}', so the next request downloads the bundle again.");
        if (outcome.Failure != null)
        {
            ReportLoadError(id, uri, assetName, outcome.Failure);
            yield break;
        }

        OnAssetLoadSuccess?.Invoke(id, outcome.Asset!);
        Log.Info($"{Tag}The asset '{assetName}' from bundle at uri '{uri}' was loaded successfully.");
    }

    private IEnumerator Caching(int id, string uri)
    {
        ClearNonFile(uri, CachePathOf(uri));
        if (IsBundleCached(uri)) yield break;
        var download = StartDownload(uri, CachePathOf(uri), out var failure);
        yield return null;
        if (download != null)
        {
            var poll = Wait.Seconds(CachingPollSeconds);
            while (!download.IsCompleted) yield return poll;
            failure = download.IsCompletedSuccessfully ? null : ErrorText(download);
        }

        if (failure == null)
        {
            OnBundleCachingSuccess?.Invoke(id);
            yield break;
        }

        var message = $"{Tag}The bundle at uri '{uri}' was not cached. Error message: {failure}";
        OnBundleCachingError?.Invoke(id, message);
        Log.Warning(message);
    }

    private void ReportLoadError(int id, string uri, string assetName, string reason)
    {
        var message = $"{Tag}The asset '{assetName}' from bundle at uri '{uri}' was not loaded. Error message: {reason}";
        OnAssetLoadError?.Invoke(id, message);
        Log.Warning(message);
    }

    private static string ErrorText(Task task) =>
        task.Exception?.GetBaseException().Message ?? "The download was cancelled.";

    /// <summary>Opens the cached bundle, reads one asset as T and closes it again; runs on the thread pool.</summary>
    private static BundleOutcome ReadFromBundle<T>(string cachePath, string assetName, long maxAssetBytes, TimeProvider clock)
    {
        try
        {
            byte[]? bytes;
            using (var bundle = AssetBundle.Open(cachePath))
            {
                bytes = bundle.ReadAsset(assetName, maxAssetBytes);
            }

            // Recently used bundles are the last the cache bound removes.
            File.SetLastWriteTimeUtc(cachePath, clock.GetUtcNow().UtcDateTime);

            if (bytes == null) return new BundleOutcome(null, "The asset was not found inside the bundle.", null);
            try
            {
                return new BundleOutcome(AssetTypes.Decode<T>(bytes, assetName), null, null);
            }
            catch (InvalidDataException ex)
            {
                return new BundleOutcome(null, $"The asset cannot be read as {AssetTypes.Describe(typeof(T))}: {ex.Message}", null);
            }
        }
        catch (AssetTooLargeException ex)
        {
            return new BundleOutcome(null, ex.Message, null);
        }
        catch (InvalidDataException)
        {
            // Kept for inspection, and out of the way: left in place, every later request would fail on it for ever.
            return new BundleOutcome(null, "The asset bundle cannot be readed.", KeepAsideOnce(cachePath, clock));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new BundleOutcome(null, "The asset bundle cannot be readed.", null);
        }
    }

    private sealed record BundleOutcome(object? Asset, string? Failure, string? MovedTo);

    /// <summary>The request numbers of one running game.</summary>
    private sealed class RequestCounter
    {
        private int next;

        public int Next => Volatile.Read(ref next);

        public int Take() => Interlocked.Increment(ref next) - 1;
    }
}
