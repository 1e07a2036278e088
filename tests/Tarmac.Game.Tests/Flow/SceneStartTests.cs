/*
 * Checks which panels a gameplay scene shows at its start, after button presses and after a
 * reload. Stored preferences are set before the scene starts, because the opening panels are
 * chosen from them. The helpers at the end read the open panels from the HUD's panel holder in
 * child order, so the last one in a list is the one on top.
 */
using Tarmac.Engine.Rendering;

namespace Tarmac.Game.Tests.Flow;

public class SceneStartTests
{
    [Theory]
    [InlineData(0, "", "PolicyPanel")]
    [InlineData(1, "", "HangarPanel,PolicyPanel")]
    [InlineData(1, "gamepol", "HangarPanel")]
    [InlineData(2, "gamepol", "RateMePanel")]
    [InlineData(2, "", "RateMePanel,PolicyPanel")]
    [InlineData(3, "gamepol,RATEMECONSUMED", "")]
    [InlineData(1, "gamepol,HangarTutorialShown", "")]
    // Without a page of the game's own there is nothing to rate: the rate-me panel never opens.
    [InlineData(2, "gamepol,nopage", "")]
    public void TheFirstPanelsOpenOnTheirConditionsWithThePolicyOnTop(int level, string stored, string panels)
    {
        using var scene = new FlightScene(level, preferences: p =>
        {
            // Removing empty entries turns an empty string into no keys at all, not into one key
            // with an empty name.
            var keys = stored.Split(',', StringSplitOptions.RemoveEmptyEntries);
            foreach (var key in keys) p.SetInt(key, 1);
            // The word nopage is only a marker within the test data: it selects an empty page
            // prefix, which keeps the rate-me panel shut at level 2 where it would otherwise open.
            StoreSettings.Use(new StoreSettings { StorePagePrefix = keys.Contains("nopage") ? "" : "https://tarmac.example/rate?id=" });
        });

        Assert.Equal(panels, string.Join(",", OpenPanels(scene)));
    }

    [Fact]
    public void AFirstStartHasShadowsAndTheSettingsPanelFirstOpeningStoresThem()
    {
        using var scene = new FlightScene();
        Assert.Equal(ShadowQuality.Hard, scene.World.Runtime.Quality.Shadows);
        // Hard shadows are in force although nothing is stored yet; the key appears only once the
        // settings panel has opened, as the last assertion shows.
        Assert.False(scene.Preferences.HasKey(PlayerPreferences.ShadowsKey));

        scene.Hud.OnSettingsButtonPressed();

        Assert.NotNull(scene.Find<SettingsPanel>());
        Assert.Equal(ShadowQuality.Hard, scene.World.Runtime.Quality.Shadows);
        Assert.Equal(1, scene.Preferences.GetInt(PlayerPreferences.ShadowsKey));
    }

    [Fact]
    public void TheShopAndSettingsButtonsOpenTheirPanelsAndTheBadgeShowsOnlyWhileThePackageWaits()
    {
        using var scene = new FlightScene(preferences: p => p.SetInt(PolicyPanel.PolicyKey, 1));
        var badge = scene.Hud.shopNotificationIcon!;
        Assert.True(badge.ActiveSelf);

        scene.Hud.ShopButton!.Click();
        scene.World.Step();
        var shop = Assert.IsType<ShopPanel>(Assert.Single(OpenPanelObjects(scene)));
        shop.OnFreePackageButtonPressed();
        scene.World.Step();
        Assert.False(badge.ActiveSelf);
        Assert.DoesNotContain(scene.World.Log.Lines, l => l.Message.Contains("no shop panel template"));

        scene.Hud.SettingsButton!.Click();
        // Only the topmost panel is checked, so the result does not depend on whether the shop is
        // still open beneath it.
        Assert.IsType<SettingsPanel>(OpenPanelObjects(scene).Last());
    }

    [Fact]
    public void AKeptCloudLoadNoticeIsShownOnceByTheNextScene()
    {
        using var scene = new FlightScene(preferences: p => p.SetInt(PolicyPanel.PolicyKey, 1));
        Assert.Empty(OpenPanels(scene));

        // The notice is posted while a scene is running and must survive the load. The second
        // reload finds no panel, which shows that displaying the notice used it up.
        KorvelEntity.PendingNotice.Post(KorvelEntity.GooglePlayStorageAdapter.LoadedNotice);
        Reload(scene);
        var box = Assert.IsType<MessageBoxPanel>(Assert.Single(OpenPanelObjects(scene)));
        Assert.Equal("Progress loaded successfully.", box.Message);

        Reload(scene);
        Assert.Empty(OpenPanels(scene));
    }

    private static void Reload(FlightScene scene)
    {
        // The old controller is taken before the load and must die first; otherwise the wait for
        // gameplay could be met by the scene that is about to go.
        var old = scene.Controller;
        scene.World.Runtime.Scenes.LoadScene(GameScenes.GameplaySceneName);
        Assert.True(scene.World.StepUntil(() => !old.IsAlive, 50));
        scene.WaitForGameplay();
    }

    private static IEnumerable<string> OpenPanels(FlightScene scene) => OpenPanelObjects(scene).Select(p => p.GetType().Name);

    private static List<Panel> OpenPanelObjects(FlightScene scene)
    {
        var holder = scene.Hud.PanelHolder!;
        var panels = new List<Panel>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            // The pattern also drops children without a Panel component, as well as panels that
            // are dead or hidden but still attached to the holder.
            if (holder.GetChild(i).SceneObject.GetComponent<Panel>() is { IsAlive: true, IsHidden: false } panel) panels.Add(panel);
        }

        return panels;
    }
}
