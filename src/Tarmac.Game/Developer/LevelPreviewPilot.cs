using System.Numerics;
using System.Runtime.InteropServices;
using Tarmac.Engine.Core;

/// <summary>
/// Aims the landing as the flight controller does, and in the park preview presses the landing control when the
/// landing forecast says a hold parks (as the cue does). With <see cref="QuitsWhenDone"/> it ends the run once the
/// flight has an outcome (a second after the park or the crash; a hover after <see cref="HoverSeconds"/>).
/// </summary>
public sealed class LevelPreviewPilot : Behaviour
{
    /// <summary>Game seconds a hover preview runs before it counts as done.</summary>
    public const float HoverSeconds = 5f;

    /// <summary>Game seconds a park preview gives the flight before it counts as failed.</summary>
    public const float FlightLimitSeconds = 60f;

    public GameplayLevel? Level { get; set; }
    public bool LandsInGoal { get; set; }

    /// <summary>End the run (<see cref="GameRuntime.RequestQuit"/>) once there is an outcome.</summary>
    public bool QuitsWhenDone { get; set; }

    /// <summary>The outcome line, once there is one: "level-preview: …".</summary>
    public string? Result { get; private set; }

    /// <summary>The preview did what it shows: hovered, or parked in a bay.</summary>
    public bool Succeeded { get; private set; }

    private readonly List<ObstacleBand> obstacles = new();
    private readonly List<InfiniteLevelRow> goalRows = new();
    private readonly List<float> goalRowDepths = new();
    private bool subscribed;
    private float elapsed;
    private float doneFor = -1f;

    protected override void FixedUpdate()
    {
        var scene = Level;
        var d = scene?.Aircraft.Definition;
        if (scene == null || d == null) return;
        var aircraft = scene.Aircraft;
        var position = aircraft.Transform.Position;
        var row = scene.Level.FindClosestGoalRow(position + new Vector3(0f, 0f, d.TotalAdvance));
        aircraft.LandTargetDistance = GameplayManager.LandTargetDistance(row, position.Z, d);
    }

    protected override void Update()
    {
        var scene = Level;
        if (scene == null) return;
        var aircraft = scene.Aircraft;
        var d = aircraft.Definition;
        if (d == null) return;
        if (!subscribed)
        {
            subscribed = true;
            aircraft.OnLand += Land;
            aircraft.OnSuccessfulPark += Parked;
            aircraft.OnObstacleCollision += () => Finish(FormattableString.Invariant($"level-preview: crashed at {Where(aircraft)}, height {aircraft.Altitude:0.0}, {elapsed:0.0} s in"), false);
            // As every flight of the game begins: no bay within reach of its first second.
            float z = aircraft.Transform.Position.Z;
            scene.Level.KeepGoalsFrom(z - d.TotalAdvance, LandingAim.FirstReadableRowZ(d, aircraft.Altitude, z, tutorial: false,
                GuidedDescent.SmoothTime(aircraft.verticalSpeedSmoothTime, false)));
        }
        elapsed += Time.DeltaTime;
        if (!LandsInGoal && elapsed >= HoverSeconds) Finish($"level-preview: hovered {HoverSeconds:0} s over world {scene.Level.WorldDefinition?.Name}", true);
        if (LandsInGoal && elapsed >= FlightLimitSeconds) Finish("level-preview: no outcome within a minute", false);
        if (Result != null && QuitsWhenDone)
        {
            doneFor += Time.UnscaledDeltaTime;
            if (doneFor >= 1f) Runtime.RequestQuit();
        }

        var position = aircraft.Transform.Position;
        var row = scene.Level.FindClosestGoalRow(position + new Vector3(0f, 0f, d.TotalAdvance));
        scene.Level.ArrowLength = d.TotalAdvance;
        if (aircraft.IsGrounded || aircraft.IsCrashed) return;
        scene.Level.ArrowOffset = scene.Camera.RaycastToGround().Z;
        if (row != null) scene.Level.IsArrowFlipped = row.GoalPosition == InfiniteLevelCellPosition.Left;
        if (LandsInGoal && !aircraft.IsDescending && row != null && HoldParks(scene, aircraft))
        {
            Tarmac.Engine.Diagnostics.Log.Info(FormattableString.Invariant($"Preview: holding from {elapsed:0.00} s at height {aircraft.Altitude:0.0}"));
            aircraft.EnableLand();
        }
    }

    // As the cue decides: the forecast of a hold started now stops the whole aircraft inside a bay.
    private bool HoldParks(GameplayLevel scene, Aircraft aircraft)
    {
        scene.Level.CollectLandingScene(obstacles, goalRows);
        goalRowDepths.Clear();
        for (int i = 0; i < goalRows.Count; i++) goalRowDepths.Add(goalRows[i].Transform.Position.Z);
        var forecast = aircraft.ForecastLanding(scene.Level.Speed, CollectionsMarshal.AsSpan(obstacles), CollectionsMarshal.AsSpan(goalRowDepths));
        return LandingAim.StopsInBay(forecast, aircraft.BodyBack, aircraft.BodyFront);
    }

    private void Land()
    {
        var scene = Level!;
        scene.Level.Stop();
        var d = scene.Aircraft.Definition!;
        var row = scene.Level.FindClosestGoalRow(scene.Aircraft.Transform.Position + new Vector3(0f, 0f, d.TotalAdvance));
        float target = row == null ? 8f : (int)row.GoalPosition * 8f;
        Tarmac.Engine.Diagnostics.Log.Info($"Preview: landed at z {scene.Aircraft.Transform.Position.Z:F1}, goal row at {row?.Transform.Position.Z:F1}, parking to x {target}");
        scene.Aircraft.Park(target);
    }

    private void Parked()
    {
        var aircraft = Level!.Aircraft;
        var p = aircraft.Transform.Position;
        bool inBay = Level.Level.FindClosestGoalRow(p)?.IsInGoalBay(p) == true;
        Finish($"level-preview: parked at {Where(aircraft)}{(inBay ? " in the bay" : " off the bay")}", inBay);
    }

    private void Finish(string result, bool succeeded)
    {
        if (Result != null) return;
        Result = result;
        Succeeded = succeeded;
        doneFor = 0f;
        Tarmac.Engine.Diagnostics.Log.Info("Preview: " + result);
    }

    private static string Where(Aircraft aircraft) =>
        FormattableString.Invariant($"x {aircraft.Transform.Position.X:0.0}, z {aircraft.Transform.Position.Z:0.0}");
}
