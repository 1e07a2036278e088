using Tarmac.Engine.Core;

/// <summary>Launch choices the program passes to the game.</summary>
public sealed record GameLaunchSettings
{
    /// <summary>A built-in player presses start, times its landings and closes panels.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The autopilot mistimes every this many flights' landing on purpose (0: never), to crash and retry.</summary>
    public int AutopilotMissEvery { get; init; }

    /// <summary>Developer check: the start screen with this panel open (one of <see cref="PanelPreview.Names"/>).</summary>
    public string? PanelPreview { get; init; }

    /// <summary>The developer's controls: easy win and unlock-all in the settings, F8 for every aircraft.</summary>
    public bool Developer { get; init; }

    /// <summary>Seconds of the splash screen; the default when null.</summary>
    public float? SplashSeconds { get; init; }
}
