/*
 * Runs the AdmobAdsAdapter against a LocalAdLibrary whose delays and failures are set through its
 * Switches, so each stage of loading, showing and closing an ad can be held or broken on purpose.
 * The tests open a TestWorld, build a Rig with NewRig and then step frames, because the library's
 * work moves on only as the world steps. Requests go either through the AdsManager, which picks an
 * adapter, or straight to the adapter when a test is about its own state. Tests that need loaded
 * ads call UntilLoaded before showing anything.
 */
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services.Ads;

public class AdmobAdsAdapterTests
{
    private sealed record Rig(AdsManager Manager, AdmobAdsAdapter Admob, LocalAdLibrary Library, List<string> Rewards);

    /// <summary>
    /// Order matters here: the library is installed before any adapter exists, the identifiers are
    /// set before Initialize, and beforeInitialize runs last, so that its switches already hold for
    /// the first initialize and load calls.
    /// </summary>
    private static Rig NewRig(TestWorld w, string banner = "", bool videoNetworkFirst = false, double videoSeconds = 1.0,
        Action<LocalAdLibrary>? beforeInitialize = null)
    {
        var library = ServiceFixtures.InstallAdLibrary(videoSeconds);
        var obj = w.Create("Ads");
        var manager = obj.AddComponent<AdsManager>();
        // Just one of the two conditional lines adds the video network adapter, so it stands
        // either before or after the Admob one on the object.
        if (videoNetworkFirst) obj.AddComponent<VideoNetworkAdsAdapter>();
        var admob = obj.AddComponent<AdmobAdsAdapter>();
        admob.BannerIdentifier = banner;
        admob.InterstitialIdentifier = "interstitial-unit";
        admob.RewardedVideoIdentifier = "video-unit";
        if (!videoNetworkFirst) obj.AddComponent<VideoNetworkAdsAdapter>();
        var rewards = new List<string>();
        manager.OnRewardObtain += rewards.Add;
        beforeInitialize?.Invoke(library);
        manager.Initialize();
        return new Rig(manager, admob, library, rewards);
    }

    /// <summary>
    /// Waits at most 50 steps for both ad kinds to be ready together, and asserts it, so a load
    /// that never ends fails here and not in a later, misleading check.
    /// </summary>
    private static void UntilLoaded(TestWorld w, Rig rig) =>
        Assert.True(w.StepUntil(() => rig.Admob.IsInterstitialReady && rig.Admob.IsRewardedVideoReady, 50));

    [Fact]
    public void NothingIsReadyOrShownBeforeTheLibraryFinishedInitializing()
    {
        using var w = new TestWorld();
        // The one second delay has to outlast the three steps below, or the library would be
        // initialized before the requests are made.
        var rig = NewRig(w, banner: "banner-unit", beforeInitialize: l => l.Switches.SetDelay(AdLibraryCall.Initialize, 1.0));
        w.Step(3);

        rig.Admob.ShowRewardedVideo("Retry");
        rig.Admob.ShowInterstitial();

        // The flags are joined with "or", so a single one that is set too early fails the test.
        Assert.False(rig.Admob.IsInitialized || rig.Admob.IsBannerReady || rig.Admob.IsInterstitialReady || rig.Admob.IsRewardedVideoReady);
        Assert.Equal(LocalAdKind.None, rig.Library.CurrentAd);
        // The request shows nothing, yet its identifier is stored in the adapter.
        Assert.Equal("Retry", rig.Admob.RewardIdentifier);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("banner-unit", true)]
    public void ABannerExistsOnlyWithAnIdentifierAndIsReadyBeforeItHasLoaded(string identifier, bool expected)
    {
        using var w = new TestWorld();
        // With a load delay of 100 the banner cannot have loaded within the 20 steps below, so
        // readiness can only come from the banner having been created.
        var rig = NewRig(w, banner: identifier, beforeInitialize: l => l.Switches.SetDelay(AdLibraryCall.LoadBanner, 100));
        Assert.True(w.StepUntil(() => rig.Admob.IsInitialized, 20));

        Assert.Equal(expected, rig.Admob.IsBannerReady);
        Assert.Equal(expected ? 1 : 0, rig.Library.Banners.Count);
        rig.Manager.ShowBanner();
        // The count is tested first: without an identifier the list is empty, and indexing it
        // would throw.
        Assert.Equal(expected, rig.Library.Banners.Count == 1 && rig.Library.Banners[0].IsShown);
        if (expected) Assert.Equal((0, AdBannerSize.Smart), (rig.Library.Banners[0].Position, rig.Library.Banners[0].Size));
    }

    [Fact]
    public void AClosedInterstitialIsReplacedByANewOneAtOnce()
    {
        using var w = new TestWorld();
        // The 0.1 second load leaves a gap after closing in which the replacement is still
        // loading; without it the "not ready" check after one step might miss that state.
        var rig = NewRig(w, beforeInitialize: l => l.Switches.SetDelay(AdLibraryCall.LoadInterstitial, 0.1));
        UntilLoaded(w, rig);

        rig.Manager.ShowInterstitial();
        Assert.True(rig.Library.IsShowingInterstitial);
        Assert.False(rig.Admob.IsInterstitialReady);
        Assert.True(rig.Library.CloseCurrentAd());
        w.Step();

        Assert.False(rig.Admob.IsInterstitialReady);
        Assert.True(w.StepUntil(() => rig.Admob.IsInterstitialReady, 20));
        // The replacement is loaded but must wait for its own request before it shows.
        Assert.False(rig.Library.IsShowingInterstitial);
    }

