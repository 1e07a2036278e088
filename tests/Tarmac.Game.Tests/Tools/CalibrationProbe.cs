/*
 * Prints a table of parking measurements for each aircraft definition, to be read in the test
 * output rather than asserted. Each aircraft is measured at offsets 8 and -8, first without
 * passing a goal row and then with one.
 */
using Xunit.Abstractions;

public class CalibrationProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var meta = AircraftCatalogue.Load();
        var worlds = WorldCatalogue.Load();
        output.WriteLine("type | fs | TA | adv+8 | adv-8 | errx+8 | errx-8 | row+8 | row-8 | t");
        foreach (var d in meta.AllAircraftDefinitions)
        {
            var r = ParkingCalibration.Measure(d, 8f);
            var l = ParkingCalibration.Measure(d, -8f);
            string Row(float x)
            {
                var side = x > 0 ? InfiniteLevelCellPosition.Right : InfiniteLevelCellPosition.Left;
                var run = ParkingCalibration.Measure(d, x, _ => CalibrationScene.GoalRow(d.TotalAdvance - 1.6f, side,
                    worlds[0].Definition.goals[0].Template, CalibrationScene.LargestObstacle()));
                // A crash takes precedence over parking, while the goal mark is added
                // independently, so a run can read "CRASH+goal".
                return $"{(run.Crashed ? "CRASH" : run.Parked ? "ok" : "??")}{(run.TouchedGoal ? "+goal" : "")}";
            }
            output.WriteLine($"{d.Name} | {d.FlyingSpeed} | {d.TotalAdvance} | {r.Advance:F2} | {l.Advance:F2} | {r.StopXError:F2} | {l.StopXError:F2} | {Row(8)} | {Row(-8)} | {r.Seconds:F2}");
        }
    }
}
