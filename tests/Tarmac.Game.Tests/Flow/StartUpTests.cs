/*
 * Follows the game from installation through the splash to the gameplay scene, and on across a
 * level change. GameBootstrap.Install must come before the stepping, since it creates the splash
 * manager that starts the load. Preparation makes the panels ahead and keeps them on a shelf
 * belonging to the runtime; each level's HUD then shows those same objects, so they outlive the
 * HUD itself. An open pause panel holds the game paused, which is why the tests check the pause
 * along with the panels.
 */
using KorvelEntity;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Flow;

public class StartUpTests
{
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 25)]
    public void TheGameplaySceneTakesOverOnceLoadedAndTheSplashTimeIsOver(float splashSeconds, int framesAfterStart)
    {
        using var world = new TestWorld(seed: 1, delta: 0.02f);
        GameBootstrap.Install(world.Runtime, new GameLaunchSettings { SplashSeconds = splashSeconds });
        var splash = world.Runtime.FindObjectOfType<SplashManager>()!;
        Assert.True(world.StepUntil(() => splash.AsyncOperation != null, 5));
        // Frames are counted from the moment the load operation exists. At 0.02 s a frame, a
        // splash of 0.5 s takes 0.5 / 0.02 = 25 frames, while a splash of zero still needs one.
        long started = world.Clock.FrameCount;

        Assert.True(world.StepUntil(() => world.Runtime.Scenes.ActiveScene.Name == GameScenes.GameplaySceneName, 200));

        Assert.Equal(started + framesAfterStart, world.Clock.FrameCount);
        // The long-lived managers came along.
        Assert.NotNull(GameDataManager.Instance);
        Assert.NotNull(KorvelUnit.Ads);
        Assert.NotNull(world.Runtime.FindObjectOfType<GameplayManager>());
    }

    [Theory]
    [InlineData(6, 7)]
    [InlineData(0, 1)]
    public void TheFirstLevelShownIsTheStoredOne(int stored, int shown)
    {
        using var world = new TestWorld(seed: 1, delta: 0.02f);
        // The record has to be in the preferences before installation, so that the managers find
        // it when they start.
        world.Runtime.Preferences.SetString(GameDataManager.UserDataKey,
            FlightScene.RecordText(stored, UserData.StartingAircraftName, UserData.StartingAircraftName));
        GameBootstrap.Install(world.Runtime, new GameLaunchSettings { SplashSeconds = 0f });

        Assert.True(world.StepUntil(() => world.Runtime.FindObjectOfType<GameplayManager>() != null, 200));

        var controller = world.Runtime.FindObjectOfType<GameplayManager>()!;
        // Stored levels count from zero and the header from one: a stored 6 is shown as 7, and the
        // stored value itself stays 6.
        Assert.Equal(shown, controller.canvasManager.CityHeader!.CurrentLevelNumber);
        Assert.Equal(stored, GameDataManager.UserData.CurrentLevel);
    }
}

public class GameplayPreparationTests
{
    [Fact]
    public void PreparingLoadsTheLevelsWorldAloneAndDrawsNoRandomNumber()
    {
        using var untouched = new TestWorld(seed: 5);
        // Prepare takes no runtime, so it works on the current one; this world is created second
        // for that reason, and its shelf, pause and preferences are the ones examined below.
        using var prepared = new TestWorld(seed: 5);
        var content = GameContent.Current;

        var steps = content.Prepare(level: 13, developerControls: false);
        int frames = 0;
        while (steps.MoveNext()) frames++;

        // One piece a frame, so that the splash keeps moving.
        Assert.True(frames > 5, $"{frames} steps");
        var worlds = Assert.IsType<LazyWorldThemes>(content.Worlds);
        Assert.Equal(1, worlds.BuiltCount);
        Assert.Same(content.RowTemplate, content.RowTemplate);
        Assert.Same(content.PanelTemplates(false), content.PanelTemplates(false));
        // Both worlds share a seed, so their next values agree only if preparation left the random
        // sequence where it was.
        Assert.Equal(untouched.Runtime.Random.Value, prepared.Runtime.Random.Value);

        // Every panel made once, unseen: nothing held the game, no opening stored the settings.
        var shelf = PanelShelf.Of(prepared.Runtime);
        Assert.Equal(content.PanelTemplates(false).Count + 1, shelf.Made.Count);
        Assert.All(shelf.Made, p => Assert.True(p.IsPutAway && !p.SceneObject.ActiveSelf));
        Assert.False(GamePause.Of(prepared.Runtime).IsPaused);
        Assert.False(prepared.Runtime.Preferences.HasKey(PlayerPreferences.ShadowsKey));

        // The level's display shows the panel made ahead.
        var hud = HudContent.Build(null, null, content.PanelTemplates(false));
        var made = shelf.Made.OfType<PausePanel>().Single();
        Assert.Same(made, hud.OpenPanel<PausePanel>());
        Assert.True(GamePause.Of(prepared.Runtime).IsPaused);
        // The count is the same as before the panel opened, so the HUD took the pause panel from
        // the shelf and made no second one.
        Assert.Equal(content.PanelTemplates(false).Count + 1, shelf.Made.Count);
    }
}

public class PanelsAcrossLevelsTests
{
    [Fact]
    public void ALevelChangePutsTheOpenPanelsAwayAndTheNextLevelShowsTheSameOnes()
    {
        using var world = new TestWorld(seed: 1, delta: 0.02f);
        GameBootstrap.Install(world.Runtime, new GameLaunchSettings { SplashSeconds = 0.5f });
        Assert.True(world.StepUntil(() => world.Runtime.FindObjectOfType<GameplayManager>() != null, 200));
        world.Step(2);
        var first = world.Runtime.FindObjectOfType<GameplayManager>()!.canvasManager;
        var policy = first.TopPanel;
        Assert.IsType<PolicyPanel>(policy);
        // Pause opens over the policy, so two panels are open when the level changes: one that the
        // next level asks for again, and one that it must not reopen by itself.
        var pause = first.OpenPanel<PausePanel>()!;
        Assert.True(GamePause.Of(world.Runtime).IsPaused);

        world.Runtime.Scenes.LoadScene(GameScenes.GameplaySceneName);
        world.Step(2);

        Assert.False(first.IsAlive);
        Assert.True(pause.IsAlive && pause.IsPutAway);
        // Putting the panel away must release its hold on the game, or the next level would start
        // paused.
        Assert.False(GamePause.Of(world.Runtime).IsPaused);
        var next = world.Runtime.FindObjectOfType<GameplayManager>()!.canvasManager;
        // The policy is still not accepted: the new level asks again, with the same panel.
        Assert.Same(policy, next.TopPanel);
        // Opening by type returns the very object used in the previous level, now placed above the
        // policy panel.
        Assert.Same(pause, next.OpenPanel<PausePanel>());
        Assert.Same(pause, next.TopPanel);
    }
}
