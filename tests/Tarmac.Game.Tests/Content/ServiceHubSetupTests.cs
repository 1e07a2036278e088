/*
 * Builds the service hub with ServiceHubSetup.Create and checks its wiring, then drives ads
 * through it in a TestWorld. The tests reach the managers through the static KorvelUnit members,
 * so a world is created before the hub. One test inspects adapters and sequencers, one counts
 * interstitials over repeated losses, and one follows a rewarded video to its listener.
 */
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Services;

namespace Tarmac.Game.Tests.Content;

public class ServiceHubSetupTests
{
    [Fact]
    public void TheStartUpHubHoldsTheManagersAdaptersAndTheFourGameSequencers()
    {
        using var w = new TestWorld();
        var hub = ServiceHubSetup.Create();

        Assert.Same(hub, KorvelUnit.Instance);
        Assert.NotNull(KorvelUnit.Achievements!.GetComponent<GooglePlayAchievementsAdapter>());
        Assert.NotNull(KorvelUnit.Leaderboards!.GetComponent<GooglePlayLeaderboardsAdapter>());
        var sequencers = new List<AdsSequencer>();
        KorvelUnit.Ads!.SceneObject.GetComponents(sequencers);
        // ToDictionary throws on a repeated key, so this line also requires the sequencer names to
        // be unique.
        var rewards = sequencers.ToDictionary(s => s.SequencerName, RewardOf);

        Assert.Equal("Retry", rewards["Retry"]);
        Assert.Equal("FreeAircraft", rewards["FreeAircraft"]);
        Assert.Equal("AnotherAircraft", rewards["AnotherAircraft"]);
        Assert.Equal("", rewards["Losing"]);
        Assert.True(GameServicesPlatform.IsActivated);
        Assert.NotNull(hub.GetComponent<StandInOverlays>());
    }

    /// <summary>
    /// With an ad network's interstitial configured, losing shows one every second loss; as shipped for the desktop
    /// (no network, no interstitial identifier) never, while the rewarded videos stay.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-0000000000000000/1000000001", "False,True,False,True")]
    [InlineData(null, "False,False,False,False")]
    public void StartUpCallsWorkOnTheBuiltHubAndLosingShowsAnInterstitialEverySecondLossOnlyWithANetwork(string? interstitial, string expected)
    {
        using var w = new TestWorld();
        var library = ServiceFixtures.InstallAdLibrary();
        ServiceHubSetup.Create();
        var ads = KorvelUnit.Ads!;
        KorvelUnit.Achievements!.Initialize();
        KorvelUnit.Achievements.SetCurrentAdapter<GooglePlayAchievementsAdapter>();
        var admob = ads.SceneObject.GetComponent<AdmobAdsAdapter>()!;
        if (interstitial != null) admob.InterstitialIdentifier = interstitial;
        ads.Initialize();
        // Ads become ready only as the world steps, so the test waits up to 100 steps. Without an
        // interstitial identifier it waits for the rewarded video alone.
        Assert.True(w.StepUntil(() => admob.IsRewardedVideoReady && (interstitial == null || admob.IsInterstitialReady), 100));

        var shown = new List<bool>();
        for (int loss = 0; loss < 4; loss++)
        {
            ads.ShowAdFromSequencer("Losing");
            shown.Add(library.IsShowingInterstitial);
            // Closing the ad keeps it from being counted again at the next loss. With an
            // interstitial the four readings are False, True, False, True.
            library.TryCloseFinishedAd();
            // The result is ignored on purpose: without an identifier no interstitial is expected,
            // so five steps are enough.
            w.StepUntil(() => admob.IsInterstitialReady, interstitial == null ? 5 : 100);
        }

        Assert.Equal(expected, string.Join(",", shown));
        Assert.True(admob.IsRewardedVideoReady);
    }

    [Theory]
    [InlineData("Retry")]
    [InlineData("FreeAircraft")]
    [InlineData("AnotherAircraft")]
    public void ARewardedVideoRequestedThroughASequencerReachesTheRewardListener(string name)
    {
        using var w = new TestWorld();

        var received = ServicesDemo.Run(w.Runtime, name);

        Assert.Equal(name, received);
        Assert.True(w.Log.Contains(LogLevel.Info, $"OnRewardObtain listener received \"{name}\""));
    }

    /// <summary>
    /// Reduces a sequencer to its distinct reward identifiers joined by "|", with null read as
    /// empty text. A result of "Retry" therefore means that every unit carries that reward, while
    /// two different rewards would give "A|B" and fail. An unknown sequencer kind gives "?", which
    /// no expectation matches.
    /// </summary>
    private static string RewardOf(AdsSequencer s) => s switch
    {
        MultipleUnitsAdsSequencer m => string.Join("|", m.AdsUnits.Select(u => u.RewardIdentifier ?? "").Distinct()),
        SingleUnitAdsSequencer single => single.AdsUnit?.RewardIdentifier ?? "",
        _ => "?",
    };
}
