/*
 * Registers the builders of the two scenes and wires their objects together. The splash builder
 * makes the data manager first, because the splash manager is given it along with a callback that
 * prepares a level's content. The gameplay builder reads the current level from the user data,
 * builds the level, builds the HUD around that level's aircraft, and hands both to the controller.
 * Both builders read GameContent.Current, so it has to be set before either runs.
 */
using KorvelEntity;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;

/// <summary>The game's two scenes: "Splash" (start-up, long-lived managers) and "Gameplay".</summary>
public static class GameScenes
{
    public const string SplashSceneName = "Splash";
    public const string GameplaySceneName = SplashManager.GameplaySceneName;

    /// <summary>Seconds the splash is shown before the gameplay scene may appear.</summary>
    public const float SplashSeconds = 1.5f;

    /// <summary>The output group every game sound plays into; its level is the sound preference.</summary>
    public const string SoundGroup = "Sound";

    public static void Register(GameRuntime runtime, GameLaunchSettings settings)
    {
        runtime.Scenes.Register(SplashSceneName, () => BuildSplash(settings));
        runtime.Scenes.Register(GameplaySceneName, () => BuildGameplay(settings));
    }

    private static void BuildSplash(GameLaunchSettings settings)
    {
        var data = new SceneObject("GameData");
        var dataManager = data.AddComponent<GameDataManager>();
        dataManager.metaData = GameContent.Current.Catalogue;
        dataManager.developerKeys = settings.Developer;

        ServiceHubSetup.Create();

        // Only null falls back to the default of 1.5; an explicit 0 is kept.
        float seconds = settings.SplashSeconds ?? SplashSeconds;
        var splash = new SceneObject("Splash").AddComponent<SplashManager>();
        splash.secondsBeforeSceneChange = seconds;
        splash.gameDataManager = dataManager;
        splash.prepareGameplay = level => GameContent.Current.Prepare(level, settings.Developer);
        splash.splashAnimator = SplashContent.Build(seconds);
    }

    private static void BuildGameplay(GameLaunchSettings settings)
    {
        var themes = GameContent.Current.Worlds;
        int level = GameDataManager.UserData.CurrentLevel;
        // Level numbers wrap round the worlds: with ten worlds, level 23 plays in world 3.
        var level3d = GameplayContent.BuildLevel(themes, level % themes.Count);
        var aircraft = level3d.Aircraft;
        var hud = HudContent.Build(null, aircraft, GameContent.Current.PanelTemplates(settings.Developer), new HudOptions { PausePanelType = typeof(PausePanel), ShopPanelType = typeof(ShopPanel) });
        // A HUD without a landing area gets no press handlers here.
        if (hud.LandingArea != null)
        {
            hud.LandingArea.OnPress += aircraft.EnableLand;
            hud.LandingArea.OnRelease += aircraft.DisableLand;
        }

        var controllerObject = new SceneObject("GameplayManager");
        var controller = controllerObject.AddComponent<GameplayManager>();
        controller.aircraft = aircraft;
        controller.aircraftCamera = level3d.Camera;
        controller.canvasManager = hud;
        controller.groundVehicles = level3d.Vehicles;
        controller.infiniteLevel = level3d.Level;
        controller.worldDefinitions = level3d.Worlds;
        controller.audioMixer = SoundMixer(GameRuntime.Current.Mixer);

        // Invoked last, so the callback sees a controller that already has its references.
        settings.OnGameplayBuilt?.Invoke(level3d, hud);
    }

    // Without the exposed level and its group the sound preference would reach no sound.
    private static AudioMixer SoundMixer(AudioMixer mixer)
    {
        // The mixer belongs to the runtime and outlives the scene, so both steps check first; a
        // later gameplay build finds the parameter and group in place and adds nothing.
        if (!mixer.GetFloat(PlayerPreferences.SoundVolumeParameter, out _)) mixer.ExposeParameter(PlayerPreferences.SoundVolumeParameter);
        if (!mixer.HasGroup(SoundGroup)) mixer.AddGroup(SoundGroup, PlayerPreferences.SoundVolumeParameter);
        return mixer;
    }
}
