using System.Collections;
using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

/// <summary>
/// The flight controller of the gameplay scene: sets up the aircraft and the level, aims every
/// landing at the closest goal row, pays for parks and moves from one flight to the next. The landing cue
/// lives in GameplayManager.LandingCue.cs, the level's end in .LevelEnd.cs, the scene start in .SceneStart.cs.
/// </summary>
public sealed partial class GameplayManager : Behaviour
{
    public const int AircraftsPerAttempt = 10;

    /// <summary>
    /// Room kept between the aircraft's nose or tail and the bay's kerbs when the cue decides that a roll ends
    /// inside the bay: the measured roll may differ a little from the type's authored one.
    /// </summary>
    public const float LandingCueMargin = LandingAim.CueMargin;

    // Design-time references, set by the scene builder.
    internal Aircraft aircraft = null!;
    internal AircraftCamera aircraftCamera = null!;
    internal CanvasManager canvasManager = null!;
    internal GroundVehicle[] groundVehicles = Array.Empty<GroundVehicle>();
    internal InfiniteLevel infiniteLevel = null!;
    internal IReadOnlyList<WorldDefinition> worldDefinitions = [];
    internal AudioMixer? audioMixer;

    private int currentMoney;
    private int profitMultiplier = 2;
    private int remainingAircrafts = AircraftsPerAttempt;
    private readonly List<AircraftDefinition> currentAircraftDefinitions = new();
    private string? cityNameKey;

    // Parks of the current attempt (a restart begins a new one), for the game-over card.
    private int attemptParks;

    // The current flight has ended (parked or crashed): later park or crash reports of it change nothing.
    private bool flightSettled;

    // The next-plane or the game-over flow, whichever runs: starting one ends the other.
    private Sequence? flowSequence;

    // Cached so that the waits on them allocate nothing.
    private readonly Func<bool> isFlightOver;
    private readonly Func<bool> noPanelOpen;
    private readonly Func<bool> cueSaysNow;

    public GameplayManager()
    {
        isFlightOver = () => !IsFlightInProgress;
        noPanelOpen = () => !canvasManager.HasOpenPanel;
        cueSaysNow = () => IsLandingCueNow || !IsFlightInProgress;
    }

    public int CurrentMoney => currentMoney;

    /// <summary>An aircraft is in the air or rolling in this flight: past the start screen, not yet parked or crashed.</summary>
    public bool IsFlightInProgress => !aircraft.IsHovering && !flightSettled;

    public long CurrentLevelTargetProfit => WorldDefinition.GetTargetProfit(GameDataManager.UserData.CurrentLevel);

    public float CurrentLevelCompletionRatio => currentMoney / (float)CurrentLevelTargetProfit;

    /// <summary>Flights left in the attempt, the current one included.</summary>
    public int RemainingAircrafts => remainingAircrafts;

    internal IReadOnlyList<AircraftDefinition> CurrentAircraftDefinitions => currentAircraftDefinitions;

    protected override void Awake()
    {
        aircraft.OnGoalCollision += HandleGoalCollision;
        aircraft.OnObstacleCollision += HandleObstacleCollision;
        aircraft.OnLand += HandleLand;
        aircraft.OnSuccessfulPark += HandleSuccessfulPark;
        aircraft.OnWreckDown += HandleWreckDown;
        canvasManager.OnStartGameRequest += HandleStartGameRequest;
        canvasManager.OnFreeAircraftRequest += HandleFreeAircraftRequest;
        canvasManager.OnHangarButtonPress += HandleHangarButtonPress;
        canvasManager.OnSettingsButtonPress += HandleSettingsButtonPress;

        ChooseAircraft();
        SetUpLevel();
        canvasManager.RemainingAircrafts = remainingAircrafts;
        PlayStatistics.Level = GameDataManager.UserData.CurrentLevel;
        PlayStatistics.Money = 0;
    }

