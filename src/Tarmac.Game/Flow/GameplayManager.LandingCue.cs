using System.Numerics;
using System.Runtime.InteropServices;

/// <summary>
/// The landing cue: every frame a flight moved, the forecast of a hold started now, and from it the arrow, the
/// marker where the roll would end and the words under the aircraft.
/// </summary>
public sealed partial class GameplayManager
{
    /// <summary>How far (units) a release may move the touchdown and still count as landing as the hold would.</summary>
    public const float LetGoTolerance = 0.5f;

    /// <summary>Seconds before a held touchdown within which a glide is flown to compare; from farther up it comes down well past.</summary>
    public const float LetGoHorizon = 0.5f;

    // The forecast's view of the lane, refilled each time it is flown.
    private readonly List<ObstacleBand> laneObstacles = new();
    private readonly List<InfiniteLevelRow> goalRows = new();
    private readonly List<float> goalRowDepths = new();

    // The cue's forecasts: a hold kept from frame to frame while it goes as forecast, and the glide near the ground.
    private readonly LandingForecaster heldForecaster = new();
    private readonly LandingForecaster releasedForecaster = new();

    /// <summary>The held forecast's forecaster (its counters are the benchmarks' figures).</summary>
    internal LandingForecaster HeldForecaster => heldForecaster;

    // Physics steps since the cue's forecast was flown, and whether it was flown in this flight.
    private int stepsSinceForecast;
    private bool forecastValid;

    // The cue the forecast last asked for and for how many frames in a row.
    private bool pendingNow;
    private LandingHint pendingHint;
    private int pendingFrames;

    /// <summary>True while a hold of the landing control started now would park (what the landing cue shows).</summary>
    public bool IsLandingCueNow { get; private set; }

    /// <summary>What the words under the aircraft say about the landing control now.</summary>
    public LandingHint LandingHint { get; private set; }

    /// <summary>The goal row the cue's forecast aims at (null when it does not touch down).</summary>
    internal InfiniteLevelRow? LandingForecastRow => LandingForecast.TouchesDown && LandingForecast.GoalRow < goalRows.Count ? goalRows[LandingForecast.GoalRow] : null;

    /// <summary>The forecast behind the cue as of the last frame that moved.</summary>
    internal LandingForecast LandingForecast { get; private set; } = LandingForecast.None;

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
        int elapsed = forecastValid ? stepsSinceForecast : 0;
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
            forecast = heldForecaster.Forecast(aircraft, infiniteLevel.Speed, CollectionsMarshal.AsSpan(laneObstacles),
                CollectionsMarshal.AsSpan(goalRowDepths), elapsed);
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
        var released = releasedForecaster.Forecast(aircraft, infiniteLevel.Speed, CollectionsMarshal.AsSpan(laneObstacles),
            CollectionsMarshal.AsSpan(goalRowDepths), stepsElapsed: 0, held: false, maxFrames: Math.Min(frames, Aircraft.ForecastMaxFrames));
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
}
