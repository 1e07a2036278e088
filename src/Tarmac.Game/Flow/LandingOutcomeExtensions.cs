/// <summary>
/// Counts only Parked as a park, so StoppedOutsideBay fails like a crash.
/// </summary>
public static class LandingOutcomeExtensions
{
    public static bool IsPark(this LandingOutcome outcome) => outcome == LandingOutcome.Parked;
}
