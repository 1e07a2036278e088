/*
 * Checks that a full-screen ad from LocalAdLibrary stops game time and mutes the mixer, and that
 * closing it gives back the state from before the ad. Each test starts a FlightScene, brings an ad
 * up by stepping the world until the library reports it, and then compares the clock, the mixer
 * and the panels. Frames go on being stepped while the game clock stands still, which is how the
 * ad can finish during the hold.
 */
using KorvelEntity;
using KorvelEntity.StandIns;

namespace Tarmac.Game.Tests.Flow;

/// <summary>A full-screen ad holds the game: game time stands still and the sounds are muted until it closes.</summary>
public class AdPauseTests
{
    private static LocalAdLibrary Ads => (LocalAdLibrary)AdLibraryPlatform.Instance!;

    [Fact]
    public void TheRetryVideoHoldsTheCountdownAndAVideoWatchedToTheEndGrantsTheRetry()
    {
        using var scene = new FlightScene(level: 18);
        scene.StartGame();
        scene.Parks("PPPPPP");
        scene.Crash();
        // The retry panel comes 2 s after the crash, so 2.1 s is just enough for Find to return
        // it.
        scene.World.StepSeconds(2.1f);
        var retry = scene.Find<RetryPanel>()!;
        int shown = scene.Hud.RemainingAircrafts;

        retry.OnRetryButtonPressed();
        Assert.True(scene.World.StepUntil(() => Ads.IsShowingRewardedVideo, 600), "the video did not start");
        float countdown = retry.CurrentTime;
        double gameTime = scene.World.Clock.Time;
        // Longer than the whole retry offer: without the hold the offer would run out during the video.
        Assert.True(scene.World.StepUntil(() => Ads.IsRewardEarned, 1000), "the video did not finish");
        scene.World.StepSeconds(retry.maximumRetryTime);

        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.True(scene.World.Runtime.Mixer.IsMuted);
        Assert.Equal(countdown, retry.CurrentTime);
        Assert.Equal(gameTime, scene.World.Clock.Time);

        Assert.True(Ads.CloseCurrentAd());
        scene.World.Step(3);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.False(scene.World.Runtime.Mixer.IsMuted);
        Assert.True(retry.IsHidden);
        Assert.Equal(shown + GameplayManager.RetryAircrafts, scene.Hud.RemainingAircrafts);
    }

    [Fact]
    public void AnInterstitialShownWhilePausedLeavesTheGamePausedWhenItCloses()
    {
        using var scene = new FlightScene(level: 3);
        scene.StartGame();
        scene.World.Step();
        var interstitial = Ads.CreateInterstitial("test");
        interstitial.Load();
        Assert.True(scene.World.StepUntil(() => interstitial.IsLoaded, 600), "the interstitial did not load");

        // The pause comes first, so the time scale is already 0 when the ad opens. Closing the ad
        // must unmute the sound but return to 0, not to 1; only the continue button starts time
        // again.
        scene.Hud.OnPauseButtonPressed();
        scene.World.Step();
        interstitial.Show();
        Assert.True(scene.World.Runtime.Mixer.IsMuted);
        scene.World.Step();
        Ads.CloseCurrentAd();
        scene.World.Step();

        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.False(scene.World.Runtime.Mixer.IsMuted);
        scene.Find<PausePanel>()!.OnContinueButtonPressed();
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void EscapeClosesTheAdCardBeforeAnyPanelBeneathIt()
    {
        using var scene = new FlightScene(level: 3);
        scene.Hud.OnHangarButtonPressed();
        var interstitial = Ads.CreateInterstitial("test");
        interstitial.Load();
        Assert.True(scene.World.StepUntil(() => interstitial.IsLoaded, 600), "the interstitial did not load");
        interstitial.Show();

        // The hangar lies open under the ad, so an Escape that reached both would leave no
        // HangarPanel on top.
        scene.World.Input.SetKey(Tarmac.Engine.Input.Key.Escape, true);
        scene.World.Step();

        Assert.Equal(LocalAdKind.None, Ads.CurrentAd);
        Assert.IsType<HangarPanel>(scene.Hud.TopPanel);
    }
}
