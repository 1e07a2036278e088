/// <summary>One flight of the study: the outcome of each player, the measured window and the cue's flickers.</summary>
public sealed record FlightReport(AircraftDefinition Type, int World, LandingOutcome Cue, LandingOutcome Untouched,
    LandingOutcome? Early, LandingOutcome? Late, float WindowSeconds, float CueSeconds, float WindowStartToCue, float WindowEndToCue,
    float EarlyCrashFromRow, float LateCrashFromRow, int Flickers = 0, float CueStartSeconds = 0f);
