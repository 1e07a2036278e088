using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Services;

namespace Tarmac.Game.Tests.StandIns;

public class StandInOverlaysTests
{
    private sealed class RecordingView : IStandInOverlayView
    {
        public readonly List<string> Calls = new();
        public string Last => Calls[^1];
        public void ShowAchievements(IReadOnlyList<LocalAchievementRow> rows) => Calls.Add($"achievements {rows.Count}, unlocked {rows.Count(r => r.Unlocked)}");
        public void ShowLeaderboards(IReadOnlyList<LocalLeaderboardRow> rows) => Calls.Add($"leaderboards {rows[0].Title} {rows[0].BestScore}");
        public void ShowInterstitialCard() => Calls.Add("interstitial");
        public void ShowRewardedVideoCard(int secondsLeft, bool rewardEarned) => Calls.Add($"video {secondsLeft} {rewardEarned}");
        public void HideScreens() => Calls.Add("hide");
        /// <summary>
        /// A hidden banner leaves no line, so the text "banner at 1" in the log proves that the
        /// banner was made visible.
        /// </summary>
        public void SetBanner(bool visible, int position, AdBannerSize size) { if (visible) Calls.Add($"banner at {position}"); }
    }

    [Fact]
    public void TheCardsFollowTheAdLibraryAndTheCloseButtonClosesThem()
    {
        using var w = new TestWorld();
        var library = ServiceFixtures.InstallAdLibrary(rewardedVideoSeconds: 2.0);
        var obj = w.Create("Ads");
        var manager = obj.AddComponent<AdsManager>();
        var admob = obj.AddComponent<AdmobAdsAdapter>();
        admob.BannerIdentifier = "banner";
        admob.BannerPosition = 1;
        admob.InterstitialIdentifier = "interstitial";
        var overlays = w.Create<StandInOverlays>("Overlays");
        var view = new RecordingView();
        overlays.Attach(view, null, library);
        manager.Initialize();
        // The world has to be stepped until both ads report ready before either is shown.
        w.StepUntil(() => admob.IsInterstitialReady && admob.IsRewardedVideoReady, 20);
        manager.ShowBanner();
        w.Step();
        Assert.Contains("banner at 1", view.Calls);

        manager.ShowInterstitial();
        Assert.Equal("interstitial", view.Last);
        overlays.Close();
        Assert.Equal("hide", view.Last);
        Assert.False(library.IsShowingInterstitial);

        view.Calls.Clear();
        manager.ShowRewardedVideo("Retry");
        w.StepSeconds(2.1f);
        overlays.Close();

        // The video lasts 2.0 seconds and the world runs 2.1, so the countdown passes 2, 1 and 0,
        // with the reward earned only at 0. Distinct folds repeated calls with the same values
        // into one line, and banner lines are filtered out because the banner is still up.
        Assert.Equal(new[] { "video 2 False", "video 1 False", "video 0 True", "hide" }, view.Calls.Where(c => !c.StartsWith("banner")).Distinct());
    }

    [Fact]
    public void TheClientScreensListAchievementsAndLeaderboards()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: true);
        var overlays = w.Create<StandInOverlays>("Overlays");
        var view = new RecordingView();
        overlays.Attach(view, client, null);
        client.UnlockAchievement("Spain", _ => { });
        client.ReportScore(4, "Highest.level", _ => { });
        w.Step();

        client.ShowAchievementsScreen();
        // The total comes from the client's own settings, so adding an achievement there does not
        // break the test.
        Assert.Equal($"achievements {client.Settings.Achievements.Count}, unlocked 1", view.Last);
        client.ShowLeaderboardsScreen();
        Assert.Equal("leaderboards Highest level 4", view.Last);
        overlays.Close();
        Assert.Equal("hide", view.Last);
        Assert.Equal(GameServicesScreen.None, client.CurrentScreen);
    }
}
