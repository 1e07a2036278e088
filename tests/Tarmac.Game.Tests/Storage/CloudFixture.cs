using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Storage;

/// <summary>
/// A running game with the "Gameplay" scene active and a service hub whose storage object is the one the game
/// builds, talking to a scripted game-services client (or the one given).
/// </summary>
public sealed class CloudFixture : IDisposable
{
    public CloudFixture(Func<GameRuntime, GameServicesConfiguration, IGameServicesClient>? clientFactory = null, string? dataFolder = null)
    {
        World = new TestWorld(seed: 1, dataFolder: dataFolder);
        GameServicesPlatform.ClientFactory = clientFactory ?? ((_, _) => Client);
        World.Runtime.Scenes.Register("Gameplay", () =>
        {
            GameplayBuilds++;
            _ = new SceneObject("Marker");
        });
        World.Runtime.Scenes.LoadSceneImmediate("Gameplay");

        StorageManager? manager = null;
        World.Runtime.Build(() =>
        {
            var hub = World.Create("Hub");
            hub.AddComponent<KorvelUnit>();
            hub.AddComponent<GooglePlayPlatformInitializer>();
            manager = StorageObjectBuilder.Build(hub.Transform, GameProgress.Instance);
        });

        Manager = manager!;
        Manager.Initialize();
        Manager.SetCurrentAdapter<GooglePlayStorageAdapter>();
        World.Step(3);
        Cloud = Manager.GetAdapter<GooglePlayStorageAdapter>();
        Journal.Watch(Cloud);
        Manager.OnLoad += (_, result, data) => ManagerLines.Add($"OnLoad {result} {StorageJournal.Describe(data)}");
        Manager.OnSave += (_, result, data) => ManagerLines.Add($"OnSave {result} {StorageJournal.Describe(data)}");
    }

    public TestWorld World { get; }

    public ScriptedGameServicesClient Client { get; } = new();

    public StorageManager Manager { get; }

    public GooglePlayStorageAdapter Cloud { get; }

    public StorageJournal Journal { get; } = new();

    public List<string> Lines => Journal.Lines;

    public List<string> ManagerLines { get; } = new();

    public int GameplayBuilds { get; private set; }

    /// <summary>The saved game's text for a progress record.</summary>
    /// <summary>A fixture over the real local client (delays off) keeping its saved games in <paramref name="dataFolder"/>, initialized.</summary>
    public static CloudFixture OverLocalClient(string dataFolder)
    {
        LocalGameServicesClient? local = null;
        var fixture = new CloudFixture(
            (runtime, configuration) =>
            {
                local = new LocalGameServicesClient(runtime, new LocalGameServicesSettings(), configuration);
                local.Switches.SetAllDelays(0);
                return local;
            },
            dataFolder);
        if (!fixture.World.StepUntil(() => local!.IsInitialized, 10))
        {
            fixture.Dispose();
            throw new InvalidOperationException("The local game services client did not initialize.");
        }

        return fixture;
    }

    /// <summary>The saved game's text for a progress record.</summary>
    public static string SavedText(UserData record) => "{\"Data\":" + record.Serialize() + "}";

    public void Dispose() => World.Dispose();
}
