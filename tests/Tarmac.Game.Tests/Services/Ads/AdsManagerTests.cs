/*
 * Checks how the AdsManager decides which ad to show: by ad type, by adapter class, by elapsed
 * time, or through a named sequencer. Fake adapters take the place of ad networks; their Ready
 * flag steers the choice and their Shown list records what reached them, in order. Tests that ask
 * the manager for ads attach their adapters and sequencers to the Rig's object first, then
 * initialize the manager, then compare the records. Time is the TestWorld's clock, moved by
 * stepping, so periods of minutes need no real waiting.
 */
using KorvelEntity;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Keeps the manager together with the object it sits on, so that tests can attach further
    /// adapters and sequencers beside it.
    /// </summary>
    private sealed class Rig
    {
        public required AdsManager Manager;
        public required SceneObject Object;
        /// <summary>
        /// Filled by the manager's OnRewardObtain event, which NewRig subscribes before any test
        /// can ask for an ad.
        /// </summary>
        public readonly List<string> Rewards = new();

        /// <summary>
        /// The order of the calls counts, since the manager takes the first adapter that is ready.
        /// The label is put in front of each entry in Shown: with "second " a banner is recorded as
        /// "second banner".
        /// </summary>
        public T Add<T>(string label = "", bool ready = true) where T : FakeAdsAdapter, new()
        {
            var a = Object.AddComponent<T>();
            a.Label = label;
            a.Ready = ready;
            return a;
        }
    }

    private static Rig NewRig(TestWorld w, bool enableOnStart = true)
    {
        var obj = w.Create("Ads");
        var manager = obj.AddComponent<AdsManager>();
        // Set before the manager is initialized, as it decides whether the very first time-based
        // request may show an ad.
        manager.EnableTimeBasedAdOnStart = enableOnStart;
        var rig = new Rig { Manager = manager, Object = obj };
        manager.OnRewardObtain += rig.Rewards.Add;
        return rig;
    }

    /// <summary>
    /// Steps until the manager reports itself initialized, for at most 20 frames, so little of the
    /// clock is used up before a test advances it.
    /// </summary>
    private static void Initialize(TestWorld w, Rig rig)
    {
        rig.Manager.Initialize();
        w.StepUntil(() => rig.Manager.IsInitialized, 20);
    }

    /// <summary>Advances real time to <paramref name="seconds"/> since start-up, in quarter seconds.</summary>
    private static void AdvanceTo(TestWorld w, double seconds)
    {
        // The last step is cut to what remains, so the clock lands on the asked time: from 0 to
        // 0.6 it steps 0.25, 0.25 and 0.1. The small tolerance stops rounding from adding one more
        // tiny step. A time already reached steps nothing.
        while (w.Clock.RealtimeSinceStartup < seconds - 1e-6)
            w.Step(1, (float)Math.Min(0.25, seconds - w.Clock.RealtimeSinceStartup));
    }

    /// <summary>
    /// The period is 120 seconds. Enabled on start, the request at 0 shows; the one at 60 is
    /// refused and must not restart the period, or 121 would be refused too. Otherwise the period
    /// first runs from start-up: 60 and 119 are too early, 121 shows, and 200 is only 79 seconds
    /// after that.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.0, 60, 121 }, new[] { true, false, true })]
    [InlineData(false, new[] { 0.0, 60, 119, 121, 200 }, new[] { false, false, false, true, false })]
    public void TimeBasedInterstitialsKeepTheirPeriod(bool enableOnStart, double[] times, bool[] shows)
    {
        using var w = new TestWorld();
        var rig = NewRig(w, enableOnStart);
        var adapter = rig.Add<FakeAdsAdapter>();
        Initialize(w, rig);

        var shown = new List<bool>();
        foreach (var t in times)
        {
            AdvanceTo(w, t);
            // The count before and after turns each request into a plain yes or no, whatever was
            // shown earlier.
            int before = adapter.Shown.Count;
            rig.Manager.ShowTimeBasedInterstitial();
            shown.Add(adapter.Shown.Count > before);
        }

        Assert.Equal(shows, shown);
    }

    [Fact]
    public void ExactlyOnePeriodAfterTheLastTimeBasedRequestIsStillTooEarly()
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        var adapter = rig.Add<FakeAdsAdapter>();
        Initialize(w, rig);
        AdvanceTo(w, 10);
        rig.Manager.ShowTimeBasedInterstitial();
        Assert.Equal(10f, rig.Manager.LastMainMenuAdTimestamp, 3);

        // 130 is exactly 120 seconds after the request at 10, and the elapsed time must be greater
        // than the period. A quarter second later it is.
        AdvanceTo(w, 130);
        rig.Manager.ShowTimeBasedInterstitial();
        AdvanceTo(w, 130.25);
        rig.Manager.ShowTimeBasedInterstitial();

        Assert.Equal(2, adapter.Shown.Count);
        // The refused request at 130 left the timestamp at 10; had it moved it, the request at
        // 130.25 would have been refused as well.
        Assert.Equal(130.25f, rig.Manager.LastMainMenuAdTimestamp, 3);
    }

    [Fact]
    public void ATimeBasedRequestWithNothingLoadedStillUsesUpThePeriod()
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        // Not ready at first, so the request at the start shows nothing but still sets the
        // timestamp.
        var adapter = rig.Add<FakeAdsAdapter>(ready: false);
        Initialize(w, rig);

        rig.Manager.ShowTimeBasedInterstitial();
        adapter.Ready = true;
        // The adapter is ready by now, so only the period can hold this request back.
        AdvanceTo(w, 60);
        rig.Manager.ShowTimeBasedInterstitial();
        AdvanceTo(w, 121);
        rig.Manager.ShowTimeBasedInterstitialFrom<FakeAdsAdapter>();

        // The single entry is from the request at 121 seconds.
        Assert.Equal(new[] { "interstitial" }, adapter.Shown);
    }

    [Fact]
    public void DisabledAdsBlockEveryTypeBasedRequestButNotSequencers()
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        var adapter = rig.Add<FakeAdsAdapter>();
        var retry = rig.Object.AddComponent<PrioritizedAdsSequencer>();
        retry.SequencerName = "Retry";
        // The unit names its adapter directly, so showing it does not pass through the manager's
        // choice by type, which is what disabling blocks.
        retry.AdsUnits = new[] { new AdsUnit { AdsType = AdsType.RewardedVideo, AdsAdapter = adapter, RewardIdentifier = "Retry" } };
        Initialize(w, rig);

        rig.Manager.DisableAds();
        rig.Manager.ShowBanner();
        rig.Manager.ShowInterstitial();
        rig.Manager.ShowRewardedVideo("Retry");
        rig.Manager.ShowSkippableVideo();
        rig.Manager.ShowInterstitialFrom<FakeAdsAdapter>();
        rig.Manager.ShowRewardedVideoFrom<FakeAdsAdapter>("Retry");
        rig.Manager.ShowTimeBasedInterstitial();
        // The adapter itself is ready; the answer is false because ads are disabled.
        Assert.False(rig.Manager.IsRewardedVideoAvailableFrom<FakeAdsAdapter>());
        // Disabling hides a banner that may be on screen, and that is the only call to reach the
        // adapter.
        Assert.Equal(new[] { "hide banner" }, adapter.Shown);
        Assert.Empty(rig.Rewards);

        rig.Manager.ShowAdFromSequencer("Retry");
        Assert.Equal(new[] { "hide banner", "rewarded Retry" }, adapter.Shown);
        Assert.Equal(new[] { "Retry" }, rig.Rewards);

        rig.Manager.EnableAds();
        rig.Manager.ShowInterstitial();
        // Enabling takes effect at once, with no new initialization.
        Assert.Equal("interstitial", adapter.Shown[^1]);
    }

    [Fact]
    public void TypeBasedRequestsTakeTheFirstReadyAdapterAndClassRequestsNeverTryASecond()
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        // Added first, so it is the first choice for interstitials, while requests for other types
        // have to pass it over.
        var interstitialOnly = rig.Object.AddComponent<InterstitialOnlyAdapter>();
        var first = rig.Add<FakeAdsAdapter>("first ", ready: false);
        var second = rig.Add<SecondFakeAdsAdapter>("second ");
        Initialize(w, rig);

        rig.Manager.ShowRewardedVideo("Retry");
        rig.Manager.ShowBanner();
        rig.Manager.ShowInterstitial();
        // The first adapter that is a FakeAdsAdapter is not ready; the derived second one is not tried.
        rig.Manager.ShowRewardedVideoFrom<FakeAdsAdapter>("FreeAircraft");
        rig.Manager.ShowInterstitialFrom<FakeAdsAdapter>();
        // Naming the derived class does reach the second adapter, as the first one is not of that
        // class.
        rig.Manager.ShowSkippableVideoFrom<SecondFakeAdsAdapter>();

        Assert.Empty(first.Shown);
        Assert.Equal(new[] { "second rewarded Retry", "second banner", "second skippable" }, second.Shown);
        // The one show comes from ShowInterstitial; the request by class leaves this adapter
        // alone, although it could have served it.
        Assert.Equal(1, interstitialOnly.Shows);
        Assert.False(rig.Manager.IsRewardedVideoAvailableFrom<FakeAdsAdapter>());
        Assert.True(rig.Manager.IsRewardedVideoAvailableFrom<SecondFakeAdsAdapter>());
        // "FreeAircraft" is missing because its request found the first matching adapter not ready
        // and stopped there.
        Assert.Equal(new[] { "Retry" }, rig.Rewards);
    }

    [Fact]
    public void ACyclicSequencerShowsItsUnitsInTurnWithoutAReadinessTest()
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        var a = rig.Add<FakeAdsAdapter>("A ");
        // Not ready on purpose: a cyclic sequencer still gives it its turn and calls it.
        var b = rig.Add<FakeAdsAdapter>("B ", ready: false);
        var c = rig.Add<FakeAdsAdapter>("C ");
        var cyclic = rig.Object.AddComponent<CyclicAdsSequencer>();
        cyclic.SequencerName = "Cycle";
        cyclic.AdsUnits = new[] { Interstitial(a), Interstitial(b), Interstitial(c) };
        var all = new[] { a, b, c };

        rig.Manager.Initialize();
        var order = new List<string>();
        // Five requests over three units go once round and wrap, giving A, B, C, A, B.
        for (int i = 0; i < 5; i++)
        {
            rig.Manager.ShowAdFromSequencer("Cycle");
            // Joining the records of all the adapters would expose a request that showed two ads,
            // and clearing them afterwards lets each request be judged alone.
            order.Add(string.Join(",", all.SelectMany(x => x.Shown)));
            foreach (var x in all) x.Shown.Clear();
        }

        Assert.Equal(new[] { "A interstitial", "B interstitial", "C interstitial", "A interstitial", "B interstitial" }, order);
    }

    [Fact]
    public void APrioritizedSequencerShowsTheFirstReadyUnit()
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        var a = rig.Add<FakeAdsAdapter>("A ", ready: false);
        var b = rig.Add<FakeAdsAdapter>("B ");
        var c = rig.Add<FakeAdsAdapter>("C ");
        var sequencer = rig.Object.AddComponent<PrioritizedAdsSequencer>();
        sequencer.SequencerName = "P";
        // The last unit has no adapter. The second request reaches it once A, B and C are all not
        // ready, and must pass over it without an exception.
        sequencer.AdsUnits = new[] { Interstitial(a), Interstitial(b), Interstitial(c), new AdsUnit { AdsType = AdsType.Interstitial } };
        rig.Manager.Initialize();

        // A is not ready, so B shows; C is ready too but comes later and is not used.
        rig.Manager.ShowAdFromSequencer("P");
        b.Ready = false;
        c.Ready = false;
        rig.Manager.ShowAdFromSequencer("P");

        Assert.Equal((0, 1, 0), (a.Shown.Count, b.Shown.Count, c.Shown.Count));
    }

    /// <summary>
    /// The weights 3 and 1 add up to 4, so the first unit owns the draws below 3/4 and the second
    /// those from 0.75 up to, but not including, 1. A draw of 0.7499 gives 0.7499 * 4 = 2.9996,
    /// still under 3, while 0.75 gives exactly 3 and falls to the second. At 1 no unit is left and
    /// the result is null.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.7499f, 0)]
    [InlineData(0.75f, 1)]
    [InlineData(0.9999f, 1)]
    [InlineData(1f, -1)]
    public void ARandomSequencerDrawsByWeight(float u, int expected)
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        var adapter = rig.Add<FakeAdsAdapter>();
        var sequencer = rig.Object.AddComponent<RandomAdsSequencer>();
        sequencer.AdsUnits = new[] { Interstitial(adapter, 3f), Interstitial(adapter, 1f) };

        var unit = sequencer.GetRandomAdsUnit(u);

        // Null is turned into -1 to fit the expected column; otherwise the returned unit is looked
        // up by its place in the array.
        Assert.Equal(expected, unit == null ? -1 : Array.IndexOf(sequencer.AdsUnits, unit));
    }

    [Fact]
    public void ARandomSequencerWithAllWeightsZeroShowsNothing()
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        var adapter = rig.Add<FakeAdsAdapter>();
        var sequencer = rig.Object.AddComponent<RandomAdsSequencer>();
        sequencer.SequencerName = "R";
        // With a total weight of zero no draw can fall within a unit's share, even though the
        // adapter is ready.
        sequencer.AdsUnits = new[] { Interstitial(adapter, 0f), Interstitial(adapter, 0f) };
        rig.Manager.Initialize();

        for (int i = 0; i < 20; i++) rig.Manager.ShowAdFromSequencer("R");

        Assert.Empty(adapter.Shown);
        Assert.Null(sequencer.GetRandomAdsUnit());
    }

    [Fact]
    public void ARandomSequencerShowsOnlyReadyUnitsAndOnlyOnePerRequest()
    {
        // The fixed seed repeats the same draws on each run, so the range checked below does not
        // depend on luck.
        using var w = new TestWorld(seed: 7);
        var rig = NewRig(w);
        var notReady = rig.Add<FakeAdsAdapter>("no ", ready: false);
        var ready = rig.Add<FakeAdsAdapter>("yes ");
        var sequencer = rig.Object.AddComponent<RandomAdsSequencer>();
        sequencer.SequencerName = "R";
        sequencer.AdsUnits = new[] { Interstitial(notReady, 1f), Interstitial(ready, 1f) };
        rig.Manager.Initialize();

        for (int i = 0; i < 50; i++) rig.Manager.ShowAdFromSequencer("R");

        Assert.Empty(notReady.Shown);
        // Two draws of a half chance each: a few requests find nothing, none shows twice.
        Assert.InRange(ready.Shown.Count, 25, 49);
    }

    /// <summary>
    /// A count of 3 shows on requests 3, 6 and 9; with the first request included, on 1, 4 and 7.
    /// If the adapter is not ready at 3, that turn is lost and the next is 6, not 4. A count of 0
    /// behaves like 1 and shows every time.
    /// </summary>
    [Theory]
    [InlineData(3, false, -1, new[] { 3, 6, 9 })]
    [InlineData(3, true, -1, new[] { 1, 4, 7 })]
    [InlineData(3, false, 3, new[] { 6, 9 })]
    [InlineData(1, false, -1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0, false, -1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(2, false, -1, new[] { 2, 4, 6, 8 })]
    public void ASteppedSequencerShowsOnEveryNthRequest(int requestCount, bool onFirst, int notReadyAt, int[] expected)
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        var adapter = rig.Add<FakeAdsAdapter>();
        w.Runtime.Build(() =>
        {
            var stepped = rig.Object.AddComponent<SteppedAdsSequencer>();
            stepped.SequencerName = "S";
            stepped.RequestCount = requestCount;
            stepped.ShowAdOnFirstRequest = onFirst;
            stepped.AdsUnit = Interstitial(adapter);
        });
        rig.Manager.Initialize();

        var shownAt = new List<int>();
        for (int request = 1; request <= 9; request++)
        {
            // Requests run from 1 to 9, so a notReadyAt of -1 never matches and the adapter stays
            // ready throughout.
            adapter.Ready = request != notReadyAt;
            int before = adapter.Shown.Count;
            rig.Manager.ShowAdFromSequencer("S");
            if (adapter.Shown.Count > before) shownAt.Add(request);
        }

        Assert.Equal(expected, shownAt);
    }

    [Fact]
    public void SequencersAreFoundByExactNameAndTheFirstOfANameWins()
    {
        using var w = new TestWorld();
        var rig = NewRig(w);
        var a = rig.Add<FakeAdsAdapter>("A ");
        var b = rig.Add<FakeAdsAdapter>("B ");
        // Both sequencers get the same name, and A's is added first, so it is the one to be found.
        foreach (var adapter in new[] { a, b })
        {
            var s = rig.Object.AddComponent<PrioritizedAdsSequencer>();
            s.SequencerName = "Losing";
            s.AdsUnits = new[] { Interstitial(adapter) };
        }
        rig.Manager.Initialize();

        rig.Manager.ShowAdFromSequencer("Losing");
        // Differs only in case, and the next name belongs to no sequencer; both requests show
        // nothing and throw nothing.
        rig.Manager.ShowAdFromSequencer("losing");
        rig.Manager.ShowAdFromSequencer("Nobody");

        Assert.Single(a.Shown);
        Assert.Empty(b.Shown);
    }

    /// <summary>
    /// The weight matters to the tests of the random sequencer; the default of 1 gives units equal
    /// shares.
    /// </summary>
    private static AdsUnit Interstitial(AdsAdapter adapter, float weight = 1f) =>
        new() { AdsType = AdsType.Interstitial, AdsAdapter = adapter, Weight = weight };
}
