/*
 * Checks the local game services client: when its calls answer, how they are made to fail, and
 * what it keeps on disk. Calls answer through callbacks in a later frame, so a test starts a call,
 * steps the world and then looks at the result. The helpers at the end open a saved game and start
 * a call of a given kind. Other tests cover the state file and the saved games, which live in the
 * world's data folder, including damaged files and awkward names.
 */
using System.Text;
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Services;

namespace Tarmac.Game.Tests.StandIns;

public class LocalGameServicesClientTests
{
    /// <summary>
    /// Each kind listed here needs a case in Start. Without one the callback would never run and
    /// the result would stay null.
    /// </summary>
    public static TheoryData<GameServicesCall> Calls => new()
    {
        GameServicesCall.UnlockAchievement,
        GameServicesCall.ReportProgress,
        GameServicesCall.ReportScore,
        GameServicesCall.LoadScore,
        GameServicesCall.OpenSavedGame,
        GameServicesCall.ReadSavedGame,
        GameServicesCall.WriteSavedGame,
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void EveryCallAnswersInALaterFrameAndItsSwitchMakesItFail(GameServicesCall kind)
    {
        foreach (var fail in new[] { false, true })
        {
            // A new world for each outcome, so a failure switch or a stored score does not carry
            // over.
            using var w = new TestWorld();
            var client = ServiceFixtures.InstallClient(w, savedGames: true, signIn: true);
            // Opened before the switch is set, or the row for OpenSavedGame would already fail
            // here in the set-up.
            var game = OpenSavedGame(w, client, "1");
            client.Switches.SetFailure(kind, fail);
            bool? ok = null;

            Start(client, kind, game, success => ok = success);
            // Still null right after the call: the answer must not come from inside it.
            Assert.Null(ok);
            w.Step();

            Assert.Equal(!fail, ok);
        }
    }

    [Fact]
    public void DelaysComeFromTheSwitchInRealSeconds()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: true);
        client.Switches.SetDelay(GameServicesCall.UnlockAchievement, 0.5);
        bool? ok = null;

