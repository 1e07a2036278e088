using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity.StandIns;

/// <summary>
/// The ad library of a desktop: initialization and every load finish after a moment and a load can fail;
/// an interstitial is a full-screen card the player closes; a rewarded video is a countdown card that
/// grants its reward when the countdown ends, and closing it earlier grants nothing; a banner is a strip
/// at its position. Every event arrives through the runtime's main-thread dispatch. The overlay views
/// read the state here and close the cards through <see cref="CloseCurrentAd"/>.
/// </summary>
public sealed class LocalAdLibrary : IAdLibrary
{
    private readonly GameRuntime runtime;
    private readonly GameRandom loadDraws;
    private readonly LocalRewardedVideo rewardedVideo;
    private readonly List<LocalBannerView> banners = new();
    private LocalInterstitial? showingInterstitial;
    private readonly List<Action> pendingInitializations = new();
    private int showSerial;
    private double rewardedVideoEnd;

    public LocalAdLibrary(GameRuntime runtime, LocalAdLibrarySettings settings)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        // Its own draws, so that ads never shift the game's seeded random sequence.
        loadDraws = new GameRandom(runtime.Random.Seed);
        rewardedVideo = new LocalRewardedVideo(this);
    }

    public LocalAdLibrarySettings Settings { get; }

    /// <summary>Failures and delays per kind of work, for tests (see <see cref="AdLibraryCall"/>).</summary>
    public StandInSwitches<AdLibraryCall> Switches { get; } = new();

    public bool IsInitialized { get; private set; }

    public IAdRewardedVideo RewardedVideo => rewardedVideo;

    /// <summary>The full-screen card being shown.</summary>
    public LocalAdKind CurrentAd { get; private set; }

    public bool IsShowingInterstitial => CurrentAd == LocalAdKind.Interstitial;
    public bool IsShowingRewardedVideo => CurrentAd == LocalAdKind.RewardedVideo;

    /// <summary>Real seconds left on the rewarded video's countdown; 0 when none is shown or it has ended.</summary>
    public double RemainingSeconds =>
        IsShowingRewardedVideo ? Math.Max(0.0, rewardedVideoEnd - runtime.Clock.RealtimeSinceStartup) : 0.0;

    /// <summary>The rewarded video being shown has been watched to the end and its reward granted.</summary>
    public bool IsRewardEarned { get; private set; }

    /// <summary>Banner views that exist (shown or not).</summary>
    public IReadOnlyList<LocalBannerView> Banners => banners;

    /// <summary>Raised when a card opens or closes or a banner is shown or hidden.</summary>
    public event Action? Changed;

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsInitialized)
        {
            runtime.Dispatcher.Post(onComplete);
            return;
        }
        // Every caller hears of the one initialization, however many asked while it ran.
        pendingInitializations.Add(onComplete);
        if (pendingInitializations.Count > 1) return;
        AfterDelay(AdLibraryCall.Initialize, Settings.InitializeDelaySeconds, FinishInitialization);
    }

    public IAdBannerView CreateBanner(string adUnitIdentifier, AdBannerSize size, int position)
    {
        var banner = new LocalBannerView(this, adUnitIdentifier ?? "", size, position);
        banners.Add(banner);
        return banner;
    }

    public IAdInterstitial CreateInterstitial(string adUnitIdentifier) => new LocalInterstitial(this, adUnitIdentifier ?? "");

    /// <summary>
    /// The player closes the card: an interstitial, or the rewarded video (early: no reward). Returns
    /// false when no card is shown.
    /// </summary>
    public bool CloseCurrentAd()
    {
        switch (CurrentAd)
        {
            case LocalAdKind.Interstitial:
                var interstitial = showingInterstitial!;
                showingInterstitial = null;
                EndShowing();
                runtime.Dispatcher.Post(interstitial.RaiseClosed);
                return true;
            case LocalAdKind.RewardedVideo:
                EndShowing();
                runtime.Dispatcher.Post(rewardedVideo.RaiseClosed);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// For the autopilot: closes an interstitial, or a rewarded video once its reward has been earned
    /// (so it is always watched to the end). True when a card was closed.
    /// </summary>
    public bool TryCloseFinishedAd()
    {
        if (IsShowingInterstitial || (IsShowingRewardedVideo && IsRewardEarned)) return CloseCurrentAd();
        return false;
    }

    private void FinishInitialization()
    {
        var waiting = pendingInitializations.ToArray();
        pendingInitializations.Clear();
        if (Switches.ShouldFail(AdLibraryCall.Initialize))
        {
            Log.Warning("Local ad library: initialization failed");
            return;
        }
        IsInitialized = true;
        foreach (var done in waiting)
        {
            try
            {
                done();
            }
            catch (Exception ex)
            {
                Log.Error("Local ad library: an initialization callback failed", ex);
            }
        }
    }

    internal void AfterDelay(AdLibraryCall kind, double settingsDelay, Action action) =>
        runtime.Dispatcher.PostAfter(Switches.DelayFor(kind, settingsDelay), action);

    internal bool LoadFails(AdLibraryCall kind) =>
        Switches.ShouldFail(kind) || (Settings.LoadFailureChance > 0 && loadDraws.NextDouble() < Settings.LoadFailureChance);

    internal void BeginShowing(LocalInterstitial interstitial)
    {
        showingInterstitial = interstitial;
        CurrentAd = LocalAdKind.Interstitial;
        HoldGame();
        showSerial++;
        Changed?.Invoke();
    }

    internal void BeginShowing(LocalRewardedVideo video)
    {
        CurrentAd = LocalAdKind.RewardedVideo;
        IsRewardEarned = false;
        HoldGame();
        int serial = ++showSerial;
        if (Switches.ShouldFail(AdLibraryCall.WatchRewardedVideo))
        {
            // The viewer gives up at once.
            rewardedVideoEnd = runtime.Clock.RealtimeSinceStartup;
            runtime.Dispatcher.Post(() =>
            {
                if (serial == showSerial && IsShowingRewardedVideo) CloseCurrentAd();
            });
        }
        else
        {
            var length = Switches.DelayFor(AdLibraryCall.WatchRewardedVideo, Settings.RewardedVideoSeconds);
            rewardedVideoEnd = runtime.Clock.RealtimeSinceStartup + length;
            runtime.Dispatcher.PostAfter(length, () => FinishCountdown(serial));
        }
        Changed?.Invoke();
    }

    internal void Forget(LocalAd ad)
    {
        if (ad is LocalBannerView banner && banners.Remove(banner)) Changed?.Invoke();
        if (ad == showingInterstitial)
        {
            showingInterstitial = null;
            EndShowing();
        }
    }

    internal void NotifyChanged() => Changed?.Invoke();

    private void FinishCountdown(int serial)
    {
        // Closed early, or another video since: nothing is granted.
        if (serial != showSerial || !IsShowingRewardedVideo) return;
        IsRewardEarned = true;
        Changed?.Invoke();
        rewardedVideo.RaiseRewarded();
    }

    private void EndShowing()
    {
        CurrentAd = LocalAdKind.None;
        IsRewardEarned = false;
        showSerial++;
        ReleaseGame();
        Changed?.Invoke();
    }

    // A full-screen ad takes the screen as another app would: game time stands still (level, retry countdown,
    // game-time waits) and the sounds are muted until it closes. Real-time waits, the video's own countdown
    // among them, go on.
    private void HoldGame()
    {
        runtime.Mixer.IsMuted = true;
        GamePause.Of(runtime).Hold(this);
    }

    private void ReleaseGame()
    {
        runtime.Mixer.IsMuted = false;
        // Whatever else holds the game (the pause panel) keeps it still.
        GamePause.Of(runtime).Release(this);
    }
}
