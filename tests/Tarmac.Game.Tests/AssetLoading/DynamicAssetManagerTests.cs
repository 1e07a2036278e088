/*
 * Checks DynamicAssetManager against a real bundle and a loopback HTTP server, both supplied by
 * BundleFixture. A request returns its number at once and reports its outcome later through an
 * event, so most tests record the events as text, step the world until enough have arrived and
 * compare them. Every fixture has its own cache folder, and the server's request count tells a
 * load from the cache apart from a download. Waits run in real time because the downloads do.
 */
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Game.Tests.AssetLoading;

public class DynamicAssetManagerTests
{
    /// <summary>
    /// The longest real time a wait may take. A wait ends as soon as its condition holds, so a
    /// generous value slows only failing tests.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void RequestNumbersCountUpAcrossKindsOfRequestAndManagers()
    {
        using var f = new BundleFixture();
        var first = f.Manager("First");
        var second = f.Manager("Second");

        // The numbers are collected without stepping the world, so they are given out by the call
        // itself and not when a request completes.
        var numbers = new List<int>
        {
            first.LoadAssetFromResourcesAsync<string>("NetworkTimeSettings"),
            second.CacheBundle(f.Uri),
            first.LoadAssetFromBundleAsync<string>(f.Uri, "greeting.txt"),
            second.LoadAssetAsync<string>(new ResourcePath(ResourceLocation.Resources, "NetworkTimeSettings")),
        };
        // The value 7 names no location, so the call throws, but it still uses up number 4. That
        // is why the next request gets 5.
        var invalid = Assert.Throws<InvalidOperationException>(() => first.LoadAssetAsync<string>(new ResourcePath { Location = (ResourceLocation)7 }));
        numbers.Add(second.LoadAssetAsync<string>(new ResourcePath(ResourceLocation.AssetBundle, f.Uri, "greeting.txt")));

        Assert.Equal("Resource location is invalid.", invalid.Message);
        Assert.Equal([0, 1, 2, 3, 5], numbers);
        // The counter is static and holds the next number to give: after 0 to 5 it stands at 6,
        // whichever manager was asked.
        Assert.Equal(6, DynamicAssetManager.CurrentAssetId);
    }

    [Fact]
    public void ABundleIsDownloadedOnceIntoItsCacheFileAndThenLoadsEveryAssetTypeWithoutTraffic()
    {
        using var f = new BundleFixture();
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);

