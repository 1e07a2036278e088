/// <summary>One flight of the study: the outcome of each player and the measured window.</summary>
public sealed record FlightReport(AircraftDefinition Type, int World, LandingOutcome Cue, LandingOutcome Untouched,
    LandingOutcome? Early, LandingOutcome? Late, float WindowSeconds, float CueSeconds, float WindowStartToCue, float WindowEndToCue,
    float EarlyCrashFromRow, float LateCrashFromRow);
