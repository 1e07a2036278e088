using System.Collections;
using KorvelEntity;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;

/// <summary>
/// The start-up of the game: loads the progress, initializes the long-lived services, loads "Gameplay"
/// in the background while the splash plays and lets it take over after <see cref="secondsBeforeSceneChange"/>.
/// </summary>
public sealed class SplashManager : Behaviour
{
    public const string GameplaySceneName = "Gameplay";
    public const string StartTrigger = "Start";

    internal float secondsBeforeSceneChange = 2f;
    internal AnimationController? splashAnimator;
    internal GameDataManager? gameDataManager;

    /// <summary>Loads, a piece a frame, what the first build of the given level needs; set by the scene builder.</summary>
    internal Func<int, IEnumerator>? prepareGameplay;

    private SceneLoadOperation? asyncOperation;

    /// <summary>The running background load of "Gameplay", once started.</summary>
    public SceneLoadOperation? AsyncOperation => asyncOperation;

    protected override void Start() => StartSequence(StartUp());

    private IEnumerator StartUp()
    {
        GameDataManager.Load();

        var achievements = KorvelUnit.Achievements;
        if (achievements != null)
        {
            achievements.Initialize();
            achievements.SetCurrentAdapter<GooglePlayAchievementsAdapter>();
        }
        KorvelUnit.Ads?.Initialize();
        var storage = KorvelUnit.Storage;
        if (storage != null)
        {
            storage.Initialize();
            storage.SetCurrentAdapter<GooglePlayStorageAdapter>();
        }

        asyncOperation = Runtime.Scenes.LoadSceneAsync(GameplaySceneName);
        asyncOperation.AllowSceneActivation = false;
        // While the splash plays, the content the first level needs is loaded a piece a frame, so that its
        // build does not stall on it. The splash lasts as long either way.
        if (prepareGameplay != null) StartSequence(prepareGameplay(GameDataManager.UserData.CurrentLevel));
        splashAnimator?.SetTrigger(StartTrigger);
        yield return Wait.Seconds(secondsBeforeSceneChange);
        asyncOperation.AllowSceneActivation = true;
    }
}
