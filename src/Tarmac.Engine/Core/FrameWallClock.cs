namespace Tarmac.Engine.Core;

/// <summary>A wall clock that starts at a given moment and advances with the game's real-time frame clock,
/// so that a recorded session and its replay read the same times.</summary>
public sealed class FrameWallClock : TimeProvider
{
    private readonly DateTimeOffset startUtc;
    private readonly TimeZoneInfo zone;
    private readonly Func<double> secondsSinceStart;

    public FrameWallClock(DateTime startUtc, TimeSpan localOffset, Func<double> secondsSinceStart)
    {
        this.startUtc = new DateTimeOffset(DateTime.SpecifyKind(startUtc, DateTimeKind.Utc));
        zone = TimeZoneInfo.CreateCustomTimeZone("Recorded", localOffset, "Recorded", "Recorded");
        this.secondsSinceStart = secondsSinceStart;
    }

    public override DateTimeOffset GetUtcNow() => startUtc.AddSeconds(secondsSinceStart());

    public override TimeZoneInfo LocalTimeZone => zone;
}
