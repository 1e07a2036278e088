using System.Numerics;
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Flow;

/// <summary>
/// The real game started as the program starts it (splash, then "Gameplay") from a stored progress record,
/// with helpers that make flights happen: a park that succeeds at once, a touch on a goal, a crash into an
/// obstacle. Objects of the gameplay scene are looked up anew each time, because level ends reload it.
/// </summary>
internal sealed class FlightScene : IDisposable
{
    /// <summary>Seconds of the next-plane sequence (two fades of half a second), plus a frame.</summary>
    public const float NextPlaneSeconds = 1.02f;

    public FlightScene(int level = 0, int aircraftLevel = 0, bool signedIn = true,
        Action<Tarmac.Engine.Files.PreferenceStore>? preferences = null, string owned = "", string selected = "",
        string? systemLocale = null, bool autopilot = false, Func<GameRuntime, TimeProvider>? wallClock = null, string? panelPreview = null,
        int seed = 1)
    {
        World = new TestWorld(seed: seed, delta: 0.02f, environment: name => name == "LANG" ? systemLocale : null);
        if (wallClock != null) World.Runtime.WallClock = wallClock(World.Runtime);
        GameServicesPlatform.ClientFactory = (runtime, configuration) =>
        {
            var client = new LocalGameServicesClient(runtime, LocalGameServicesSettings.Load(), configuration);
            client.Switches.SetFailure(GameServicesCall.SignIn, !signedIn);
            Client = client;
            return client;
        };
        owned = owned.Length > 0 ? owned : $"{UserData.StartingAircraftName}:{aircraftLevel}";
        selected = selected.Length > 0 ? selected : UserData.StartingAircraftName;
        Preferences.SetString(GameDataManager.UserDataKey, RecordText(level, owned, selected));
        preferences?.Invoke(Preferences);

        GameBootstrap.Install(World.Runtime, new GameLaunchSettings { SplashSeconds = 0f, OnGameplayBuilt = ScriptedPlayers.For(autopilot, panelPreview: panelPreview) });
        WaitForGameplay();
    }

    public TestWorld World { get; }
    public LocalGameServicesClient? Client { get; private set; }
    public Tarmac.Engine.Files.PreferenceStore Preferences => World.Runtime.Preferences;

    public GameplayManager Controller => World.Runtime.FindObjectOfType<GameplayManager>()
                                         ?? throw new InvalidOperationException("no flight controller");
    public Aircraft Aircraft => Controller.aircraft;
    public CanvasManager Hud => Controller.canvasManager;
    public InfiniteLevel Level => Controller.infiniteLevel;
    public UserData Record => GameDataManager.UserData;

    public T? Find<T>() where T : Component => World.Runtime.FindObjectOfType<T>();

    /// <summary>The stored record's text form: "name:level" owned entries, selected names, the level.</summary>
    public static string RecordText(int level, string owned, string selected)
    {
        var entries = owned.Split(',').Select(e => e.Split(':'))
            .Select(p => $"{{\"aircraftName\":\"{p[0]}\",\"level\":{(p.Length > 1 ? p[1] : "0")}}}");
        var names = selected.Split(',').Select(n => $"\"{n}\"");
        return $"{{\"currentLevel\":{level},\"aircraftData\":[{string.Join(",", entries)}],\"selectedAircraftNames\":[{string.Join(",", names)}]}}";
    }

    /// <summary>Steps until a gameplay scene is running and its controller has had its first frame.</summary>
    public void WaitForGameplay()
    {
        Assert.True(World.StepUntil(() => World.Runtime.Scenes.ActiveScene?.Name == GameScenes.GameplaySceneName
                                         && World.Runtime.FindObjectOfType<GameplayManager>() != null, 300),
            "the gameplay scene did not start");
        World.Step();
    }

    /// <summary>
    /// The player closes what the start screen opened (policy, hangar, rate-me: no press reaches Play under
    /// them, and no flight flies under a panel), then presses play: the first flight begins.
    /// </summary>
    public void StartGame()
    {
        if (Hud.HasOpenPanel)
        {
            while (Hud.TopPanel is { } panel) panel.Hide();
            World.Step();
        }
        Hud.RequestGameStart();
    }

    /// <summary>
    /// A park that succeeds at once (the aircraft stands still in the level's frame), optionally after a
    /// touch on a goal; then the next-plane sequence runs to its end.
    /// </summary>
    public void Park(bool touchGoal = false, bool waitForNextPlane = true)
    {
        if (touchGoal) TouchGoal();
        bool parked = false;
        Action onPark = () => parked = true;
        var aircraft = Aircraft;
        // Only a stop on a bay is a park: stand the aircraft on the first goal row's bay.
        var row = Level.CurrentRows.FirstOrDefault(r => r.HasGoal);
        if (row == null)
        {
            row = Level.CurrentRows[0];
            row.GenerateGoalRow(Level.WorldDefinition!);
        }
        aircraft.Transform.Position = row.Transform.Position
                                      + new Vector3(LevelGeometry.CellX(row.GoalPosition), aircraft.Transform.Position.Y, LevelGeometry.GoalBayOffsetZ);
        aircraft.OnSuccessfulPark += onPark;
        aircraft.Park(8f);
        aircraft.OnSuccessfulPark -= onPark;
        Assert.True(parked, "the park did not succeed");
        if (waitForNextPlane) World.StepSeconds(NextPlaneSeconds);
    }

    /// <summary>Parks for each letter: 'P' perfect, 'G' after touching a goal.</summary>
    public void Parks(string kinds)
    {
        foreach (char kind in kinds) Park(touchGoal: kind == 'G');
    }

    /// <summary>A goal's collider is put where the aircraft is, until the aircraft reports the touch.</summary>
    public void TouchGoal()
    {
        var block = Block<Goal>(GameLayers.Goal);
        bool touched = false;
        Action onTouch = () => touched = true;
        Aircraft.OnGoalCollision += onTouch;
        bool reported = World.StepUntil(() => touched, 10);
        Aircraft.OnGoalCollision -= onTouch;
        SceneObject.Destroy(block);
        World.Step();
        Assert.True(reported, "the goal touch was not reported");
    }

    /// <summary>An obstacle is put where the aircraft is; returns once the crash is reported (the obstacle goes).</summary>
    public void Crash()
    {
        var block = Block<Obstacle>(GameLayers.Obstacle);
        bool crashed = false;
        Action onCrash = () => crashed = true;
        Aircraft.OnObstacleCollision += onCrash;
        bool reported = World.StepUntil(() => crashed, 10);
        Aircraft.OnObstacleCollision -= onCrash;
        SceneObject.Destroy(block);
        Assert.True(reported, "the crash was not reported");
    }

    private SceneObject Block<T>(string layer) where T : Component, new()
    {
        var block = World.Create(typeof(T).Name + " block");
        block.Layer = World.Runtime.Physics.Layers[layer];
        block.AddComponent<T>();
        block.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        block.Transform.Position = Aircraft.Transform.Position;
        return block;
    }

    /// <summary>The named sequencer of the ads manager.</summary>
    public SteppedAdsSequencer Sequencer(string name)
    {
        var list = new List<SteppedAdsSequencer>();
        KorvelUnit.Ads!.SceneObject.GetComponents(list);
        return list.Single(s => s.SequencerName == name);
    }

    public void Dispose() => World.Dispose();
}
