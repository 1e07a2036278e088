/*
 * Shows that the static PlayStatistics counters belong to whichever GameRuntime is current:
 * constructing one makes it current, and MakeCurrent brings the earlier figures back.
 */
using Tarmac.Engine.Core;

namespace Tarmac.Game.Tests.Flow;

public class PlayStatisticsTests
{
    [Fact]
    public void EachRunningGameCountsItsOwnFlights()
    {
        using var first = new GameRuntime();
        PlayStatistics.Flights = 3;
        using var second = new GameRuntime();

        Assert.Equal(0, PlayStatistics.Flights);
        PlayStatistics.Flights++;
        first.MakeCurrent();
        Assert.Equal(3, PlayStatistics.Flights);
        second.MakeCurrent();
        Assert.Equal(1, PlayStatistics.Flights);
    }
}
