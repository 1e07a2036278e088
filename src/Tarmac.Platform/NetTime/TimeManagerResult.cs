/// <summary>A point in time as seconds since 1900-01-01 00:00:00 UTC, and whether it came from the network.</summary>
public struct TimeManagerResult : IComparable<TimeManagerResult>
{
    /// <summary>The start of the time scale: 1900-01-01 00:00:00 UTC.</summary>
    public static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private bool isFromNetwork;
    private double seconds;

    public TimeManagerResult(bool isFromNetwork, double seconds)
    {
        this.isFromNetwork = isFromNetwork;
        this.seconds = seconds;
    }

    /// <summary>True when an NTP server gave the time, false for the local clock.</summary>
    public bool IsFromNetwork
    {
        readonly get => isFromNetwork;
        set => isFromNetwork = value;
    }

    /// <summary>Seconds (with fraction) since <see cref="Epoch"/>.</summary>
    public double Seconds
    {
        readonly get => seconds;
        set => seconds = value;
    }

    /// <summary>The time as a UTC <see cref="DateTime"/>, to the tick; held to the range a DateTime can show.</summary>
    public readonly DateTime AsDateTime
    {
        get
        {
            var ticks = double.IsNaN(seconds) ? 0.0 : Math.Round(seconds * TimeSpan.TicksPerSecond);
            ticks = Math.Clamp(ticks, DateTime.MinValue.Ticks - Epoch.Ticks, DateTime.MaxValue.Ticks - Epoch.Ticks);
            return new DateTime(Epoch.Ticks + (long)ticks, DateTimeKind.Utc);
        }
    }

    /// <summary>Orders by <see cref="Seconds"/> alone; where the time came from does not count.</summary>
    public readonly int CompareTo(TimeManagerResult other) => seconds.CompareTo(other.seconds);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{seconds:0.000} s ({(isFromNetwork ? "network" : "local")})");
}
