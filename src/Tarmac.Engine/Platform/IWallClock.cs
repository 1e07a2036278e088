namespace Tarmac.Engine.Platform;

/// <summary>
/// The calendar time. Every time-based game rule (gift timers and the like) reads it through this interface,
/// never from <see cref="DateTime.Now"/>, so that tests can move time forward.
/// </summary>
public interface IWallClock
{
    /// <summary>The current local time (<see cref="DateTimeKind.Local"/>).</summary>
    DateTime Now { get; }

    /// <summary>The current UTC time (<see cref="DateTimeKind.Utc"/>).</summary>
    DateTime UtcNow { get; }
}
