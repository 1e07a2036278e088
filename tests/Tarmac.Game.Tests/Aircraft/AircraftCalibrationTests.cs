using Tarmac.Game.Tests.Data;
using Xunit.Abstractions;

/// <summary>
/// Every catalogue type's roll, measured: touchdown at x = 0 rolling at (0, 0, FlyingSpeed), a park to
/// each goal lane on the real ground. The catalogue's TotalAdvance must match within 0.25, and a
/// landing aimed by it must end in the bay without touching the goal row's obstacles or the bay's edges.
/// </summary>
public class AircraftCalibrationTests(ITestOutputHelper output)
{
    private const float Tolerance = 0.25f;

    [Theory]
    [MemberData(nameof(TestCatalogue.TypeNames), MemberType = typeof(TestCatalogue))]
    public void TotalAdvanceMatchesTheMeasuredRoll(string type)
    {
        var d = TestCatalogue.Value.FindAircraftDefinition(type)!;
        var right = ParkingCalibration.Measure(d, 8f);
        var left = ParkingCalibration.Measure(d, -8f);
        output.WriteLine($"| {type} | {d.FlyingSpeed} | {d.TotalAdvance} | {right.Advance:F2} / {left.Advance:F2} | {right.StopXError:+0.00;-0.00} / {left.StopXError:+0.00;-0.00} | {right.RestXError:+0.00;-0.00} / {left.RestXError:+0.00;-0.00} | {right.Seconds:F2} s |");
        foreach (var run in new[] { right, left })
        {
            Assert.True(run.Landed && run.Parked && !run.Crashed, $"{type} to {run.TargetX}: landed {run.Landed}, parked {run.Parked}, crashed {run.Crashed}");
            Assert.InRange(run.Advance, d.TotalAdvance - Tolerance, d.TotalAdvance + Tolerance);
            Assert.InRange(MathF.Abs(run.StopXError), 0f, 0.5f);
            Assert.InRange(MathF.Abs(run.RestXError), 0f, 0.5f);
            Assert.InRange(run.Rest.Z - run.StopZ, -0.1f, 0.1f);
        }
    }

    [Theory]
    [MemberData(nameof(TestCatalogue.TypeNames), MemberType = typeof(TestCatalogue))]
    public void AnExactLandingParksInTheBayClearOfTheLargestObstacles(string type)
    {
        var d = TestCatalogue.Value.FindAircraftDefinition(type)!;
        var goal = WorldCatalogue.Load()[0].Definition.goals[0].Template;
        foreach (var side in new[] { InfiniteLevelCellPosition.Left, InfiniteLevelCellPosition.Right })
        {
            float target = (int)side * LevelGeometry.CellWidth;
            // The controller aims the touchdown TotalAdvance − GoalBayOffsetZ short of the goal row.
            var run = ParkingCalibration.Measure(d, target, touchdownZ =>
                CalibrationScene.GoalRow(touchdownZ + d.TotalAdvance - LevelGeometry.GoalBayOffsetZ, side, goal, CalibrationScene.LargestObstacle()));
            Assert.True(run.Parked && !run.Crashed, $"{type} to {side}: parked {run.Parked}, crashed {run.Crashed}");
            Assert.False(run.TouchedGoal, $"{type} to {side} touched the bay's edges");
        }
    }
}
