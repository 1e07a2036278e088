namespace Tarmac.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? FixedDelta { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool Autopilot { get; init; }

    /// <summary>The autopilot mistimes every this many flights' landing (0: never).</summary>
    public int AutopilotMisses { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>File that receives the draw list of every measured frame, for the benchmarks' bare replay.</summary>
    public string? RecordDraws { get; init; }
    /// <summary>The window's (or the headless screen's) size; 540×960 unless given.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>True when the size came from <c>--size</c> (or a recording): it wins over the remembered window.</summary>
    public bool SizeGiven { get; init; }
    public bool Summary { get; init; }

    /// <summary>File that receives every frame's input.</summary>
    public string? Record { get; init; }

    /// <summary>Recording played back in place of the device and the autopilot.</summary>
    public string? Replay { get; init; }
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>The developer's controls (easy win, unlock-all, F8).</summary>
    public bool Developer { get; init; }

    /// <summary>Draws the renderer's check scene instead of the game (used by the drawing test).</summary>
    public bool VisualCheck { get; init; }

    /// <summary>Temporary developer view of the level: "hover" or "park", optionally ":WORLD:AIRCRAFT".</summary>
    public string? LevelPreview { get; init; }
    public string? PanelPreview { get; init; }

    /// <summary>Developer check of a save: "save:LEVEL" or "load" (local file), "server-save:LEVEL" or "server-load".</summary>
    public string? StorageCheck { get; init; }

    /// <summary>Base address of the save server; its endpoints are load and save below it.</summary>
    public string? SaveServer { get; init; }

    /// <summary>Developer check of the landing's fairness: flights per scripted player, and the 1-based level.</summary>
    public int? LandingStudyFlights { get; init; }
    public int LandingStudyLevel { get; init; } = 1;

    /// <summary>The landing study's cue player (--study-player and its figures); the ideal player by default.</summary>
    public LandingStudyPlayer StudyPlayer { get; init; } = LandingStudyPlayer.Ideal;

    /// <summary>A --study-… option was given (they need --landing-study).</summary>
    public bool StudyOptionGiven { get; init; }

    /// <summary>Developer check: a rewarded video through the named ad sequencer, headless.</summary>
    public string? ServicesDemo { get; init; }

    /// <summary>Developer check: one request to an NTP server.</summary>
    public bool TimeCheck { get; init; }

    /// <summary>"HOST" or "HOST:PORT" for <see cref="TimeCheck"/>; null for the settings' server.</summary>
    public string? TimeCheckTarget { get; init; }

    /// <summary>Developer check: the bundle address of one asset load through the cache.</summary>
    public string? AssetCheckUri { get; init; }

    /// <summary>The asset name for <see cref="AssetCheckUri"/>.</summary>
    public string? AssetCheckName { get; init; }
}
