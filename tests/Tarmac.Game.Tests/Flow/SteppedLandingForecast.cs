using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Game.Tests.Flow;

/// <summary>
/// The landing forecast flown plainly in the level's arithmetic: every goal row moved one rounded step at a time,
/// as the level moves it, and every obstacle band checked at every step. The answer the kept-path forecaster must
/// give, bit for bit; it differs from <see cref="ReferenceLandingForecast"/> only by that rounding.
/// </summary>
internal static class SteppedLandingForecast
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
        bool descending = aircraft.IsDescending;
        var rows = goalRows.ToArray();
        float perStep = levelSpeed * frameTime;
        for (int i = 0; i < maxFrames; i++)
        {
            float target = GuidedDescent.TargetSpeed(d, y, distance, false, descending, aircraft.IsTutorialLandingEnabled);
            speed = MathEx.SmoothDamp(speed, target, ref change, smoothTime, frameTime);
            y -= speed * frameTime;
            for (int r = 0; r < rows.Length; r++) rows[r] -= perStep;
            float travelled = perStep * (i + 1);
            int row = LandingAim.ClosestRow(rows, z, d.TotalAdvance, 0f);
            distance = LandingAim.Distance(rows[row], z, d.TotalAdvance);
            if (y <= 0f) return new LandingForecast(distance, strikes, travelled, row);
            // The strike test is the same in both; only the rows' arithmetic differs.
            if (!strikes) strikes = ReferenceLandingForecast.Strikes(aircraft, obstacles, z, travelled, y);
            descending = held;
        }
        return LandingForecast.None;
    }
}
