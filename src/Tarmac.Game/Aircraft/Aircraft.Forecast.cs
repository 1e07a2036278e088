using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

/// <summary>The landing forecast: the approach flown ahead step by step, as the aircraft would fly it, without moving it.</summary>
public sealed partial class Aircraft
{
    /// <summary>
    /// Flies the rest of the approach ahead, physics step by physics step as the aircraft flies it, as if the
    /// landing control were held from the next step on (or, with <paramref name="held"/> false, let go from then
    /// on), with the level closing at <paramref name="levelSpeed"/>: over <paramref name="obstacles"/> (bands in
    /// the aircraft's lane) and aimed each step, as the flight controller aims, at the nearest of
    /// <paramref name="goalRows"/> (world z of the goal rows now). Nothing when it cannot tell: grounded,
    /// hovering, no type, no goal to aim at, or no touchdown within <paramref name="maxFrames"/> steps.
    /// </summary>
    public LandingForecast ForecastLanding(float levelSpeed, ReadOnlySpan<ObstacleBand> obstacles,
        ReadOnlySpan<float> goalRows, bool held = true, int maxFrames = ForecastMaxFrames)
    {
        const float frameTime = Clock.FixedStep;
        var d = definition;
        if (d == null || isGrounded || isHovering || goalRows.Length == 0) return LandingForecast.None;
        var damp = new SmoothDampStep(GuidedDescent.SmoothTime(verticalSpeedSmoothTime, isTutorialLandingEnabled), frameTime);
        float y = Altitude;
        float z = (t ?? Transform).Position.Z;
        float speed = currentVerticalSpeed;
        float change = currentVerticalSpeedChange;
        // The next step flies with the distance the controller wrote in the last one.
        float distance = landTargetDistance;
        bool strikes = false;
        int row = LandingAim.ClosestRow(goalRows, z, d.TotalAdvance, 0f);
        // A press is read in the frame after the steps that moved this aircraft, so the next step still flies as now.
        bool descending = isDescending;
        // Obstacles not yet carried past the tail: while the level moves forward, one carried past is never struck.
        bool tracked = obstacles.Length <= MaxTrackedObstacles;
        Span<int> ahead = tracked ? stackalloc int[obstacles.Length] : default;
        for (int k = 0; k < ahead.Length; k++) ahead[k] = k;
        int aheadCount = ahead.Length;
        float perStep = levelSpeed * frameTime;
        bool forward = perStep >= 0f;
        for (int i = 0; i < maxFrames; i++)
        {
            float target = GuidedDescent.TargetSpeed(d, y, distance, false, descending, isTutorialLandingEnabled);
            speed = damp.Apply(speed, target, ref change);
            y -= speed * frameTime;
            float travelled = perStep * (i + 1);
            row = LandingAim.ClosestRow(goalRows, z, d.TotalAdvance, travelled);
            distance = LandingAim.Distance(goalRows[row] - travelled, z, d.TotalAdvance);
            if (y <= 0f) return new LandingForecast(distance, strikes, travelled, row);
            if (!strikes)
            {
                strikes = tracked
                    ? StrikesAhead(obstacles, ahead, ref aheadCount, z, travelled, y, forward)
                    : Strikes(obstacles, z, travelled, y);
            }
            descending = held;
        }
        return LandingForecast.None;
    }

    // Beyond this many obstacle bands in the lane the forecast checks every band each step (no room kept on the stack).
    private const int MaxTrackedObstacles = 64;

    /// <summary>How far ahead the forecast flies (physics steps); a guided descent from the start height takes far fewer.</summary>
    public const int ForecastMaxFrames = 1000;

    /// <summary>
    /// Room the forecast keeps over and beside an obstacle: the physics reports a contact a little before the
    /// shapes meet, so a descent that only grazes a roof still crashes.
    /// </summary>
    public const float StrikeClearance = 0.08f;

    private bool Strikes(ReadOnlySpan<ObstacleBand> obstacles, float z, float travelled, float y)
    {
        for (int k = 0; k < obstacles.Length; k++)
        {
            if (StrikesBand(obstacles[k], z, travelled, y)) return true;
        }
        return false;
    }

    private bool StrikesBand(in ObstacleBand band, float z, float travelled, float y) =>
        y < band.Top + StrikeClearance && z + bodyFront + StrikeClearance > band.NearZ - travelled
        && z - bodyBack - StrikeClearance < band.FarZ - travelled;

    /// <summary>
    /// <see cref="Strikes"/> over the first <paramref name="count"/> bands listed in <paramref name="ahead"/>,
    /// dropping from the list the bands whose far end has passed the tail when the level only moves forward
    /// (<paramref name="forward"/>): the travel only grows, so such a band stays behind.
    /// </summary>
    private bool StrikesAhead(ReadOnlySpan<ObstacleBand> obstacles, Span<int> ahead, ref int count, float z, float travelled,
        float y, bool forward)
    {
        bool struck = false;
        int kept = 0;
        for (int j = 0; j < count; j++)
        {
            int k = ahead[j];
            ref readonly var band = ref obstacles[k];
            if (forward && !(z - bodyBack - StrikeClearance < band.FarZ - travelled)) continue;
            ahead[kept++] = k;
            if (!struck && StrikesBand(band, z, travelled, y)) struck = true;
        }
        count = kept;
        return struck;
    }
}
