using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

/// <summary>
/// The flight controller of the gameplay scene: sets up the aircraft and the level, aims every
/// landing at the closest goal row, pays for parks and moves from one flight to the next.
/// </summary>
public sealed partial class GameplayManager : Behaviour
{
    public const int AircraftsPerAttempt = 10;
    public const string EasyWinKey = "_EASYWIN";

    /// <summary>The touchdown is aimed so that the roll ends this far beyond the goal row's origin: the middle of its bay.</summary>
    public const float LandingAimOvershoot = LandingAim.Overshoot;

    /// <summary>
    /// Room kept between the aircraft's nose or tail and the bay's kerbs when the cue decides that a roll ends
    /// inside the bay: the measured roll may differ a little from the type's authored one.
    /// </summary>
    public const float LandingCueMargin = LandingAim.CueMargin;

    /// <summary>How far (units) a release may move the touchdown and still count as landing as the hold would.</summary>
    public const float LetGoTolerance = 0.5f;

    /// <summary>Seconds before a held touchdown within which a glide is flown to compare; from farther up it comes down well past.</summary>
    public const float LetGoHorizon = 0.5f;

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
    private readonly List<ObstacleBand> laneObstacles = new();
    private readonly List<InfiniteLevelRow> goalRows = new();
    private readonly List<float> goalRowDepths = new();
    private string? cityNameKey;

    // Parks of the current attempt (a restart begins a new one), for the game-over card.
    private int attemptParks;

    // The current flight has ended (parked or crashed): later park or crash reports of it change nothing.
    private bool flightSettled;

    // Physics steps since the cue's forecast was flown, and whether it was flown in this flight.
    private int stepsSinceForecast;
    private bool forecastValid;

    // The cue the forecast last asked for and for how many frames in a row.
    private bool pendingNow;
    private LandingHint pendingHint;
    private int pendingFrames;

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

    /// <summary>True while a hold of the landing control started now would park (what the landing cue shows).</summary>
    public bool IsLandingCueNow { get; private set; }

    /// <summary>What the words under the aircraft say about the landing control now.</summary>
    public LandingHint LandingHint { get; private set; }

    /// <summary>The goal row the cue's forecast aims at (null when it does not touch down).</summary>
    internal InfiniteLevelRow? LandingForecastRow => LandingForecast.TouchesDown && LandingForecast.GoalRow < goalRows.Count ? goalRows[LandingForecast.GoalRow] : null;

    /// <summary>The forecast behind the cue as of the last frame that moved.</summary>
    internal LandingForecast LandingForecast { get; private set; } = LandingForecast.None;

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

    protected override void Update()
    {
        var d = aircraft.Definition;
        if (d == null) return;
        infiniteLevel.ArrowLength = d.TotalAdvance;
        if (aircraft.IsCrashed)
        {
            // A wreck has nothing to be coached into, and the arrow must not hide it.
            SetLandingCue(false, LandingHint.None, flying: false, at: true);
            canvasManager.ShowLandingMarker(false, default, false);
            infiniteLevel.IsArrowShown = false;
            return;
        }
        infiniteLevel.IsArrowShown = true;
        if (aircraft.IsHovering)
        {
            SetLandingCue(false, LandingHint.None, flying: true, at: true);
            canvasManager.ShowLandingMarker(false, default, false);
            return;
        }
        if (aircraft.IsGrounded)
        {
            // Down after a hold the cue carried: it has done its work, so a player still holding is told it may end.
            // A hold on a wrong course gets no such praise.
            bool carried = LandingHint is LandingHint.KeepHolding or LandingHint.LetGo;
            ShowLandingCue(false, carried && aircraft.IsDescending && !aircraft.IsCrashed ? LandingHint.LetGo : LandingHint.None, flying: false);
            canvasManager.ShowLandingMarker(false, default, false);
            return;
        }
        // No step since the last forecast (a paused frame, or a frame shorter than a step): nothing moved, so the
        // forecast stands; the cue still counts the frame.
        if (stepsSinceForecast == 0 && forecastValid)
        {
            ShowLandingCue(pendingNow, pendingHint, flying: true);
            return;
        }
        stepsSinceForecast = 0;
        forecastValid = true;
        const float dt = Tarmac.Engine.Core.Clock.FixedStep;
        var row = infiniteLevel.FindClosestGoalRow(AimPoint(d));
        var forecast = LandingForecast.None;
        if (row != null)
        {
            infiniteLevel.CollectLandingScene(laneObstacles, goalRows);
            goalRowDepths.Clear();
            for (int i = 0; i < goalRows.Count; i++) goalRowDepths.Add(goalRows[i].Transform.Position.Z);
            forecast = aircraft.ForecastLanding(infiniteLevel.Speed, CollectionsMarshal.AsSpan(laneObstacles), CollectionsMarshal.AsSpan(goalRowDepths));
        }
        LandingForecast = forecast;
        bool now = StopsInBay(forecast);
        ShowLandingCue(now, FlyingHint(now, forecast, dt), flying: true);
        // The arrow lies where a hold started now would touch down, as long as the roll, so its head shows
        // where that roll ends; with nothing to aim at it starts under the aircraft as the camera sees it.
        infiniteLevel.ArrowOffset = forecast.TouchesDown
            ? aircraft.Transform.Position.Z + forecast.Travelled
            : aircraftCamera.RaycastToGround().Z;
        var aimed = forecast.TouchesDown ? goalRows[forecast.GoalRow] : row;
        if (aimed != null) infiniteLevel.IsArrowFlipped = aimed.GoalPosition == InfiniteLevelCellPosition.Left;
        ShowLandingMarker(aimed, forecast);
    }