    private void ChooseAircraft()
    {
        var userData = GameDataManager.UserData;
        var metaData = GameDataManager.MetaData ?? throw new InvalidOperationException("The aircraft catalogue is not loaded.");
        currentAircraftDefinitions.Clear();
        foreach (var name in userData.SelectedAircraftNames)
        {
            var definition = metaData.FindAircraftDefinition(name);
            if (definition != null) currentAircraftDefinitions.Add(definition);
        }
        if (currentAircraftDefinitions.Count == 0)
        {
            // A record that selects nothing the catalogue knows flies the starting aircraft.
            var starter = metaData.FindAircraftDefinition(UserData.StartingAircraftName)
                          ?? throw new InvalidOperationException("The catalogue has no starting aircraft.");
            Log.Warning($"No selected aircraft is in the catalogue; flying {starter.Name}.");
            currentAircraftDefinitions.Add(starter);
        }
        var type = DrawAircraftType();
        infiniteLevel.Speed = type.FlyingSpeed;
        aircraft.SetDefinition(type);
        aircraft.IsHovering = true;
    }

    private AircraftDefinition DrawAircraftType() =>
        currentAircraftDefinitions[Runtime.Random.Range(0, currentAircraftDefinitions.Count)];

    private void SetUpLevel()
    {
        int level = GameDataManager.UserData.CurrentLevel;
        int worlds = worldDefinitions.Count;
        var world = worldDefinitions[level % worlds];
        string nameKey = world.GetNameKey(level / worlds);
        cityNameKey = nameKey;
        canvasManager.CityHeader?.SetContent(level + 1, nameKey, WorldDefinition.GetTargetProfit(level));
        infiniteLevel.WorldDefinition = world;
    }

    protected override void OnDestroy()
    {
        if (aircraft.Exists())
        {
            aircraft.OnGoalCollision -= HandleGoalCollision;
            aircraft.OnObstacleCollision -= HandleObstacleCollision;
            aircraft.OnLand -= HandleLand;
            aircraft.OnSuccessfulPark -= HandleSuccessfulPark;
            aircraft.OnWreckDown -= HandleWreckDown;
        }
        if (canvasManager.Exists())
        {
            canvasManager.OnStartGameRequest -= HandleStartGameRequest;
            canvasManager.OnFreeAircraftRequest -= HandleFreeAircraftRequest;
            canvasManager.OnHangarButtonPress -= HandleHangarButtonPress;
            canvasManager.OnSettingsButtonPress -= HandleSettingsButtonPress;
        }
    }

    /// <summary>
    /// How far the aircraft at <paramref name="aircraftZ"/> still flies before touching down so that its roll ends
    /// in the middle of the goal row's bay; negative infinity without a row.
    /// </summary>
    public static float LandTargetDistance(InfiniteLevelRow? row, float aircraftZ, AircraftDefinition d) =>
        row == null ? float.NegativeInfinity : LandingAim.Distance(row.Transform.Position.Z, aircraftZ, d.TotalAdvance);

    /// <summary>Where the aircraft would stop if it touched down now.</summary>
    private Vector3 AimPoint(AircraftDefinition d) => aircraft.Transform.Position + new Vector3(0f, 0f, d.TotalAdvance);

    // The aim is written on the physics step, the step the aircraft descends by (after the level moved in it).
    protected override void FixedUpdate()
    {
        var d = aircraft.Definition;
        if (d == null) return;
        var row = infiniteLevel.FindClosestGoalRow(AimPoint(d));
        if (GameDataManager.UserData.CurrentLevel == 0) aircraft.IsTutorialLandingEnabled = true;
        aircraft.LandTargetDistance = LandTargetDistance(row, aircraft.Transform.Position.Z, d);
        stepsSinceForecast++;
    }

