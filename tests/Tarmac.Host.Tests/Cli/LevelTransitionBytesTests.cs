using Tarmac.Cli;

namespace Tarmac.Host.Tests.Cli;

public class LevelTransitionBytesTests
{
    // One frame of a run: bytes it allocated, whether it built a scene, and the counters after it.
    private readonly record struct Frame(long Bytes, bool Built, int Completed, int Flights);

    [Fact]
    public void EachStartAndEndIsSummedOverItsFramesAndTheFirstOfEachIsLeftOut()
    {
        var frames = new[]
        {
            new Frame(900, true, 0, 0),      // first build
            new Frame(5_000, false, 0, 0),   // first start (left out)
            new Frame(70, false, 0, 1),      // take-off closes it
            new Frame(999, false, 0, 1),     // flying: not counted
            new Frame(300, false, 1, 1),     // goal reached: the first end begins (left out)
            new Frame(800, true, 1, 1),      // second build (counted)
            new Frame(40, false, 1, 1),      // second start
            new Frame(2, false, 1, 2),
            new Frame(11, false, 2, 3),      // second end: 11 + 20
            new Frame(20, false, 2, 3),
            new Frame(700, true, 2, 3),
            new Frame(1, false, 2, 3),       // a start left before take-off (main menu) begins anew at the build
            new Frame(600, true, 2, 3),
            new Frame(7, false, 2, 4),
        };
        var levels = new LevelTransitionBytes();
        foreach (var f in frames) levels.Frame(f.Bytes, f.Built, f.Completed, f.Flights);

        Assert.Equal(42, levels.WorstStartBytes);
        Assert.Equal(31, levels.WorstEndBytes);
        Assert.Equal(800, levels.WorstBuildBytes);
    }
}