    /// <summary>Over the arrow's head, moved to the goal's lane: the spot where the roll of a landing started now ends.</summary>
    private void ShowLandingMarker(InfiniteLevelRow? row, LandingForecast forecast)
    {
        var d = aircraft.Definition;
        if (row == null || d == null || !forecast.TouchesDown || aircraft.IsHovering)
        {
            canvasManager.ShowLandingMarker(false, default, false);
            return;
        }
        var stop = new Vector3((int)row.GoalPosition * LevelGeometry.CellWidth, 0f, infiniteLevel.ArrowOffset + d.TotalAdvance);
        var viewport = aircraftCamera.WorldToViewport(stop);
        canvasManager.ShowLandingMarker(viewport.Z > 0f, new Vector2(viewport.X, viewport.Y), IsLandingCueNow);
    }

    /// <summary>The roll ends Left short of the bay's centre; the whole aircraft must stand between its kerbs.</summary>
    private bool StopsInBay(LandingForecast forecast) => LandingAim.StopsInBay(forecast, aircraft.BodyBack, aircraft.BodyFront);

    /// <summary>
    /// The words for a flying aircraft. While the control is held the forecast is that of keeping it held:
    /// "Keep holding!" while that parks, "You can let go" once a glide lands the same, nothing while the hold
    /// is on a wrong course (the white marker shows where it ends). Unheld, nothing either once a press would
    /// change nothing (the last moments of a glide onto the ground).
    /// </summary>
    private LandingHint FlyingHint(bool now, LandingForecast held, float dt)
    {
        bool glideLandsTheSame = GlideLandsAsHeld(held, dt);
        if (!aircraft.IsDescending) return glideLandsTheSame ? LandingHint.None : now ? LandingHint.HoldNow : LandingHint.HoldToLand;
        if (glideLandsTheSame && now) return LandingHint.LetGo;
        return now ? LandingHint.KeepHolding : LandingHint.None;
    }

    /// <summary>
    /// Whether a glide from now lands as a hold from now would: it touches down, striking nothing, within
    /// <see cref="LetGoTolerance"/> of the held touchdown. Only a nearly equal touchdown counts, as the roll's
    /// turn into the bay is what parks, and a later one can end against the bay's far barrier. That can only
    /// happen close to the ground, so farther up the glide is not flown at all.
    /// </summary>
    private bool GlideLandsAsHeld(LandingForecast held, float dt)
    {
        float perFrame = infiniteLevel.Speed * dt;
        if (!held.TouchesDown || !(perFrame > 0f) || held.Travelled > infiniteLevel.Speed * LetGoHorizon) return false;
        // A glide only comes down later; past the tolerance it cannot count, so the forecast stops there.
        int frames = (int)MathF.Ceiling((held.Travelled + LetGoTolerance) / perFrame) + 1;
        var released = aircraft.ForecastLanding(infiniteLevel.Speed, CollectionsMarshal.AsSpan(laneObstacles), CollectionsMarshal.AsSpan(goalRowDepths), held: false,
            maxFrames: Math.Min(frames, Aircraft.ForecastMaxFrames));
        return released.TouchesDown && !released.Strikes && released.GoalRow == held.GoalRow
               && MathF.Abs(released.Left - held.Left) <= LetGoTolerance;
    }

    /// <summary>Frames a new cue must be what the forecast says before it shows: no state is seen for one frame only.</summary>
    public const int CueConfirmFrames = 2;

    /// <summary>
    /// The cue the forecast asks for; it shows once it has been asked for <see cref="CueConfirmFrames"/> frames
    /// in a row, so a state the forecast passes through for a frame never flashes on screen.
    /// </summary>
    private void ShowLandingCue(bool now, LandingHint hint, bool flying)
    {
        if (now == pendingNow && hint == pendingHint) pendingFrames++;
        else
        {
            pendingNow = now;
            pendingHint = hint;
            pendingFrames = 1;
        }
        bool shown = now == IsLandingCueNow && hint == LandingHint;
        SetLandingCue(shown || pendingFrames >= CueConfirmFrames ? now : IsLandingCueNow,
            shown || pendingFrames >= CueConfirmFrames ? hint : LandingHint, flying, at: false);
    }

    /// <summary>Shows the cue; <paramref name="at"/> shows it at once (a new flight, the start screen).</summary>
    private void SetLandingCue(bool now, LandingHint hint, bool flying, bool at)
    {
        if (at)
        {
            pendingNow = now;
            pendingHint = hint;
            pendingFrames = CueConfirmFrames;
        }
        IsLandingCueNow = now;
        LandingHint = hint;
        infiniteLevel.IsArrowNow = now;
        canvasManager.ShowLandingHint(flying, hint);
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
            if (Runtime.Preferences.GetInt(EasyWinKey, 0) > 0) currentMoney = 1000000;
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
