/*
 * Tests the Google Play adapters for achievements and leaderboards against a
 * LocalGameServicesClient, which answers calls in later frames and can be told to delay or fail
 * them. Each test installs the client first, then has Achievements or Leaderboards build a manager
 * with its adapter, initialize it and step one frame. After that it calls the adapter and steps
 * again to let the answers arrive. Results are read from the manager's events, the log, callbacks,
 * or the client's own rows.
 */
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services;

public class GooglePlayAdapterTests
{
    /// <summary>
    /// Expects the client to be installed already, because initializing the adapter starts the
    /// sign-in. The adapter is also made the manager's current one, as the tests listen for unlocks
    /// on the manager and not on the adapter.
    /// </summary>
    private static (AchievementsManager manager, GooglePlayAchievementsAdapter adapter) Achievements(TestWorld w)
    {
        var (manager, obj) = ServiceFixtures.Manager<AchievementsManager>(w);
        var adapter = obj.AddComponent<GooglePlayAchievementsAdapter>();
        manager.Initialize();
        manager.SetCurrentAdapter<GooglePlayAchievementsAdapter>();
        w.Step();
        return (manager, adapter);
    }

    private static GooglePlayLeaderboardsAdapter Leaderboards(TestWorld w)
    {
        var (manager, obj) = ServiceFixtures.Manager<LeaderboardsManager>(w, "Leaderboards");
        var adapter = obj.AddComponent<GooglePlayLeaderboardsAdapter>();
        manager.Initialize();
        w.Step();
        return adapter;
    }

