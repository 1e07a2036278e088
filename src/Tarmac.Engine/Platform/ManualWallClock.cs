namespace Tarmac.Engine.Platform;

/// <summary>A clock that stands still until it is set or advanced; for tests.</summary>
public sealed class ManualWallClock : IWallClock
{
    private DateTime utcNow;

    /// <summary>A clock reading <paramref name="utcNow"/>; local time is UTC plus <paramref name="localOffset"/>.</summary>
    public ManualWallClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        UtcNow = utcNow;
        LocalOffset = localOffset;
    }

    /// <summary>The current UTC time; a value of another kind is taken as UTC as it stands (not converted).</summary>
    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    /// <summary>Local time minus UTC time.</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <summary>UTC time plus <see cref="LocalOffset"/>, of kind <see cref="DateTimeKind.Local"/>.</summary>
    public DateTime Now => DateTime.SpecifyKind(utcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves the clock by <paramref name="by"/> (negative goes back).</summary>
    public void Advance(TimeSpan by) => utcNow += by;
}