        var id = manager.LoadAssetFromBundleAsync<string>(f.Uri, "greeting.txt");
        // Nothing may be raised inside the call, so that a caller has the number before the event
        // that carries it.
        Assert.Empty(events);
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience), "the download never finished");
        Assert.Equal($"{id} loaded text Welcome back, pilot.", events[0]);
        Assert.Equal(1, f.Requests);
        var cacheFile = f.CachePath(manager, f.Uri);
        // The cache holds the bundle exactly as it was served, byte for byte.
        Assert.Equal(File.ReadAllBytes(f.BundlePath), File.ReadAllBytes(cacheFile));
        Assert.Matches("^[0-9A-F]{32}$", Path.GetFileName(cacheFile));
        // The cache file must be the only one in the folder, so a temporary file left by the
        // download would fail here.
        Assert.Equal([Path.GetFileName(cacheFile)], Directory.GetFiles(manager.CacheFolder).Select(Path.GetFileName));
        Assert.True(manager.IsBundleCached(f.Uri));

        // These three requests start together once the bundle is cached, and they may finish in
        // any order.
        int bytes = manager.LoadAssetFromBundleAsync<byte[]>(f.Uri, "data.bin");
        int json = manager.LoadAssetFromBundleAsync<NetworkTimeSettings>(f.Uri, "event.json");
        int texture = manager.LoadAssetFromBundleAsync<Tarmac.Engine.Rendering.Texture2D>(f.Uri, "textures/badge.png");
        Assert.True(f.World.StepUntilReal(() => events.Count == 4, Patience));

        // The count is still 1 from the first load, so all three assets came from the cache file.
        Assert.Equal(1, f.Requests);
        // Each text starts with its request number. The numbers have one digit here, so ordinal
        // sorting restores the order of the requests whatever order they finished in.
        Assert.Equal(
            [$"{bytes} loaded bytes 0,1,2,250,255", $"{json} loaded JSON time.example:4123", $"{texture} loaded texture textures/badge.png 3x2"],
            events.Skip(1).Order(StringComparer.Ordinal));
        Assert.True(f.World.Log.Contains(LogLevel.Info,
            $"[DynamicAssetManager] The asset 'textures/badge.png' from bundle at uri '{f.Uri}' was loaded successfully."));
    }

    [Fact]
    public void CachingABundleReportsOnceAndCachingItAgainRaisesNothing()
    {
        using var f = new BundleFixture();
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);

        var id = manager.CacheBundle(f.Uri);
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience));
        // The bundle is already cached, so this call gets a number but no event. A caller that
        // waits for an event after every call would wait forever; IsBundleCached answers the
        // question instead.
        manager.CacheBundle(f.Uri);
        // Three seconds of game time give a second event the chance to appear, since caching is
        // checked in game time.
        f.World.StepSeconds(3f);

        Assert.Equal([$"{id} cached"], events);
        Assert.Equal(1, f.Requests);
    }

    [Fact]
    public void BundleLoadsPollInRealTimeAndCachingInGameTime()
    {
        using var f = new BundleFixture();
        // The same bytes under a second address get a cache file of their own, so neither request
        // can be served by the other's download.
        f.Serve("copy.bundle", File.ReadAllBytes(f.BundlePath));
        // Slow enough that neither download has finished at its first check.
        f.ChunkDelay = TimeSpan.FromMilliseconds(10);
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);
        // With the time scale at 0 game time stands still while real time runs on, which separates
        // the two kinds of polling.
        f.World.Clock.TimeScale = 0f;

        var caching = manager.CacheBundle(f.Url("copy.bundle"));
        var load = manager.LoadAssetFromBundleAsync<string>(f.Uri, "greeting.txt");
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience));
        // The extra real time lets the other download go on, yet its caching event must still be
        // held back by the stopped clock.
        f.World.StepForReal(TimeSpan.FromMilliseconds(300));
        Assert.Equal([$"{load} loaded text Welcome back, pilot."], events);

        // Once game time runs again the caching request reaches its next check and reports.
        f.World.Clock.TimeScale = 1f;
        Assert.True(f.World.StepUntilReal(() => events.Count == 2, Patience));
        Assert.Equal($"{caching} cached", events[1]);
    }

    /// <summary>
    /// Each row gives the bundle, the asset and the expected reason. In the first the download
    /// works but the asset is missing, so the bundle stays cached; in the second the server has no
    /// such path and answers 404.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "event.bundle", "missing.txt", "The asset was not found inside the bundle." },
        { "nothere.bundle", "greeting.txt", "Response status code does not indicate success: 404 (Scripted)." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedLoadReportsTheReasonInTheErrorEventAndAWarning(string bundle, string asset, string reason)
    {
        using var f = new BundleFixture();
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);
        var uri = f.Url(bundle);

        var id = manager.LoadAssetFromBundleAsync<string>(uri, asset);
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience));

        var message = $"[DynamicAssetManager] The asset '{asset}' from bundle at uri '{uri}' was not loaded. Error message: {reason}";
        // The event and the log carry the same full message, so the expected text is built once
        // and used for both.
        Assert.Equal($"{id} error {message}", events[0]);
        Assert.True(f.World.Log.Contains(LogLevel.Warning, message));
        // A failed download leaves nothing in the cache, not even its temporary file.
        Assert.Equal(bundle == "event.bundle" ? 1 : 0, Directory.GetFiles(manager.CacheFolder).Length);
    }

    [Fact]
    public void AssetsThatAreNoAssetOfTheTypeAndAddressesOfOtherKindsAreReported()
    {
        using var f = new BundleFixture();
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);

        // The bundle does contain greeting.txt, but its content is plain text, so it is found and
        // then fails as JSON.
        var json = manager.LoadAssetFromBundleAsync<NetworkTimeSettings>(f.Uri, "greeting.txt");
        // The address is well formed, but its scheme is not one of those accepted. The next call
        // passes text that is no address at all and gets the same reason through the caching
        // event.
        var ftp = manager.LoadAssetFromBundleAsync<string>("ftp://127.0.0.1/event.bundle", "greeting.txt");
        var caching = manager.CacheBundle("not an address");
        Assert.True(f.World.StepUntilReal(() => events.Count == 3, Patience));

        // Only the number and the fixed start of the reason are compared, because the JSON
        // reader's own message follows. Contains is used throughout as the three failures may
        // arrive in any order.
        Assert.Contains(events, e => e.StartsWith($"{json} error ", StringComparison.Ordinal) && e.Contains("Error message: The asset cannot be read as JSON: "));
        Assert.Contains($"{ftp} error [DynamicAssetManager] The asset 'greeting.txt' from bundle at uri 'ftp://127.0.0.1/event.bundle' was not loaded. " +
                        "Error message: 'ftp://127.0.0.1/event.bundle' is not an http, https or file address.", events);
        Assert.Contains($"{caching} caching error [DynamicAssetManager] The bundle at uri 'not an address' was not cached. " +
                        "Error message: 'not an address' is not an http, https or file address.", events);
    }

    [Fact]
    public void ADamagedCacheFileIsReportedMovedAsideAndDownloadedAgainByTheNextRequest()
    {
        using var f = new BundleFixture();
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);
        // The damaged file is planted under the very name the manager will look for. Nothing has
        // been cached yet, so the folder is created first.
        var cacheFile = f.CachePath(manager, f.Uri);
        Directory.CreateDirectory(manager.CacheFolder);
        File.WriteAllText(cacheFile, "<html>captive portal</html>");

        var first = manager.LoadAssetFromBundleAsync<string>(f.Uri, "greeting.txt");
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience));
        Assert.Equal($"{first} error [DynamicAssetManager] The asset 'greeting.txt' from bundle at uri '{f.Uri}' was not loaded. " +
                     "Error message: The asset bundle cannot be readed.", events[0]);
        // No request was made: a file at the cache path counts as the cached bundle until reading
        // it fails, and that failure is reported without trying a download in the same request.
        Assert.Equal(0, f.Requests);
        // The bad file is renamed, not deleted, and keeps its content. That frees the cache path,
        // so the second request below finds no cached bundle and downloads it.
        var aside = Assert.Single(Directory.GetFiles(manager.CacheFolder));
        Assert.Contains(".corrupt-", aside, StringComparison.Ordinal);
        Assert.Equal("<html>captive portal</html>", File.ReadAllText(aside));

        var second = manager.LoadAssetFromBundleAsync<string>(f.Uri, "greeting.txt");
        Assert.True(f.World.StepUntilReal(() => events.Count == 2, Patience));
        Assert.Equal($"{second} loaded text Welcome back, pilot.", events[1]);
        Assert.Equal(1, f.Requests);
    }

    [Fact]
    public void TwoDownloadsOfOneBundleAtOnceLeaveOneWholeCacheFile()
    {
        using var f = new BundleFixture();
        // The delay keeps the first download running while the second request starts, so neither
        // finds a finished cache file.
        f.ChunkDelay = TimeSpan.FromMilliseconds(5);
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);

        manager.LoadAssetFromBundleAsync<string>(f.Uri, "greeting.txt");
        manager.LoadAssetFromBundleAsync<byte[]>(f.Uri, "data.bin");
        Assert.True(f.World.StepUntilReal(() => events.Count == 2, Patience));

        // Two requests reached the server: a load does not join a download of the same bundle that
        // is already running.
        Assert.Equal(2, f.Requests);
        Assert.All(events, e => Assert.Contains(" loaded ", e, StringComparison.Ordinal));
        // Both downloads end at the same cache path, so the file must be one complete copy and not
        // a mixture, with no temporary file beside it.
        Assert.Equal(File.ReadAllBytes(f.BundlePath), File.ReadAllBytes(f.CachePath(manager, f.Uri)));
        Assert.Single(Directory.GetFiles(manager.CacheFolder));
    }

    [Fact]
    public void RequestsOfADestroyedManagerNeverReport()
    {
        using var f = new BundleFixture();
        f.ChunkDelay = TimeSpan.FromMilliseconds(10);
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);

        manager.LoadAssetFromBundleAsync<string>(f.Uri, "greeting.txt");
        // One request would succeed and the other would fail, so both a success and an error event
        // could show up if the manager still reported.
        manager.CacheBundle(f.Url("nothere.bundle"));
        // The manager is destroyed before the world takes a step, while both requests are still
        // open.
        Tarmac.Engine.Core.SceneObject.DestroyImmediate(manager.SceneObject);
        // An empty list proves something only if the replies had time to arrive, hence half a
        // second of stepping in real time.
        f.World.StepForReal(TimeSpan.FromMilliseconds(500));

        Assert.Empty(events);
    }

    [Fact]
    public void AFileAddressIsCopiedIntoTheCache()
    {
        using var f = new BundleFixture();
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);
        // Turns the local path into a file address, which takes the same route into the cache as a
        // download: afterwards the bundle counts as cached under that address.
        var uri = new Uri(f.BundlePath).AbsoluteUri;

        var id = manager.LoadAssetFromBundleAsync<byte[]>(uri, "data.bin");
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience));

        Assert.Equal($"{id} loaded bytes 0,1,2,250,255", events[0]);
        Assert.True(manager.IsBundleCached(uri));
    }

    /// <summary>
    /// Each row gives the resource name, whether a warning must be logged, and the event text after
    /// the request number.
    /// </summary>
    public static TheoryData<string, bool, string> ResourceLoads => new()
    {
        { "NetworkTimeSettings", false, "loaded JSON pool.ntp.org:123" },
        { "NoSuchResource", true, "error [DynamicAssetManager] The asset 'NoSuchResource' from resources was not loaded." },
        // Only raised: a request that never started has nothing to warn about.
        { "../NetworkTimeSettings", false, "error [DynamicAssetManager] The asset '../NetworkTimeSettings' from resources was not requested." },
    };

    [Theory]
    [MemberData(nameof(ResourceLoads))]
    public void ResourceLoadsReportLoadedNotLoadedOrNotRequested(string name, bool warns, string expected)
    {
        using var f = new BundleFixture();
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);

        var id = manager.LoadAssetFromResourcesAsync<NetworkTimeSettings>(name);
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience));

        Assert.Equal($"{id} {expected}", events[0]);
        // Checked both ways: a warning must be there for the missing resource and must be absent
        // in the other cases.
        Assert.Equal(warns, f.World.Log.Lines.Any(l => l.Level == LogLevel.Warning));
    }
}
