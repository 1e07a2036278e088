/*
 * Drives the overlay canvas that the service hub builds, from the ad library or game-services
 * client through to the text on screen and the close button. The rewarded video test plays a
 * two-second video and closes its card by touch; the achievements test clicks the button object
 * directly. Both need a hub from ServiceHubSetup, whose child holds the view.
 */
using System.Numerics;
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Testing;
using Tarmac.Game.Tests.Services;

namespace Tarmac.Game.Tests.StandIns;

public class StandInOverlayCanvasTests
{
    [Fact]
    public void TheHubCanvasShowsTheRewardedVideoCountdownAndItsButtonClosesTheCard()
    {
        using var w = new TestWorld();
        // The size is set before the hub is built, and the touch position further down is worked
        // out for it: x = 1080 / 2 = 540 and y = 1920 - 235 = 1685.
        w.Runtime.Screen.Width = 1080;
        w.Runtime.Screen.Height = 1920;
        var library = ServiceFixtures.InstallAdLibrary(rewardedVideoSeconds: 2.0);
        var hub = ServiceHubSetup.Create();
        var view = hub.GetComponentInChildren<StandInOverlayCanvas>()!;
        var ads = KorvelUnit.Ads!;
        var rewards = new List<string>();
        ads.OnRewardObtain += rewards.Add;
        ads.Initialize();
        var admob = ads.SceneObject.GetComponent<AdmobAdsAdapter>()!;
        Assert.True(w.StepUntil(() => admob.IsRewardedVideoReady, 100));
        Assert.False(view.IsCardShown);

        ads.ShowAdFromSequencer("Retry");
        Assert.True(view.IsCardShown);
        Assert.Contains("Reward in 2 s", view.CardText);
        // After 1.1 s of the 2 s, 0.9 s remain and the card says 1, so the countdown rounds up.
        // One more second brings the total to 2.1 s, past the end.
        w.StepSeconds(1.1f);
        Assert.Contains("Reward in 1 s", view.CardText);
        w.StepSeconds(1.0f);
        Assert.Contains("Reward earned!", view.CardText);

        // The player taps the close button in the middle of the bottom of the screen.
        w.Input.TouchDown(0, new Vector2(540f, 1920f - 235f));
        // Press and release are stepped separately, so that the button sees them in two different
        // frames.
        w.Step();
        w.Input.TouchUp(0);
        w.Step();

        Assert.False(view.IsCardShown);
        Assert.False(library.IsShowingRewardedVideo);
        Assert.Equal(new[] { "Retry" }, rewards);
    }

    [Fact]
    public void TheHubCanvasListsAchievementsOnTheClientScreen()
    {
        using var w = new TestWorld();
        var hub = ServiceHubSetup.Create();
        w.Step();
        var view = hub.GetComponentInChildren<StandInOverlayCanvas>()!;
        var client = (LocalGameServicesClient)GameServicesPlatform.Instance;
        // With no delays, the single step after the report is enough for the progress to show on
        // the screen.
        client.Switches.SetAllDelays(0);
        client.Initialize();
        client.ReportAchievementProgress("Japan", 3, _ => { });
        w.Step();

        client.ShowAchievementsScreen();

        Assert.True(view.IsScreenShown);
        Assert.Contains("Achievements", view.ScreenText);
        Assert.Contains("Japan  (3)", view.ScreenText);
        view.ScreenCloseButton.Click();
        Assert.False(view.IsScreenShown);
    }
}
