using System.Globalization;

/// <summary>The study's figures and its one line.</summary>
public sealed record LandingStudyResult(int Flights, int Level, float CueParkRate, float UntouchedParkRate, float EarlyParkRate,
    float LateParkRate, float WindowSeconds, float WorstWindowSeconds, IReadOnlyList<FlightReport> Reports, string Player = "ideal",
    int Flickers = 0)
{
    public const float CueGoal = 0.95f;
    public const float UntouchedGoal = 0.10f;
    public const float WindowGoal = 0.6f;

    /// <summary>The narrowest window a person's press can hit: a reaction time and a little more.</summary>
    public const float WorstWindowGoal = 0.3f;

    /// <summary>
    /// Whether the figures meet the goals of a fair landing; the human player's narrowest window must leave a
    /// person time to react, and no cue may flicker.
    /// </summary>
    public bool MeetsGoals => CueParkRate >= CueGoal && UntouchedParkRate <= UntouchedGoal
                              && EarlyParkRate <= UntouchedGoal && LateParkRate <= UntouchedGoal && WindowSeconds >= WindowGoal
                              && Flickers == 0 && (Player != "human" || WorstWindowSeconds >= WorstWindowGoal);

    public static LandingStudyResult From(FlightReport[] reports, int level, LandingStudyPlayer? player = null)
    {
        // Flights where a player could not press (an early press before the flight began) do not count for it.
        float Rate(Func<FlightReport, LandingOutcome?> of)
        {
            int flown = reports.Count(r => of(r).HasValue);
            return flown == 0 ? 0f : reports.Count(r => of(r) is { } o && o.IsPark()) / (float)flown;
        }
        return new LandingStudyResult(reports.Length, level, Rate(r => r.Cue), Rate(r => r.Untouched), Rate(r => r.Early), Rate(r => r.Late),
            reports.Average(r => r.WindowSeconds), reports.Min(r => r.WindowSeconds), reports, (player ?? LandingStudyPlayer.Ideal).Name,
            reports.Sum(r => r.Flickers));
    }

    /// <summary>How the early and late presses failed, counted by outcome.</summary>
    public string Breakdown(Func<FlightReport, LandingOutcome?> of) =>
        string.Join(",", Enum.GetValues<LandingOutcome>().Select(o => $"{o}:{Reports.Count(r => of(r) == o)}"));

    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"landing: flights={Flights} cue_park_rate={CueParkRate:0.000} untouched_park_rate={UntouchedParkRate:0.000} " +
        $"early_park_rate={EarlyParkRate:0.000} late_park_rate={LateParkRate:0.000} window_seconds={WindowSeconds:0.00} " +
        $"worst_window_seconds={WorstWindowSeconds:0.00} flickers={Flickers} player={Player} level={Level}");
}
