/*
 * Drives the hub's overlay canvas through the ad and game-services managers and reads the texts it
 * shows. One test plays a rewarded video from its request to the closing touch; the other reports
 * progress on an achievement and opens the client's list. Both create the hub with ServiceHubSetup
 * inside a fresh TestWorld.
 */
using System.Numerics;
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Services;

namespace Tarmac.Game.Tests.UI.Panels;

public class StandInOverlayCanvasTests
{
    [Fact]
    public void TheHubCanvasShowsTheRewardedVideoCountdownAndItsButtonClosesTheCard()
    {
        using var w = new TestWorld();
        w.Runtime.Screen.Width = 1080;
        w.Runtime.Screen.Height = 1920;
        // The two-second video sets the numbers below. The card starts at 2 s, shows 1 s when 0.9
        // s is left after 1.1 s, and reports the reward as earned after 2.1 s.
        var library = ServiceFixtures.InstallAdLibrary(rewardedVideoSeconds: 2.0);
        var hub = ServiceHubSetup.Create();
        var view = hub.GetComponentInChildren<StandInOverlayCanvas>()!;
        var ads = KorvelUnit.Ads!;
        var rewards = new List<string>();
        ads.OnRewardObtain += rewards.Add;
        ads.Initialize();
        var admob = ads.SceneObject.GetComponent<AdmobAdsAdapter>()!;
        // The video is not ready straight after Initialize. The limit of 100 makes the test fail
        // if it never becomes ready, where an open wait would hang.
        Assert.True(w.StepUntil(() => admob.IsRewardedVideoReady, 100));
        Assert.False(view.IsCardShown);

        ads.ShowAdFromSequencer("Retry");
        Assert.True(view.IsCardShown);
        Assert.Contains("Reward in 2 s", view.CardText);
        Assert.Contains("Skip", view.CardText);
        w.StepSeconds(1.1f);
        Assert.Contains("Reward in 1 s", view.CardText);
        w.StepSeconds(1.0f);
        Assert.Contains("Reward earned!", view.CardText);

        Assert.Contains("Close", view.CardText);

        // The player taps the card's close button where it is drawn.
        var place = view.GetComponent<Tarmac.Engine.UI.Canvas>()!.CanvasToScreen(view.CardCloseButton.GetComponent<Tarmac.Engine.UI.RectTransform>()!.Rect);
        w.Input.TouchDown(0, new Vector2(place.X + place.Width / 2f, place.Y + place.Height / 2f));
        w.Step();
        w.Input.TouchUp(0);
        w.Step();

        Assert.False(view.IsCardShown);
        Assert.False(library.IsShowingRewardedVideo);
        // Checked after closing, so the test requires one "Retry" reward in total but does not fix
        // whether it came at the end of the countdown or at the close.
        Assert.Equal(new[] { "Retry" }, rewards);
    }

    [Fact]
    public void TheHubCanvasListsAchievementsOnTheClientScreen()
    {
        using var w = new TestWorld();
        var hub = ServiceHubSetup.Create();
        w.Step();
        var view = hub.GetComponentInChildren<StandInOverlayCanvas>()!;
        // The cast relies on the hub setup having made the local client the platform's instance;
        // with another client it throws here.
        var client = (LocalGameServicesClient)GameServicesPlatform.Instance;
        // Delays are removed before signing in, so one step is enough for the sign-in and the
        // progress report to show in the list.
        client.Switches.SetAllDelays(0);
        client.Initialize();
        client.ReportAchievementProgress("Japan", 3, _ => { });
        w.Step();

        client.ShowAchievementsScreen();

        Assert.True(view.IsScreenShown);
        Assert.Contains("Achievements", view.ScreenText);
        Assert.Contains("Signed in as Pilot", view.ScreenText);
        // The reported 3 is shown as a percentage beside an empty star. Spain, with no report in
        // this test, is listed as locked.
        Assert.Contains("☆ | Explorer: Japan | 3 %", view.ScreenText);
        Assert.Contains("☆ | Explorer: Spain | Locked", view.ScreenText);
        view.ScreenCloseButton.Click();
        Assert.False(view.IsScreenShown);
    }
}
