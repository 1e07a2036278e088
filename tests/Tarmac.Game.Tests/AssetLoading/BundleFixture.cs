using System.Collections.Concurrent;
using System.Text;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Storage;

namespace Tarmac.Game.Tests.AssetLoading;

/// <summary>
/// A bundle packed from a small folder (text, bytes, JSON, a PNG) by the game's own writer, served by a
/// loopback HTTP server (GET of a served path: 200 with its bytes, anything else 404), and a test world whose data folder (and so the cache) is a fresh temporary folder.
/// </summary>
internal sealed class BundleFixture : IDisposable
{
    public static readonly byte[] Bytes = [0, 1, 2, 250, 255];

    public BundleFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tarmac-bundles-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(Folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "textures"));
        File.WriteAllText(Path.Combine(content, "greeting.txt"), "Welcome back, pilot.");
        File.WriteAllBytes(Path.Combine(content, "data.bin"), Bytes);
        File.WriteAllText(Path.Combine(content, "event.json"), """{ "Host": "time.example", "Port": 4123 }""");
        File.WriteAllBytes(Path.Combine(content, "textures", "badge.png"), TestPng.Gradient(3, 2));
        BundlePath = Path.Combine(Folder, "event.bundle");
        AssetBundleWriter.Pack(content, BundlePath);
        Serve("event.bundle", File.ReadAllBytes(BundlePath));
        Server = new LoopbackHttpServer(request => served.TryGetValue(request.Path, out var body)
            ? new ScriptedReply { Bytes = body, ChunkDelay = ChunkDelay }
            : new ScriptedReply(404, "not here"));
        World = new TestWorld(dataFolder: Path.Combine(Folder, "data"));
    }

    public string Folder { get; }
    public string BundlePath { get; }
    private readonly ConcurrentDictionary<string, byte[]> served = new(StringComparer.Ordinal);

    public LoopbackHttpServer Server { get; }
    public TestWorld World { get; }
    public string Uri => Url("event.bundle");

    /// <summary>Pause between pieces of 64 bytes of a body; zero sends it whole.</summary>
    public TimeSpan ChunkDelay { get; set; }

    public int Requests => Server.Requests.Count;

    public string Url(string path) => Server.BaseAddress + path;

    public void Serve(string path, byte[] body) => served["/" + path] = body;

    public DynamicAssetManager Manager(string name = "Assets") => World.Create<DynamicAssetManager>(name);

    public string CachePath(DynamicAssetManager manager, string uri) =>
        Path.Combine(manager.CacheFolder, DynamicAssetManager.CacheFileName(uri));

    /// <summary>Every event of a manager, in order, as text.</summary>
    public static List<string> Record(DynamicAssetManager manager)
    {
        var events = new List<string>();
        manager.OnAssetLoadSuccess += (id, asset) => events.Add($"{id} loaded {Describe(asset)}");
        manager.OnAssetLoadError += (id, message) => events.Add($"{id} error {message}");
        manager.OnBundleCachingSuccess += id => events.Add($"{id} cached");
        manager.OnBundleCachingError += (id, message) => events.Add($"{id} caching error {message}");
        return events;
    }

    private static string Describe(object asset) => asset switch
    {
        string text => "text " + text,
        byte[] bytes => "bytes " + string.Join(",", bytes),
        Tarmac.Engine.Rendering.Texture2D texture => $"texture {texture.Name} {texture.Width}x{texture.Height}",
        NetworkTimeSettings settings => $"JSON {settings.Host}:{settings.Port}",
        _ => asset.GetType().Name,
    };

    public void Dispose()
    {
        World.Dispose();
        Server.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
