/*
 * Simulates a game-services back end for one local player. Initialize starts a delayed sign-in,
 * and until FinishSignIn sets signedIn, screens do not open and reporting calls answer false. A
 * reporting call looks up its name at once, then goes through Answer, which waits for the delay,
 * changes the in-memory record, saves it and hands the result to the callback. The row methods
 * read the same record for the overlays and need no sign-in. Screen changes are raised directly,
 * inside the call.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity.StandIns;

/// <summary>
/// The game-services client of a desktop: a local player signed in after a short moment, achievements
/// and a local leaderboard per leaderboard kept in a file in the data folder, its screens as in-game
/// overlays (<see cref="CurrentScreen"/>), and saved games as files in the data folder. Every answer
/// arrives through the runtime's main-thread dispatch after the settings' delay, never inside the call.
/// Saved games live in LocalGameServicesClient.SavedGames.cs, the record file in LocalGameServicesClient.Record.cs.
/// </summary>
public sealed partial class LocalGameServicesClient : IGameServicesClient
{
    private readonly GameRuntime runtime;
    private readonly LocalGameServicesSettings settings;
    private readonly string statePath;
    private readonly string savedGamesFolder;
    private LocalGameServicesRecord? record;
    /// <summary>
    /// Turned off when a damaged record file could not be moved aside; from then on SaveRecord
    /// leaves the disk alone.
    /// </summary>
    private bool recordWritable = true;
    private bool signedIn;
    private bool signingIn;
    private GameServicesScreen screen;

    /// <summary>
    /// Both paths are fixed here, so changing the names in the settings later has no effect, while
    /// delays and entries are read from the settings at each call. The record is not loaded until
    /// first use.
    /// </summary>
    public LocalGameServicesClient(GameRuntime runtime, LocalGameServicesSettings settings, GameServicesConfiguration configuration)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        statePath = Path.Combine(runtime.DataPath, SafeLocalName(settings.StateFileName, "gameservices.json"));
        savedGamesFolder = Path.Combine(runtime.DataPath, SafeLocalName(settings.SavedGamesFolderName, "savedgames"));
    }

    public GameServicesConfiguration Configuration { get; }
    public LocalGameServicesSettings Settings => settings;

    /// <summary>Failures and delays per kind of call, for tests.</summary>
    public StandInSwitches<GameServicesCall> Switches { get; } = new();

    public bool IsInitialized => signedIn;
    public bool IsSigningIn => signingIn;
    public string LocalUserIdentifier => signedIn ? runtime.Device.DeviceIdentifier : "";
    public string LocalPlayerName => settings.LocalPlayerName;

    /// <summary>The overlay screen that is open; the overlay view draws it and closes it through <see cref="CloseScreen"/>.</summary>
    public GameServicesScreen CurrentScreen => screen;

    /// <inheritdoc />
    public event Action<string>? OnSignInFail;

    /// <summary>Raised when a screen opens or closes.</summary>
    public event Action<GameServicesScreen>? ScreenChanged;

    /// <summary>
    /// Does nothing while a sign-in is pending or once it has succeeded. After a failed one both
    /// flags are false, so calling again retries.
    /// </summary>
    public void Initialize()
    {
        if (signedIn || signingIn) return;
        signingIn = true;
        runtime.Dispatcher.PostAfter(Switches.DelayFor(GameServicesCall.SignIn, settings.SignInDelaySeconds), FinishSignIn);
    }

    public void ShowAchievementsScreen() => OpenScreen(GameServicesScreen.Achievements);

    public void ShowLeaderboardsScreen() => OpenScreen(GameServicesScreen.Leaderboards);

    public void CloseScreen()
    {
        if (screen == GameServicesScreen.None) return;
        screen = GameServicesScreen.None;
        ScreenChanged?.Invoke(screen);
    }

    /// <summary>
    /// Leaves Progress as it is, so an unlocked achievement can still show a progress of 0. If the
    /// write fails, the callback gets false but the unlocked state stays in memory.
    /// </summary>
    public void UnlockAchievement(string achievementName, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = FindEntry(settings.Achievements, achievementName, "achievement");
        Answer(GameServicesCall.UnlockAchievement, () =>
        {
            if (entry == null || !signedIn || Switches.ShouldFail(GameServicesCall.UnlockAchievement)) return false;
            var state = AchievementStateOf(entry.Identifier);
            state.Unlocked = true;
            return SaveRecord();
        }, callback);
    }

    /// <summary>
    /// Progress only rises, and an unlocked achievement stays unlocked: with ProgressToUnlock at
    /// 100, reports of 40, 25 and 100 leave 40, 40 and 100, and the last one unlocks. NaN is
    /// refused because comparisons with it are false, so it would change nothing and still report
    /// success.
    /// </summary>
    public void ReportAchievementProgress(string achievementName, double progress, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = FindEntry(settings.Achievements, achievementName, "achievement");
        Answer(GameServicesCall.ReportProgress, () =>
        {
            if (entry == null || !signedIn || Switches.ShouldFail(GameServicesCall.ReportProgress) || double.IsNaN(progress)) return false;
            var state = AchievementStateOf(entry.Identifier);
            if (progress > state.Progress) state.Progress = progress;
            if (state.Progress >= settings.ProgressToUnlock) state.Unlocked = true;
            return SaveRecord();
        }, callback);
    }

    public void ReportScore(long score, string leaderboardName, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = FindEntry(settings.Leaderboards, leaderboardName, "leaderboard");
        Answer(GameServicesCall.ReportScore, () =>
        {
            if (entry == null || !signedIn || Switches.ShouldFail(GameServicesCall.ReportScore)) return false;
            var own = OwnScore(entry.Identifier, create: true)!;
            // A leaderboard keeps each player's best.
            if (score > own.Value) own.Value = score;
            return SaveRecord();
        }, callback);
    }

    /// <summary>
    /// A null entry in the callback stands alike for an unknown leaderboard, no sign-in, a switched
    /// failure and a player without a score. The name comes back as the caller passed it, not as
    /// the identifier.
    /// </summary>
    public void LoadLocalUserScore(string leaderboardName, Action<string, GameServicesScoreEntry?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = FindEntry(settings.Leaderboards, leaderboardName, "leaderboard");
        runtime.Dispatcher.PostAfter(Switches.DelayFor(GameServicesCall.LoadScore, settings.CallDelaySeconds), () =>
        {
            GameServicesScoreEntry? result = null;
            if (entry != null && signedIn && !Switches.ShouldFail(GameServicesCall.LoadScore))
            {
                var own = OwnScore(entry.Identifier, create: false);
                if (own != null) result = new GameServicesScoreEntry(entry.Identifier, RankOf(entry.Identifier, own), own.UserIdentifier, own.Value);
            }
            callback(leaderboardName, result);
        });
    }

    /// <summary>The achievements for the overlay, in settings order.</summary>
    public void GetAchievementRows(List<LocalAchievementRow> rows)
    {
        rows.Clear();
        var data = Record;
        foreach (var entry in settings.Achievements)
        {
            // An achievement without a stored state shows as locked with progress 0; reading
            // creates no state for it.
            data.Achievements.TryGetValue(entry.Identifier, out var state);
            rows.Add(new LocalAchievementRow(entry.Name, entry.Identifier, TitleOf(entry), state?.Unlocked ?? false, state?.Progress ?? 0));
        }
    }

    /// <summary>The leaderboards for the overlay, in settings order, each with its best score entries.</summary>
    public void GetLeaderboardRows(List<LocalLeaderboardRow> rows)
    {
        rows.Clear();
        var data = Record;
        foreach (var entry in settings.Leaderboards)
        {
            // Stays null for a leaderboard without scores. The strict comparison below keeps the
            // first of equal scores: 70 by A, then 70 by B, shows A.
            long? best = null;
            string bestName = "";
            if (data.Leaderboards.TryGetValue(entry.Identifier, out var scores))
                foreach (var s in scores)
                    if (best == null || s.Value > best) { best = s.Value; bestName = s.PlayerName; }
            rows.Add(new LocalLeaderboardRow(entry.Name, entry.Identifier, TitleOf(entry), best, bestName));
        }
    }

    private static string TitleOf(LocalGameServicesSettings.ServiceEntry entry) =>
        string.IsNullOrEmpty(entry.Title) ? entry.Name : entry.Title;

    private void FinishSignIn()
    {
        // Cleared before the event, so a handler of OnSignInFail can call Initialize again.
        // Success raises no event; callers see it through IsInitialized.
        signingIn = false;
        if (settings.SignInFails || Switches.ShouldFail(GameServicesCall.SignIn))
        {
            var reason = string.IsNullOrWhiteSpace(settings.SignInFailReason) ? "Sign-in failed." : settings.SignInFailReason;
            Log.Warning($"Local game services: sign-in failed: {reason}");
            OnSignInFail?.Invoke(reason);
            return;
        }
        signedIn = true;
        Log.Info($"Local game services: signed in as {settings.LocalPlayerName}");
    }

    /// <summary>
    /// Going from one screen straight to the other raises ScreenChanged once, with the new screen
    /// and no None in between.
    /// </summary>
    private void OpenScreen(GameServicesScreen which)
    {
        if (!signedIn)
        {
            Log.Warning("Local game services: a screen was asked for before sign-in");
            return;
        }
        if (screen == which) return;
        screen = which;
        ScreenChanged?.Invoke(screen);
    }

    /// <summary>
    /// The work runs after the delay, so its checks see the state of that moment: a score reported
    /// during sign-in counts if sign-in has finished by then.
    /// </summary>
    private void Answer(GameServicesCall kind, Func<bool> work, Action<bool> callback)
    {
        runtime.Dispatcher.PostAfter(Switches.DelayFor(kind, settings.CallDelaySeconds), () => callback(work()));
    }

    /// <summary>
    /// Runs at the call, so an unknown name is logged at once, while the caller still gets its
    /// failure answer after the delay.
    /// </summary>
    private static LocalGameServicesSettings.ServiceEntry? FindEntry(List<LocalGameServicesSettings.ServiceEntry> entries, string? name, string what)
    {
        var entry = name == null ? null : LocalGameServicesSettings.Find(entries, name);
        if (entry == null) Log.Warning($"Local game services: unknown {what} '{name}'");
        return entry;
    }

    private LocalGameServicesRecord.AchievementState AchievementStateOf(string identifier)
    {
        var data = Record;
        if (!data.Achievements.TryGetValue(identifier, out var state))
        {
            state = new LocalGameServicesRecord.AchievementState();
            data.Achievements[identifier] = state;
        }
        return state;
    }

    /// <summary>
    /// Null only when the player has no score and create is false. With create, the missing list or
    /// entry is added in memory, and the caller must save it.
    /// </summary>
    private LocalGameServicesRecord.ScoreState? OwnScore(string leaderboardIdentifier, bool create)
    {
        var data = Record;
        if (!data.Leaderboards.TryGetValue(leaderboardIdentifier, out var scores))
        {
            if (!create) return null;
            scores = new List<LocalGameServicesRecord.ScoreState>();
            data.Leaderboards[leaderboardIdentifier] = scores;
        }
        var user = LocalUserIdentifier;
        foreach (var s in scores)
            if (s.UserIdentifier == user) return s;
        if (!create) return null;
        // The lowest long lets a first score replace it even when negative, as -5 does.
        var own = new LocalGameServicesRecord.ScoreState { UserIdentifier = user, PlayerName = settings.LocalPlayerName, Value = long.MinValue };
        scores.Add(own);
        return own;
    }

    /// <summary>
    /// One plus the number of strictly higher scores, so equal scores share a rank: among 50, 40,
    /// 40 and 30, both 40s rank 2 and 30 ranks 4. The leaderboard must already be in the record, as
    /// it is once OwnScore has returned an entry.
    /// </summary>
    private int RankOf(string leaderboardIdentifier, LocalGameServicesRecord.ScoreState own)
    {
        int rank = 1;
        foreach (var s in Record.Leaderboards[leaderboardIdentifier])
            if (s.Value > own.Value) rank++;
        return rank;
    }

    /// <summary>
    /// Takes a single plain name, since Path.Combine would follow separators or drop the data
    /// folder for a rooted path. A blank name, "a..b" and "saves/a" each give the fallback.
    /// </summary>
    private static string SafeLocalName(string? configured, string fallback)
    {
        if (string.IsNullOrWhiteSpace(configured) || configured.Contains("..", StringComparison.Ordinal)
            || configured.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return fallback;
        return configured;
    }
}
