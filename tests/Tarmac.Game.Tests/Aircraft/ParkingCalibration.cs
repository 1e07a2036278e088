using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

/// <summary>What one measured park did, from touchdown to the stop.</summary>
public sealed record ParkingRun(
    string Type,
    float TargetX,
    float TouchdownZ,
    float StopZ,
    float StopX,
    bool Landed,
    bool Parked,
    bool Crashed,
    bool TouchedGoal,
    float Seconds,
    IReadOnlyList<Vector3> Path,
    Vector3 Rest)
{
    public float Advance => StopZ - TouchdownZ;
    public float StopXError => StopX - TargetX;

    /// <summary>Where the aircraft stands 1.5 s after the park succeeded (rolling friction takes the last of its speed).</summary>
    public float RestXError => Rest.X - TargetX;
}

/// <summary>
/// Headless parking measurement: the real ground collider and aircraft, the type's view and tuning; the
/// aircraft touches down at x = 0 rolling at (0, 0, FlyingSpeed) and parks towards the target lane.
/// An optional scene hook adds rows around the expected stop.
/// </summary>
public static class ParkingCalibration
{
    public static ParkingRun Measure(AircraftDefinition definition, float targetX, Action<float>? buildRowsForTouchdownZ = null, int seed = 1)
    {
        using var w = new TestWorld(seed);
        GameplayContent.BuildGroundCollider(null);
        var parent = new SceneObject("AircraftParent");
        var aircraft = GameplayContent.BuildAircraft(parent.Transform);
        aircraft.SceneObject.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        w.Step();
        aircraft.SetDefinition(definition);
        aircraft.IsHovering = false;
        buildRowsForTouchdownZ?.Invoke(0f);

        bool landed = false, parked = false, crashed = false, touchedGoal = false;
        float touchdownZ = 0f;
        aircraft.OnLand += () =>
        {
            if (landed) return;
            landed = true;
            touchdownZ = aircraft.Transform.Position.Z;
            aircraft.Park(targetX);
        };
        aircraft.OnSuccessfulPark += () => parked = true;
        aircraft.OnObstacleCollision += () => crashed = true;
        aircraft.OnGoalCollision += () => touchedGoal = true;

        var path = new List<Vector3>();
        int frames = 0;
        while (!parked && !crashed && frames < 1500)
        {
            w.Step();
            frames++;
            if (landed) path.Add(aircraft.Transform.Position);
        }
        var stop = aircraft.Transform.Position;
        float seconds = frames * w.Delta;
        if (parked) w.StepSeconds(1.5f);
        var rest = aircraft.Transform.Position;
        return new ParkingRun(definition.Name, targetX, touchdownZ, stop.Z, stop.X, landed, parked, crashed, touchedGoal, seconds, path, rest);
    }
}
