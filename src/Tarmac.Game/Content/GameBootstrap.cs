using Tarmac.Engine.Core;

/// <summary>Registers the game's scenes on a runtime and loads the first one.</summary>
public static class GameBootstrap
{
    /// <summary>Registers every scene and loads the start-up scene.</summary>
    public static void Install(GameRuntime runtime, GameLaunchSettings settings)
    {
        PlayStatistics.Reset();
        GameScenes.Register(runtime, settings);
        runtime.Scenes.LoadSceneImmediate(GameScenes.SplashSceneName);
    }
}
