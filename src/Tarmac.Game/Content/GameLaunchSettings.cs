using Tarmac.Engine.Core;

/// <summary>Launch choices the program passes to the game.</summary>
public sealed record GameLaunchSettings
{
    /// <summary>
    /// Called each time the gameplay scene has been built, with its level and its HUD: where a scripted player or a
    /// developer check joins the scene. The scene builders name none of them, so they can sit above the builders.
    /// </summary>
    public Action<GameplayLevel, CanvasManager>? OnGameplayBuilt { get; init; }

    /// <summary>The developer's controls: easy win and unlock-all in the settings, F8 for every aircraft.</summary>
    public bool Developer { get; init; }

    /// <summary>Seconds of the splash screen; the default when null.</summary>
    public float? SplashSeconds { get; init; }
}
