/*
 * Opens an unlock panel, covers it with a full-screen advert, and checks that Enter reaches the
 * panel only after the advert has closed. The same PressEnter helper runs in both states, so the
 * second press proves that the first was held back by the advert and not by a dead key.
 */
namespace Tarmac.Game.Tests.Flow;

/// <summary>Keys never press a panel's button hidden under a full-screen advert.</summary>
public class OverlayKeyTests
{
    [Fact]
    public void EnterUnderAnAdvertPressesNothingAndWorksAgainOnceItCloses()
    {
        using var scene = new FlightScene(level: 3, preferences: p =>
        {
            foreach (var key in new[] { PolicyPanel.PolicyKey, RateMePanel.RateMeConsumedKey, "HangarTutorialShown" }) p.SetInt(key, 1);
        });
        var ads = (KorvelEntity.StandIns.LocalAdLibrary)KorvelEntity.AdLibraryPlatform.Instance!;
        var unlock = scene.Hud.OpenPanel<UnlockPanel>()!;
        unlock.UnlockRandomAircraft();
        var interstitial = ads.CreateInterstitial("test");
        interstitial.Load();
        Assert.True(scene.World.StepUntil(() => interstitial.IsLoaded, 600), "the interstitial did not load");
        interstitial.Show();
        scene.World.Step(2);

        PressEnter(scene);
        Assert.False(unlock.IsHidden, "Enter pressed Continue under the advert");

        ads.CloseCurrentAd();
        scene.World.Step(2);
        PressEnter(scene);
        Assert.True(unlock.IsHidden);
    }

    private static void PressEnter(FlightScene scene)
    {
        // Holding and then releasing the key, two frames each, makes every call a new press; a key
        // left down would give the second call no fresh edge.
        scene.World.Input.SetKey(Tarmac.Engine.Input.Key.Enter, true);
        scene.World.Step(2);
        scene.World.Input.SetKey(Tarmac.Engine.Input.Key.Enter, false);
        scene.World.Step(2);
    }
}