    /// <summary>
    /// No bay lies within reach of the first second of a flight: every flight begins with time to read the cue.
    /// Rows behind the aircraft stay as they are (the bay just parked in among them).
    /// </summary>
    private void LayFirstRows()
    {
        var d = aircraft.Definition;
        if (d == null) return;
        bool tutorial = GameDataManager.UserData.CurrentLevel == 0;
        float z = aircraft.Transform.Position.Z;
        float smooth = GuidedDescent.SmoothTime(aircraft.verticalSpeedSmoothTime, tutorial);
        infiniteLevel.KeepGoalsFrom(z - d.TotalAdvance, LandingAim.FirstReadableRowZ(d, aircraft.Altitude, z, tutorial, smooth));
    }

    private void HandleStartGameRequest()
    {
        LayFirstRows();
        aircraft.IsHovering = false;
        PlayStatistics.Flights++;
        if (GameDataManager.UserData.CurrentLevel == 0) StartTutorial();
    }

    private void HandleLand()
    {
        if (flightSettled) return;
        infiniteLevel.Stop();
        var d = aircraft.Definition;
        var row = d != null ? infiniteLevel.FindClosestGoalRow(AimPoint(d)) : null;
        float targetX = row != null ? (int)row.GoalPosition * 8f : 8f;
        aircraft.Park(targetX);
    }

    private void HandleGoalCollision() => profitMultiplier = 1;

    // The wreck is down: the level stops as a landing stops it, so nothing more streams through the wreck.
    private void HandleWreckDown() => infiniteLevel.Stop();

    private void HandleSuccessfulPark()
    {
        if (flightSettled || aircraft.IsCrashed) return;
        flightSettled = true;
        // Stopping on open ground is not parking: the aircraft is spent and earns nothing.
        var stop = aircraft.Transform.Position;
        if (infiniteLevel.FindClosestGoalRow(stop)?.IsInGoalBay(stop) != true)
        {
            canvasManager.ShowMiss();
            StartFlow(NextPlaneSequence());
            return;
        }
        var definition = aircraft.Definition;
        int? level = definition != null ? GameDataManager.UserData.GetAircraftLevel(definition) : null;
        PlayStatistics.Parks++;
        attemptParks++;
        if (level.HasValue && definition != null)
        {
            int amount = definition.GetProfitForLevel(level.Value) * profitMultiplier;
            bool perfect = profitMultiplier > 1;
            if (perfect) PlayStatistics.PerfectParks++;
            canvasManager.ShowBonus(perfect, amount);
            currentMoney += amount;
            if (PlayerPreferences.IsEasyWin(Runtime.Preferences)) currentMoney = 1000000;
            canvasManager.CurrentMoney = currentMoney;
            PlayStatistics.Money = currentMoney;
        }
        StartFlow(NextPlaneSequence());
    }

    private void StartFlow(IEnumerator flow)
    {
        StopSequence(flowSequence);
        flowSequence = StartSequence(flow);
    }

    private IEnumerator NextPlaneSequence()
    {
        yield return Wait.Seconds(0.5f);
        canvasManager.FadeToWhite();
        yield return Wait.Seconds(0.5f);
        canvasManager.FadeIn();
        if (currentMoney >= CurrentLevelTargetProfit)
        {
            yield return LevelCompleteSequence();
            yield break;
        }
        remainingAircrafts -= 1;
        canvasManager.RemainingAircrafts = remainingAircrafts;
        profitMultiplier = 2;
        if (remainingAircrafts <= 0)
        {
            lostByCrash = false;
            // Within this flow, so that no other flow can start in between.
            yield return GameOverSequence();
            yield break;
        }
        // A flight never starts under a panel (a reward that opened between flights): the landing control is shut.
        if (canvasManager.HasOpenPanel) yield return Wait.Until(noPanelOpen);
        aircraft.Reset();
        aircraftCamera.Reset();
        flightSettled = false;
        forecastValid = false;
        // The last flight's words are not this one's.
        SetLandingCue(false, LandingHint.None, flying: true, at: true);
        var type = DrawAircraftType();
        infiniteLevel.Run();
        infiniteLevel.Speed = type.FlyingSpeed;
        aircraft.SetDefinition(type);
        LayFirstRows();
        PlayStatistics.Flights++;
    }
}