    [Theory]
    [InlineData(AdLibraryCall.LoadInterstitial)]
    [InlineData(AdLibraryCall.LoadRewardedVideo)]
    public void AFailedLoadIsAnsweredByANewLoadUntilOneSucceeds(AdLibraryCall kind)
    {
        using var w = new TestWorld();
        var rig = NewRig(w, beforeInitialize: l => l.Switches.SetFailure(kind, true));
        w.Step(20);
        Func<bool> ready = kind == AdLibraryCall.LoadInterstitial ? () => rig.Admob.IsInterstitialReady : () => rig.Admob.IsRewardedVideoReady;
        // Shows that the missing ad comes from the failing loads and not from an initialization
        // still under way.
        Assert.True(rig.Admob.IsInitialized);
        Assert.False(ready());

        rig.Library.Switches.SetFailure(kind, false);

        // No request is made after the switch is cleared, so an ad that is ready within three
        // steps proves the adapter kept loading by itself.
        Assert.True(w.StepUntil(ready, 3));
    }

    [Fact]
    public void AVideoWatchedToTheEndRewardsTheLatestIdentifierAndANewOneLoadsAfterClosing()
    {
        using var w = new TestWorld();
        var rig = NewRig(w, videoSeconds: 1.0);
        // Asked while nothing is loaded: nothing shows, but the identifier is kept.
        rig.Admob.ShowRewardedVideo("Retry");
        UntilLoaded(w, rig);
        Assert.Empty(rig.Rewards);

        rig.Manager.ShowRewardedVideo("FreeAircraft");
        Assert.True(rig.Library.IsShowingRewardedVideo);
        Assert.Equal(1.0, rig.Library.RemainingSeconds, 3);
        w.StepSeconds(0.5f);
        Assert.Empty(rig.Rewards);
        // Half of the one second video is left; the margin of 0.1 allows for time passing in whole
        // frames.
        Assert.InRange(rig.Library.RemainingSeconds, 0.4, 0.6);
        // 0.5 and 0.6 seconds make 1.1, just past the end of the video.
        w.StepSeconds(0.6f);

        Assert.Equal(new[] { "FreeAircraft" }, rig.Rewards);
        Assert.True(rig.Library.IsRewardEarned);
        Assert.True(rig.Library.TryCloseFinishedAd());
        Assert.True(w.StepUntil(() => rig.Admob.IsRewardedVideoReady, 5));
        // Closing the ad and loading the next must not grant the reward a second time.
        Assert.Equal(new[] { "FreeAircraft" }, rig.Rewards);
    }

    [Fact]
    public void TheRewardCarriesTheIdentifierOfTheLatestRequestEvenOneMadeWhileTheVideoPlayed()
    {
        using var w = new TestWorld();
        var rig = NewRig(w, videoSeconds: 1.0);
        UntilLoaded(w, rig);

        rig.Manager.ShowRewardedVideo("FreeAircraft");
        // This goes straight to the adapter while the first video is on screen. It opens no second
        // video, but replaces the stored identifier, which is read only when the reward is earned.
        rig.Admob.ShowRewardedVideo("Retry");
        w.StepSeconds(1.1f);

        Assert.Equal(new[] { "Retry" }, rig.Rewards);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVideoClosedEarlyGrantsNothingAndIsReloaded(bool forcedBySwitch)
    {
        using var w = new TestWorld();
        var rig = NewRig(w, videoSeconds: 1.0);
        UntilLoaded(w, rig);
        // Set after loading, so the video can still be shown and only the watching of it fails.
        if (forcedBySwitch) rig.Library.Switches.SetFailure(AdLibraryCall.WatchRewardedVideo, true);

        rig.Manager.ShowRewardedVideo("Retry");
        Assert.True(rig.Library.IsShowingRewardedVideo);
        Assert.False(rig.Library.TryCloseFinishedAd());
        // Without the switch the test closes the video itself, halfway through its one second.
        // With it nothing is closed by hand, and the library has to end the video during the two
        // seconds stepped below.
        if (!forcedBySwitch)
        {
            w.StepSeconds(0.5f);
            Assert.True(rig.Library.CloseCurrentAd());
        }
        w.StepSeconds(2f);

        Assert.Empty(rig.Rewards);
        Assert.False(rig.Library.IsShowingRewardedVideo);
        Assert.True(rig.Admob.IsRewardedVideoReady);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RewardedVideosGoToTheAdLibraryWhateverTheAdapterOrder(bool videoNetworkFirst)
    {
        using var w = new TestWorld();
        var rig = NewRig(w, videoNetworkFirst: videoNetworkFirst);
        UntilLoaded(w, rig);

        rig.Manager.ShowRewardedVideo("Retry");

        Assert.True(rig.Library.IsShowingRewardedVideo);
        // The video network adapter reports no rewarded video, which is why the manager passes it
        // over even when it comes first.
        Assert.False(rig.Manager.IsRewardedVideoAvailableFrom<VideoNetworkAdsAdapter>());
    }

    [Fact]
    public void EveryAdapterThatAsksTheLibraryToInitializeHearsOfIt()
    {
        using var w = new TestWorld();
        var library = ServiceFixtures.InstallAdLibrary();
        // The delay keeps initialization pending for a while, so the adapters have to be told of
        // its end later, and a library that told only one of them would leave the other
        // uninitialized.
        library.Switches.SetDelay(AdLibraryCall.Initialize, 0.1);
        var obj = w.Create("Ads");
        var manager = obj.AddComponent<AdsManager>();
        var first = obj.AddComponent<AdmobAdsAdapter>();
        var second = obj.AddComponent<AdmobAdsAdapter>();
        manager.Initialize();

        Assert.True(w.StepUntil(() => first.IsInitialized && second.IsInitialized, 30));
    }
}
