using Tarmac.Engine.Core;

/// <summary>Registers the game's scenes on a runtime and loads the first one.</summary>
public static class GameBootstrap
{
    public const string EmptySceneName = "Empty";

    /// <summary>Registers every scene and loads the start-up scene.</summary>
    public static void Install(GameRuntime runtime, GameLaunchSettings settings)
    {
        PlayStatistics.Reset();
        runtime.Scenes.Register(EmptySceneName, static () => { });
        runtime.Scenes.LoadSceneImmediate(EmptySceneName);
        _ = settings;
    }
}

/// <summary>Launch choices the program passes to the game.</summary>
public sealed record GameLaunchSettings
{
    /// <summary>A built-in player presses start, times its landings and closes panels.</summary>
    public bool Autopilot { get; init; }
}
