/*
 * Computes a landing forecast by simulating the descent one fixed step at a time, as a slow
 * yardstick for comparing other forecasts. Fly advances speed and height, picks the goal row
 * nearest the aim point, and collects obstacle strikes until the height reaches zero. The aircraft
 * is only read, so a forecast leaves its flight unchanged. SteppedLandingForecast calls Strikes
 * too, which keeps the obstacle test identical in both.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Game.Tests.Flow;

/// <summary>
/// The landing forecast as first written: every obstacle band and goal row checked at every step, through list
/// interfaces. Kept as the answer the aircraft's faster forecast must give, field for field and bit for bit.
/// </summary>
internal static class ReferenceLandingForecast
{
    public static LandingForecast Fly(Aircraft aircraft, float levelSpeed, IReadOnlyList<ObstacleBand> obstacles,
        IReadOnlyList<float> goalRows, bool held = true, int maxFrames = Aircraft.ForecastMaxFrames)
    {
        const float frameTime = Clock.FixedStep;
        var d = aircraft.Definition;
        if (d == null || aircraft.IsGrounded || aircraft.IsHovering || goalRows.Count == 0) return LandingForecast.None;
        float smoothTime = GuidedDescent.SmoothTime(aircraft.verticalSpeedSmoothTime, aircraft.IsTutorialLandingEnabled);
        float y = aircraft.Altitude;
        float z = aircraft.Transform.Position.Z;
        float speed = aircraft.VerticalSpeed;
        float change = aircraft.currentVerticalSpeedChange;
        float distance = aircraft.LandTargetDistance;
        bool strikes = false;
        int row = ClosestRow(goalRows, z, d.TotalAdvance, 0f);
        bool descending = aircraft.IsDescending;
        for (int i = 0; i < maxFrames; i++)
        {
            float target = GuidedDescent.TargetSpeed(d, y, distance, false, descending, aircraft.IsTutorialLandingEnabled);
            speed = MathEx.SmoothDamp(speed, target, ref change, smoothTime, frameTime);
            y -= speed * frameTime;
            // Multiplying by the step count, not adding up step by step, avoids accumulated
            // rounding; i + 1 is used because y has already moved for this step.
            float travelled = levelSpeed * frameTime * (i + 1);
            row = ClosestRow(goalRows, z, d.TotalAdvance, travelled);
            distance = LandingAim.Distance(goalRows[row] - travelled, z, d.TotalAdvance);
            // Touchdown is tested before obstacles, so the step that lands adds no strike of its
            // own; strikes holds only what earlier steps met.
            if (y <= 0f) return new LandingForecast(distance, strikes, travelled, row);
            if (!strikes) strikes = Strikes(aircraft, obstacles, z, travelled, y);
            // The first step uses the aircraft's own descending state; held takes effect from the
            // second step on.
            descending = held;
        }
        return LandingForecast.None;
    }

    private static int ClosestRow(IReadOnlyList<float> goalRows, float aircraftZ, float totalAdvance, float travelled)
    {
        float aim = aircraftZ + totalAdvance;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < goalRows.Count; i++)
        {
            float dz = MathF.Abs(goalRows[i] - travelled - aim);
            // The strict comparison keeps the earlier row on a tie: rows at 10 and 20 with an aim
            // of 15 give index 0. An empty list would give -1, which Fly rules out before calling.
            if (dz < bestDistance)
            {
                bestDistance = dz;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Whether the aircraft at height <paramref name="y"/>, the level moved by <paramref name="travelled"/>, meets any band.</summary>
    internal static bool Strikes(Aircraft aircraft, IReadOnlyList<ObstacleBand> obstacles, float z, float travelled, float y)
    {
        const float clearance = Aircraft.StrikeClearance;
        for (int k = 0; k < obstacles.Count; k++)
        {
            var band = obstacles[k];
            // Both the height and the length along Z must overlap. Supposing z 0, front and back 2
            // and clearance 0.5, the body spans -2.5 to 2.5; a band from 12 to 14 after 10
            // travelled spans 2 to 4 and is met if y is below its top plus 0.5.
            if (y < band.Top + clearance && z + aircraft.BodyFront + clearance > band.NearZ - travelled
                && z - aircraft.BodyBack - clearance < band.FarZ - travelled) return true;
        }
        return false;
    }
}
