/*
 * Drives the bundle manager with oversized, endless, broken or misplaced input and checks the
 * reported event and what is left in the cache folder. BundleFixture supplies the server, the
 * manager and the world. Each test sets up its input and bounds, starts recording events, calls
 * LoadAssetFromBundleAsync, and then steps the world in real time until the expected number of
 * events has arrived. The event texts begin with the id that the load call returned, which ties a
 * result to its request.
 */
using System.IO.Compression;
using Tarmac.Engine.Diagnostics;
using Tarmac.Game.Tests.Storage;

namespace Tarmac.Game.Tests.AssetLoading;

/// <summary>Bundles and downloads past their bounds, and cache files that are not files: refused or moved aside, never a hang.</summary>
public sealed class BundleBoundsTests
{
    /// <summary>
    /// Upper limit for each wait in real time, so that a load that hangs fails an assertion instead
    /// of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>A small zip whose one entry unpacks to <paramref name="unpacked"/> zero bytes, beside a small text.</summary>
    private static byte[] Bomb(int unpacked)
    {
        // The archive writes its directory only when disposed, so the bytes are taken after its
        // using block; leaveOpen keeps the stream usable until then.
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            // The block closes this entry before the next one is created, since an archive in
            // create mode allows one open entry at a time.
            using (var big = zip.CreateEntry("big.bin", CompressionLevel.SmallestSize).Open())
            {
                var block = new byte[64 * 1024];
                // Writes blocks of 64 KB, the last one cut to the remainder, so the entry is
                // exactly the requested size. 4 << 20 bytes take 64 full blocks.
                for (var written = 0; written < unpacked; written += block.Length) big.Write(block, 0, Math.Min(block.Length, unpacked - written));
            }

            using var small = new StreamWriter(zip.CreateEntry("small.txt").Open());
            small.Write("still here");
        }