        client.UnlockAchievement("Spain", s => ok = s);
        // The step counts bracket the 0.5 seconds. At 0.02 seconds a frame, 24 steps make 0.48 and
        // 26 make 0.52.
        w.Step(24);
        Assert.Null(ok);
        w.Step(2);
        Assert.True(ok);
    }

    [Fact]
    public void CallsBeforeSignInAndUnknownNamesFail()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w);
        var answers = new List<bool>();

        client.UnlockAchievement("Spain", answers.Add);
        // Lets the first call be answered while the client is still signed out.
        w.Step();
        client.Initialize();
        w.Step();
        client.UnlockAchievement("No such achievement", answers.Add);
        client.ReportScore(3, "No such board", answers.Add);
        // An identifier from the settings is accepted as well as a name.
        client.UnlockAchievement("local.achievement.spain", answers.Add);
        w.Step();

        // In order: not signed in, unknown achievement, unknown board, and the identifier that is
        // accepted.
        Assert.Equal(new[] { false, false, false, true }, answers);
        Assert.True(w.Log.Contains(LogLevel.Warning, "unknown achievement 'No such achievement'"));
    }

    [Fact]
    public void AchievementsAndBestScoresSurviveANewClientOnTheSameDataFolder()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: true);
        client.UnlockAchievement("Egypt", _ => { });
        client.ReportScore(7, "Highest.level", _ => { });
        // Lower than the 7 reported before, so it must not replace the best score.
        client.ReportScore(5, "Highest.level", _ => { });
        w.Step();

        // Built directly with the same runtime and settings, so what it knows can only come from
        // the data folder.
        var again = new LocalGameServicesClient(w.Runtime, client.Settings, GameServicesConfiguration.Default);
        var rows = new List<LocalAchievementRow>();
        again.GetAchievementRows(rows);
        var boards = new List<LocalLeaderboardRow>();
        again.GetLeaderboardRows(boards);

        Assert.True(rows.Single(r => r.Name == "Egypt").Unlocked);
        // Single also requires that there is exactly one board.
        Assert.Equal(7L, boards.Single().BestScore);
    }

    [Theory]
    [InlineData("not JSON")]
    [InlineData("another shape")]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    public void ADamagedStateFileIsMovedAsideWithAWarningAndTheClientStartsAfresh(string damage)
    {
        using var w = new TestWorld();
        // Loaded here to learn the file name, because the damage has to be in place before the
        // client exists.
        var settings = LocalGameServicesSettings.Load();
        var path = Path.Combine(w.Runtime.DataPath, settings.StateFileName);
        Directory.CreateDirectory(w.Runtime.DataPath);
        switch (damage)
        {
            case "not JSON": File.WriteAllText(path, "{ not json"); break;
            // Valid JSON, but with content that does not fit the state.
            case "another shape": File.WriteAllText(path, "{\"name\":\"x\",\"items\":[1,2]}"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // Opening a FIFO for reading normally blocks until a writer appears, so a client that
            // simply opened the path could hang here.
            default: Fifo.Create(path); break;
        }
        var client = ServiceFixtures.InstallClient(w, signIn: true);

        var rows = new List<LocalAchievementRow>();
        // Fills the rows before the unlock below, so they show the fresh state.
        client.GetAchievementRows(rows);
        bool? ok = null;
        client.UnlockAchievement("Spain", s => ok = s);
        w.Step();

        Assert.DoesNotContain(rows, r => r.Unlocked);
        Assert.True(w.Log.Contains(LogLevel.Warning, "could not read"));
        // Looks for entries rather than files, because in the folder case what was moved aside is
        // a directory.
        Assert.Single(Directory.GetFileSystemEntries(w.Runtime.DataPath, settings.StateFileName + ".corrupt-*"));
        Assert.True(ok);
        // The path holds a regular file again, written by the unlock after the fresh start.
        Assert.Contains("local.achievement.spain", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b\\c")]
    [InlineData("..")]
    [InlineData("名前 with spaces")]
    public void SavedGamesAreKeptByNameInsideTheirFolderWhateverTheName(string name)
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, savedGames: true, signIn: true);
        // The content depends on the name: "1" gives {"Data":1}, and "../escape" with its 9
        // characters gives {"Data":9}.
        var data = Encoding.UTF8.GetBytes("{\"Data\":" + name.Length + "}");

        var game = OpenSavedGame(w, client, name);
        string? writeError = null;
        client.WriteSavedGame(game, data, (_, e) => writeError = e);
        w.Step();
        // A near-identical name that is opened but never written. If both names led to the same
        // file, its read would return the data of the first.
        var other = OpenSavedGame(w, client, name + "x");
        byte[]? read = null, readOther = null;
        client.ReadSavedGame(OpenSavedGame(w, client, name), (_, b, _) => read = b);
        client.ReadSavedGame(other, (_, b, _) => readOther = b);
        w.Step();

        Assert.Equal("", writeError);
        Assert.Equal(name, game.Name);
        Assert.Equal(data, read);
        Assert.Empty(readOther!);
        var folder = Path.Combine(w.Runtime.DataPath, client.Settings.SavedGamesFolderName);
        var written = Directory.GetFiles(w.Runtime.DataPath, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".json", StringComparison.Ordinal));
        // Path parts in a name must not lead out of the folder. This check passes on an empty
        // list, so the next one makes sure that a file was written.
        Assert.All(written, f => Assert.Equal(folder, Path.GetDirectoryName(f)));
        // One file for two opened names: opening alone leaves none behind.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData(true, true, "x", "")]
    [InlineData(true, true, "", "A saved game needs a name.")]
    [InlineData(false, true, "1", "Saved games are not enabled.")]
    [InlineData(true, false, "1", "Not signed in.")]
    public void OpeningASavedGameReportsWhyItFailed(bool enabled, bool signedIn, string name, string expected)
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, savedGames: enabled, signIn: signedIn);
        string? error = null;
        ISavedGame? game = null;

        client.OpenSavedGame(name, (g, e) => (game, error) = (g, e));
        w.Step();

        Assert.Equal(expected, error);
        // A game is handed over exactly when there is no error text.
        Assert.Equal(expected.Length == 0, game != null);
    }

    /// <summary>
    /// Relies on zero delays, as one frame must bring the answer. A failed open throws here, so
    /// callers can use the result without checking it.
    /// </summary>
    private static ISavedGame OpenSavedGame(TestWorld w, LocalGameServicesClient client, string name)
    {
        ISavedGame? game = null;
        client.OpenSavedGame(name, (g, e) => game = e.Length == 0 ? g : null);
        w.Step();
        return game ?? throw new InvalidOperationException("not opened");
    }

    /// <summary>
    /// Reduces the different callback shapes to one success flag, so a single test can cover the
    /// listed kinds.
    /// </summary>
    private static void Start(LocalGameServicesClient client, GameServicesCall kind, ISavedGame game, Action<bool> done)
    {
        switch (kind)
        {
            case GameServicesCall.UnlockAchievement: client.UnlockAchievement("Spain", done); break;
            case GameServicesCall.ReportProgress: client.ReportAchievementProgress("Spain", 5, done); break;
            case GameServicesCall.ReportScore: client.ReportScore(5, "Highest.level", done); break;
            case GameServicesCall.LoadScore:
                // Loading needs a score to find, or the entry would be null even on success. This
                // answer is ignored, so that only the load decides the result.
                client.ReportScore(5, "Highest.level", _ => { });
                client.LoadLocalUserScore("Highest.level", (_, entry) => done(entry != null));
                break;
            // Another name than the game the test has already opened.
            case GameServicesCall.OpenSavedGame: client.OpenSavedGame("2", (g, e) => done(g != null && e.Length == 0)); break;
            case GameServicesCall.ReadSavedGame: client.ReadSavedGame(game, (_, _, e) => done(e.Length == 0)); break;
            case GameServicesCall.WriteSavedGame: client.WriteSavedGame(game, new byte[] { 1 }, (_, e) => done(e.Length == 0)); break;
        }
    }
}
