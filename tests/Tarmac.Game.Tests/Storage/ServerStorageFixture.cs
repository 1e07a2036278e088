using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Services;

namespace Tarmac.Game.Tests.Storage;

/// <summary>
/// A test world with the service hub as start-up builds it, a save server configured at the given base
/// address, and (unless told otherwise) the identity manager initialized and the local
/// player signed in. Frames advance with a short real pause, because the requests are real.
/// </summary>
public sealed class ServerStorageFixture : IDisposable
{
    public const string DefaultDevice = "0123456789abcdef0123456789abcdef";

    private readonly string folder = Directory.CreateTempSubdirectory("tarmac-server-").FullName;

    public ServerStorageFixture(string serverBase, string deviceId = DefaultDevice, bool signIn = true,
        Action<ServerStorageSettings>? tune = null, Action<LocalGameServicesClient>? client = null)
    {
        File.WriteAllText(Path.Combine(folder, "device-id"), deviceId + "\n");
        World = new TestWorld(dataFolder: folder);
        var settings = new ServerStorageSettings();
        tune?.Invoke(settings);
        ServerStorageSettings.UseFor(World.Runtime, settings.WithBaseAddress(serverBase));
        Client = ServiceFixtures.InstallClient(World, savedGames: true);
        client?.Invoke(Client);
        ServiceHubSetup.Create();
        World.Step();
        Adapter = KorvelUnit.Storage!.GetComponent<RavavodireServerStorageAdapter>()
                  ?? throw new InvalidOperationException("The server adapter was not placed.");
        Adapter.Initialize();
        // Far beyond any wait below, so only the tests that set a timeout of their own ever see one.
        Adapter.TimeoutSeconds = 10_000f;
        Journal.Watch(Adapter);
        if (signIn)
        {
            KorvelUnit.Identity!.Initialize();
            var identity = KorvelUnit.Identity.GetComponent<GooglePlayIdentityAdapter>()!;
            Assert.True(World.StepUntil(() => identity.IsUserIdentifierAvailable, 200));
        }
    }

    public TestWorld World { get; }

    public LocalGameServicesClient Client { get; }

    public RavavodireServerStorageAdapter Adapter { get; }

    public StorageJournal Journal { get; } = new();

    public List<string> Lines => Journal.Lines;

    /// <summary>Steps frames until the journal holds <paramref name="lines"/> lines or 30 real seconds have passed.</summary>
    public void AwaitLines(int lines = 2)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (Lines.Count < lines && DateTime.UtcNow < until)
        {
            World.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames for about this many real seconds.</summary>
    public void RunFor(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            World.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