        return memory.ToArray();
    }

    [Fact]
    public void AnAssetThatUnpacksPastItsBoundIsRefusedAndTheBundleStaysUsable()
    {
        using var f = new BundleFixture();
        var bomb = Bomb(4 << 20);
        // 4 MB of zeros pack into less than 64 KB, so the size of the download gives no hint of
        // what the entry unpacks to.
        Assert.True(bomb.Length < 64 * 1024);
        f.Serve("bomb.bundle", bomb);
        var manager = f.Manager();
        // 1 << 20 is 1048576 bytes, a quarter of what big.bin unpacks to.
        manager.Settings.MaxAssetBytes = 1 << 20;
        var events = BundleFixture.Record(manager);
        var uri = f.Url("bomb.bundle");

        var big = manager.LoadAssetFromBundleAsync<byte[]>(uri, "big.bin");
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience));
        // Asked for only after the refusal has arrived, to show that one refused asset does not
        // spoil the others in its bundle.
        var small = manager.LoadAssetFromBundleAsync<string>(uri, "small.txt");
        Assert.True(f.World.StepUntilReal(() => events.Count == 2, Patience));

        Assert.Equal($"{big} error [DynamicAssetManager] The asset 'big.bin' from bundle at uri '{uri}' was not loaded. " +
                     "Error message: The asset 'big.bin' unpacks to 4194304 bytes, more than the 1048576 bytes an asset may hold.", events[0]);
        Assert.Equal($"{small} loaded text still here", events[1]);
        // One file means that the bundle is still cached and no copy was set aside.
        Assert.Single(Directory.GetFiles(manager.CacheFolder));
    }

    /// <summary>
    /// The sources a download is tried from: three replies from a web server, and two paths that
    /// exist in the file system but are not regular files.
    /// </summary>
    public enum Download
    {
        Endless,
        /// <summary>
        /// The reply claims 5 GB, more than an int can hold, but carries only two bytes, so the
        /// refusal has to come from the announced length.
        /// </summary>
        AnnouncedTooLong,
        /// <summary>
        /// The body is 2 MB, twice the bound set in the test.
        /// </summary>
        LongerThanTheBound,
        /// <summary>
        /// Opening a fifo for reading normally blocks until something writes to it, and nothing
        /// does here.
        /// </summary>
        FileFifo,
        /// <summary>
        /// Reading /dev/zero never reaches an end.
        /// </summary>
        FileDevice,
    }

    [Theory]
    [InlineData(Download.Endless, "The bundle is larger than 1048576 bytes")]
    [InlineData(Download.AnnouncedTooLong, "The bundle is larger than 1048576 bytes")]
    [InlineData(Download.LongerThanTheBound, "The bundle is larger than 1048576 bytes")]
    [InlineData(Download.FileFifo, "is not a regular file")]
    [InlineData(Download.FileDevice, "is not a regular file")]
    public void ADownloadPastItsBoundOrFromASpecialFileIsStoppedAndLeavesNothing(Download kind, string reason)
    {
        using var f = new BundleFixture();
        // Started for every kind, though the two file kinds never send it a request.
        using var hostile = new LoopbackHttpServer(_ => kind switch
        {
            Download.Endless => new ScriptedReply { Endless = true },
            Download.AnnouncedTooLong => new ScriptedReply(200, "PK") { ClaimedLength = 5L << 30 },
            _ => new ScriptedReply { Bytes = new byte[2 << 20] },
        });
        var fifo = Path.Combine(f.Folder, "bundle.fifo");
        var uri = kind switch
        {
            Download.FileFifo => new Uri(fifo).AbsoluteUri,
            Download.FileDevice => "file:///dev/zero",
            _ => hostile.BaseAddress + "bundle",
        };
        if (kind == Download.FileFifo) Tarmac.Engine.Tests.Testing.Fifo.Create(fifo);
        var manager = f.Manager();
        manager.Settings.MaxDownloadBytes = 1 << 20;
        var events = BundleFixture.Record(manager);

        manager.LoadAssetFromBundleAsync<string>(uri, "greeting.txt");
        // The message tells a hang apart from a refusal with the wrong reason.
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience), "the download never ended");

        Assert.Contains(reason, events[0], StringComparison.Ordinal);
        // Lists folders as well as files, so a partial download or a copy set aside would also
        // fail here.
        Assert.Empty(Directory.GetFileSystemEntries(manager.CacheFolder));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void ACacheEntryThatIsNotAFileIsMovedAsideAndTheBundleDownloadedAgain(string kind)
    {
        using var f = new BundleFixture();
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);
        var cacheFile = f.CachePath(manager, f.Uri);
        // Nothing has been loaded yet, so the test makes the cache folder itself before it plants
        // an entry at the path where the bundle would be stored.
        Directory.CreateDirectory(manager.CacheFolder);
        // The folder variant gets a subfolder, so it is not empty and a plain, non-recursive
        // delete could not remove it.
        if (kind == "fifo") Tarmac.Engine.Tests.Testing.Fifo.Create(cacheFile);
        else Directory.CreateDirectory(Path.Combine(cacheFile, "inside"));

        var id = manager.LoadAssetFromBundleAsync<string>(f.Uri, "greeting.txt");
        Assert.True(f.World.StepUntilReal(() => events.Count == 1, Patience));

        Assert.Equal($"{id} loaded text Welcome back, pilot.", events[0]);
        // The planted entry did not count as a cached bundle: the content came from one real
        // request.
        Assert.Equal(1, f.Requests);
        // The search covers files and folders, because the entry keeps its kind when it is
        // renamed.
        Assert.Single(Directory.GetFileSystemEntries(manager.CacheFolder, "*.corrupt-*"));
        Assert.True(f.World.Log.Contains(LogLevel.Warning, "was moved to"));
    }

    [Fact]
    public void ABundleThatFailsAgainAndAgainKeepsOneCopyAside()
    {
        using var f = new BundleFixture();
        // A web page in place of an archive: the download succeeds, but the content cannot be
        // opened as a bundle.
        f.Serve("portal.bundle", "<html>captive portal</html>"u8.ToArray());
        var manager = f.Manager();
        var events = BundleFixture.Record(manager);
        var uri = f.Url("portal.bundle");

        for (var attempt = 1; attempt <= 3; attempt++)
        {
            manager.LoadAssetFromBundleAsync<string>(uri, "greeting.txt");
            // Each attempt finishes before the next begins, so every one meets what the previous
            // failure left in the cache.
            Assert.True(f.World.StepUntilReal(() => events.Count == attempt, Patience));
        }

        Assert.All(events, e => Assert.EndsWith("The asset bundle cannot be readed.", e, StringComparison.Ordinal));
        // Three requests for three attempts: a broken bundle is not served again from the cache.
        Assert.Equal(3, f.Requests);
        // The single entry is the copy set aside. Repeated failures must not pile up copies, nor
        // leave a file at the normal cache path.
        var aside = Assert.Single(Directory.GetFileSystemEntries(manager.CacheFolder));
        Assert.Contains(".corrupt-", aside, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCacheDropsItsLeastRecentlyUsedBundlesBeyondItsBound()
    {
        using var f = new BundleFixture();
        var bundle = File.ReadAllBytes(f.BundlePath);
        f.Serve("second.bundle", bundle);
        f.Serve("third.bundle", bundle);
        var manager = f.Manager();
        // All three bundles have the same bytes, so the bound holds exactly two and the third
        // pushes one out.
        manager.Settings.MaxCacheBytes = bundle.Length * 2L;
        var events = BundleFixture.Record(manager);

        var order = new[] { f.Uri, f.Url("second.bundle"), f.Url("third.bundle") };
        foreach (var uri in order)
        {
            manager.LoadAssetFromBundleAsync<string>(uri, "greeting.txt");
            // Loads run one after another, and the count expected is the position in the list plus
            // one: 1, 2, then 3.
            Assert.True(f.World.StepUntilReal(() => events.Count == Array.IndexOf(order, uri) + 1, Patience));
            // Distinct write times, so that the oldest is plain.
            Thread.Sleep(20);
        }

        // Going over the bound costs only cached copies; all three loads still deliver their
        // asset.
        Assert.All(events, e => Assert.Contains(" loaded ", e, StringComparison.Ordinal));
        // The first bundle was stored first and not used since, so it is the one dropped.
        Assert.False(manager.IsBundleCached(order[0]));
        Assert.True(manager.IsBundleCached(order[1]) && manager.IsBundleCached(order[2]));
    }
}
