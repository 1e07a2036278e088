using Tarmac.Engine.Core;

/// <summary>
/// Counters of one running game, printed by the summary line. Read and written through the runtime
/// current on the calling thread, so games side by side (tests) count apart.
/// </summary>
public static class PlayStatistics
{
    public static int Flights { get => Counts.Flights; set => Counts.Flights = value; }
    public static int Parks { get => Counts.Parks; set => Counts.Parks = value; }
    public static int PerfectParks { get => Counts.PerfectParks; set => Counts.PerfectParks = value; }
    public static int Crashes { get => Counts.Crashes; set => Counts.Crashes = value; }
    public static int LevelsCompleted { get => Counts.LevelsCompleted; set => Counts.LevelsCompleted = value; }

    /// <summary>Lost flights continued through the retry offer.</summary>
    public static int Retries { get => Counts.Retries; set => Counts.Retries = value; }

    /// <summary>The level being played (0-based) as last seen by the flight controller.</summary>
    public static int Level { get => Counts.Level; set => Counts.Level = value; }

    /// <summary>Money of the current attempt as last seen by the flight controller.</summary>
    public static int Money { get => Counts.Money; set => Counts.Money = value; }

    private static State Counts => RuntimeLocal<State>.Of(GameRuntime.Current);

    public static void Reset()
    {
        Flights = Parks = PerfectParks = Crashes = LevelsCompleted = Retries = Level = Money = 0;
    }

    private sealed class State
    {
        public int Flights;
        public int Parks;
        public int PerfectParks;
        public int Crashes;
        public int LevelsCompleted;
        public int Retries;
        public int Level;
        public int Money;
    }
}
