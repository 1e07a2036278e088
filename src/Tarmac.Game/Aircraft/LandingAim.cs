/// <summary>
/// The flight controller's aim: the goal row nearest to where the aircraft would stop if it touched down now,
/// and the distance left to the touchdown that ends the roll in the middle of that row's bay
/// (<see cref="LevelGeometry.GoalBayOffsetZ"/> beyond its origin). The controller aims by it and the landing
/// forecast aims ahead by it.
/// </summary>
public static class LandingAim
{
    /// <summary>Distance left to the aimed touchdown for a goal row at <paramref name="rowZ"/>.</summary>
    public static float Distance(float rowZ, float aircraftZ, float totalAdvance) => rowZ - aircraftZ - totalAdvance + LevelGeometry.GoalBayOffsetZ;

    /// <summary>
    /// Index of the goal row (world z now, the level having moved <paramref name="travelled"/> further) nearest
    /// to the stop of a touchdown now; the earlier one on a tie.
    /// </summary>
    public static int ClosestRow(ReadOnlySpan<float> goalRows, float aircraftZ, float totalAdvance, float travelled)
    {
        float aim = aircraftZ + totalAdvance;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < goalRows.Length; i++)
        {
            float dz = MathF.Abs(goalRows[i] - travelled - aim);
            if (dz < bestDistance)
            {
                bestDistance = dz;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Seconds of a flight before which no bay can be caught: time to see the cue and to react.</summary>
    public const float CueLeadSeconds = 1f;

    /// <summary>
    /// World z before which a goal row's bay could be caught by a hold started within
    /// <see cref="CueLeadSeconds"/> of a flight's start (<paramref name="altitude"/> above the ground at
    /// <paramref name="aircraftZ"/>): the slowest guided descent from there, flown at the type's speed for the
    /// lead and the fall, plus the roll, ends there.
    /// </summary>
    public static float FirstReadableRowZ(AircraftDefinition d, float altitude, float aircraftZ, bool tutorial, float smoothTime)
    {
        float slowest = d.DescentSpeed * GuidedDescent.LowFraction * (tutorial ? GuidedDescent.TutorialLowFactor : 1f);
        float fall = altitude / MathF.Max(slowest, 0.01f) + 2f * smoothTime;
        return aircraftZ + d.TotalAdvance + d.FlyingSpeed * (CueLeadSeconds + fall) - LevelGeometry.GoalBayOffsetZ + LevelGeometry.GoalBayDepth / 2f;
    }

    /// <summary>
    /// Room kept between the aircraft's nose or tail and the bay's kerbs when deciding that a roll ends inside the
    /// bay: the measured roll may differ a little from the type's authored one.
    /// </summary>
    public const float CueMargin = 0.3f;

    /// <summary>
    /// Whether <paramref name="forecast"/> stops the whole aircraft (reaching <paramref name="bodyBack"/> behind and
    /// <paramref name="bodyFront"/> ahead of its origin) between the bay's kerbs, striking nothing on the way.
    /// </summary>
    public static bool StopsInBay(LandingForecast forecast, float bodyBack, float bodyFront)
    {
        float room = LevelGeometry.GoalBayDepth / 2f - CueMargin;
        return forecast.TouchesDown && !forecast.Strikes && forecast.Left <= room - bodyBack && -forecast.Left <= room - bodyFront;
    }
}
