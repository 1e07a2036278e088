/// <summary>How one studied flight ended.</summary>
public enum LandingOutcome
{
    Parked,
    StoppedOutsideBay,
    CrashedInAir,
    CrashedRolling,
    NoOutcome,
}
