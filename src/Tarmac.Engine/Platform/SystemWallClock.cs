namespace Tarmac.Engine.Platform;

/// <summary>The machine's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <summary>The one instance.</summary>
    public static readonly SystemWallClock Instance = new();

    private SystemWallClock()
    {
    }

    /// <inheritdoc />
    public DateTime Now => DateTime.Now;

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;
}
