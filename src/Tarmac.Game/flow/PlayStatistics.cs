/// <summary>Counters of one run of the program, printed by the summary line.</summary>
public static class PlayStatistics
{
    public static int Flights { get; set; }
    public static int Parks { get; set; }
    public static int PerfectParks { get; set; }
    public static int Crashes { get; set; }
    public static int LevelsCompleted { get; set; }

    /// <summary>The level being played (0-based) as last seen by the flight controller.</summary>
    public static int Level { get; set; }

    /// <summary>Money of the current attempt as last seen by the flight controller.</summary>
    public static int Money { get; set; }

    public static void Reset()
    {
        Flights = Parks = PerfectParks = Crashes = LevelsCompleted = Level = Money = 0;
    }
}