    [Fact]
    public void AnUnlockBeforeSignInStartsSignInAndIsDroppedForGood()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w);
        // Keeps the sign-in pending long enough for the unlock below to be made before it ends.
        client.Switches.SetDelay(GameServicesCall.SignIn, 1.0);
        var heard = new List<string>();
        var (manager, adapter) = Achievements(w);
        manager.OnAchievementUnlock += heard.Add;
        Assert.True(client.IsSigningIn); // the adapter's initialization started it

        adapter.UnlockAchievement("Spain");
        Assert.True(w.StepUntil(() => client.IsInitialized, 200));
        // Further frames after the sign-in would give a kept unlock time to be sent, so the empty
        // results show that it was dropped and not just late.
        w.Step(10);

        Assert.Empty(heard);
        Assert.Null(adapter.PendingAchievementIdentifier);
        Assert.DoesNotContain(Rows(client), r => r.Unlocked);
    }

    [Fact]
    public void TwoUnlocksInFlightBothReportTheLaterIdentifier()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: true);
        var (manager, adapter) = Achievements(w);
        var heard = new List<string>();
        manager.OnAchievementUnlock += heard.Add;

        adapter.UnlockAchievement("Spain");
        // Made before a frame has passed, so the first unlock is still unanswered. The adapter
        // remembers one pending identifier, and "Italy" replaces "Spain" in it.
        adapter.UnlockAchievement("Italy");
        Assert.Empty(heard); // answers come later, never inside the call
        w.Step();

        Assert.Equal(new[] { "Italy", "Italy" }, heard);
        // The client itself received both names, so both achievements are unlocked; only the
        // reported identifier is shared.
        Assert.Equal(new[] { "Spain", "Italy" }, Rows(client).Where(r => r.Unlocked).Select(r => r.Name));
    }

    [Fact]
    public void AFailedUnlockRaisesNothing()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: true);
        client.Switches.SetFailure(GameServicesCall.UnlockAchievement, true);
        var (manager, adapter) = Achievements(w);
        var heard = new List<string>();
        manager.OnAchievementUnlock += heard.Add;

        adapter.UnlockAchievement("Spain");
        // A successful unlock is reported after one step, so three steps are enough to show that
        // none comes.
        w.Step(3);

        Assert.Empty(heard);
    }

    [Fact]
    public void ProgressOf3Of10IsReportedAs3()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: true);
        var (_, adapter) = Achievements(w);
        int updates = 0;
        // Subscribed after the helper has initialized and stepped, so updates from the start-up
        // are not counted.
        adapter.OnUpdate += () => updates++;

        adapter.UpdateAchievementProgress("Japan", 3, 10);
        w.Step();

        var japan = Rows(client).Single(r => r.Name == "Japan");
        // The client holds the number of steps done, 3, and not the fraction 0.3 or the percentage
        // 30.
        Assert.Equal(3.0, japan.Progress);
        Assert.False(japan.Unlocked);
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// Both outcomes are logged at Info level, the failure included, so the message alone tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData(false, "Score posted in leaderboards successfully!")]
    [InlineData(true, "Cannot access leaderboards.")]
    public void AnOwnScoreReportLogsItsOutcomeOnceTheClientAnswers(bool fail, string expected)
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: true);
        client.Switches.SetFailure(GameServicesCall.ReportScore, fail);
        var adapter = Leaderboards(w);

        adapter.ReportOwnScore(12);
        // Nothing may be logged inside the call, as the client has not answered yet.
        Assert.False(w.Log.Contains(LogLevel.Info, expected));
        w.Step();

        Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Info && l.Message == expected);
        var rows = new List<LocalLeaderboardRow>();
        client.GetLeaderboardRows(rows);
        // After a failed report the leaderboard still has its row, but with no best score.
        Assert.Equal(fail ? null : 12L, rows.Single(r => r.Name == GooglePlayLeaderboardsAdapter.LeaderboardName).BestScore);
    }

    [Fact]
    public void OwnScoreIsReadBackAsThePlayersEntryAndNeverAnsweredBeforeSignIn()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w);
        client.Switches.SetDelay(GameServicesCall.SignIn, 1.0);
        var adapter = Leaderboards(w);
        var answers = new List<(bool, LeaderboardsScore?)>();

        // Asked before the sign-in has ended: this callback is dropped and is not called later
        // either.
        adapter.RetrieveOwnScore((ok, s) => answers.Add((ok, s)));
        w.StepUntil(() => client.IsInitialized, 200);
        w.Step(5);
        Assert.Empty(answers);

        // Signed in now, but no score has been reported yet, so the answer is a failure with a
        // null score.
        adapter.RetrieveOwnScore((ok, s) => answers.Add((ok, s)));
        w.Step();
        adapter.ReportOwnScore(12);
        // The report has to be answered before the score is read back, hence a step between the
        // calls.
        w.Step();
        adapter.RetrieveOwnScore((ok, s) => answers.Add((ok, s)));
        w.Step();

        // Three requests give two answers, since the one made before the sign-in stays silent.
        Assert.Equal(2, answers.Count);
        Assert.Equal((false, null), answers[0]);
        var (success, score) = answers[1];
        Assert.True(success);
        Assert.Equal((12, 1, client.LocalUserIdentifier, "local.leaderboard.highest-level"),
            (score!.Score, score.Rank, score.PlayerName, score.LeaderboardIdentifier));
    }

    [Theory]
    [InlineData(true, false, GameServicesScreen.Achievements)]
    [InlineData(false, false, GameServicesScreen.Leaderboards)]
    [InlineData(true, true, GameServicesScreen.None)]
    [InlineData(false, true, GameServicesScreen.None)]
    public void TheOwnScreenOpensAtOnceWhenSignedInAndOnlyStartsSignInOtherwise(
        bool achievements, bool signedOut, GameServicesScreen expected)
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: !signedOut);
        // Matters only when signed out: the long delay keeps the sign-in running until the checks
        // below. A client that is already signed in has nothing left to wait for.
        client.Switches.SetDelay(GameServicesCall.SignIn, 10.0);
        if (achievements) Achievements(w).adapter.ShowOwnGUI();
        else Leaderboards(w).ShowOwnGUI();

        // No step comes between the call and this check, so the screen must open within the call
        // itself.
        Assert.Equal(expected, client.CurrentScreen);
        Assert.Equal(signedOut, client.IsSigningIn);
    }

    /// <summary>
    /// Fills a new list from the client at each call, so tests call it after the steps whose effect
    /// they want to see.
    /// </summary>
    private static List<LocalAchievementRow> Rows(LocalGameServicesClient client)
    {
        var rows = new List<LocalAchievementRow>();
        client.GetAchievementRows(rows);
        return rows;
    }
}
