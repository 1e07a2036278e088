namespace Tarmac.Engine.Core;

/// <summary>How a <see cref="GameRuntime"/> is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Data folder for preferences, saves and logs; null keeps preferences in memory and uses a temporary folder for files.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the runtime's random source.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Wall clock for time-of-day rules; the system clock when null.</summary>
    public TimeProvider? WallClock { get; init; }

    /// <summary>True when no window, drawing or audio exists.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Reads environment variables (system language); the process environment when null.</summary>
    public Func<string, string?>? GetEnvironment { get; init; }

    public const string PreferencesFileName = "preferences.json";
}
