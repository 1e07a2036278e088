using Tarmac.Engine.Core;

namespace Tarmac.Bench;

/// <summary>
/// The real game, headless, in flight: the splash is over, a player past the first levels pressed play, and
/// the aircraft is held in level flight, so it never lands and the rows recycle at its catalogue speed.
/// </summary>
internal sealed class FlyingGame : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "tarmac-bench-" + Guid.NewGuid().ToString("N"));

    public FlyingGame(int warmupFrames)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Seed = 1, DataFolder = dataFolder, Headless = true });
        // Past the tutorial levels: a flight starts at the press of play, with no first-run panels.
        Runtime.Preferences.SetString(GameDataManager.UserDataKey,
            $"{{\"currentLevel\":3,\"aircraftData\":[{{\"aircraftName\":\"{UserData.StartingAircraftName}\",\"level\":0}}]," +
            $"\"selectedAircraftNames\":[\"{UserData.StartingAircraftName}\"]}}");
        GameBootstrap.Install(Runtime, new GameLaunchSettings { SplashSeconds = 0f });
        for (int i = 0; i < 600 && Runtime.Scenes.ActiveScene.Name != GameScenes.GameplaySceneName; i++) Step();
        if (Runtime.Scenes.ActiveScene.Name != GameScenes.GameplaySceneName)
            throw new InvalidOperationException("The gameplay scene did not start.");
        StartFlight();
        for (int i = 0; i < warmupFrames; i++) Step();
    }

    public GameRuntime Runtime { get; }

    public InfiniteLevel Level => Runtime.FindObjectOfType<InfiniteLevel>() ?? throw new InvalidOperationException("no level");

    public void Step()
    {
        Runtime.MakeCurrent();
        Runtime.Step(FrameDelta);
    }

    /// <summary>Presses play and holds the aircraft at its height.</summary>
    public void StartFlight()
    {
        Step();
        var hud = Runtime.FindObjectOfType<CanvasManager>() ?? throw new InvalidOperationException("no HUD");
        hud.RequestGameStart();
        Step();
        var aircraft = Runtime.FindObjectOfType<Aircraft>() ?? throw new InvalidOperationException("no aircraft");
        aircraft.IsHovering = true;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A benchmark's scratch folder; the system cleans its temporary files anyway.
        }
    }
}
