/*
 * Drives the cloud storage adapter through saves, loads, errors and timeouts, and checks what it
 * reports, logs and stores. In most tests a scripted client leaves every open, read and write
 * pending until the test answers it, so the state between two steps can be examined. The fixture's
 * journal collects the adapter's events as text, two lines per outcome, and ManagerLines holds
 * what the manager passes on. The current record lives in the static GameDataManager, so tests set
 * it after building the fixture. The last two tests use the local client with real files in a
 * temporary folder.
 */
using System.Text;
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Game.Tests.Storage;

public class GooglePlayStorageAdapterTests
{
    private const string AnotherSave = "There is another saving process in progress.";

    /// <summary>
    /// Builds a record apart from the current one, so it can also supply the expected text for
    /// comparison.
    /// </summary>
    private static UserData Record(int level)
    {
        var record = new UserData();
        record.CurrentLevel = level;
        return record;
    }

    [Fact]
    public void TheCloudAdapterSwitchesSavedGamesOnAndHasOwnScreens()
    {
        using var f = new CloudFixture();
        Assert.True(GameServicesPlatform.Configuration?.SavedGamesEnabled);
        // The fixture selected this adapter by type, so the manager must hand back the very same
        // instance.
        Assert.Same(f.Cloud, f.Manager.Current);
        Assert.True(f.Cloud.HasOwnGUI);
        Assert.True(f.Cloud.IsInitialized);
        Assert.Equal(10f, f.Cloud.Timeout);
    }

    [Fact]
    public void TwoSavesEachAfterThePreviousWriteAnsweredBothSucceed()
    {
        using var f = new CloudFixture();
        GameDataManager.UserData = Record(3);

        f.Cloud.SaveWithOwnGUI(GameDataManager.UserData);
        f.Client.AnswerOpen();
        f.Client.AnswerWrite();
        // Stored is compared before the second save begins, because that save replaces it.
        Assert.Equal(CloudFixture.SavedText(Record(3)), Encoding.UTF8.GetString(f.Client.Stored));

        GameDataManager.UserData.CurrentLevel = 4;
        f.Cloud.SaveWithOwnGUI(GameDataManager.UserData);
        f.Client.AnswerOpen();
        f.Client.AnswerWrite();

        Assert.Equal(["OnSaveSuccess", "OnSave Success none", "OnSaveSuccess", "OnSave Success none"], f.Lines);
        Assert.Equal(["OnSave Success none", "OnSave Success none"], f.ManagerLines);
        Assert.Equal(CloudFixture.SavedText(Record(4)), Encoding.UTF8.GetString(f.Client.Stored));
        Assert.True(f.World.Log.Contains(LogLevel.Info, "The data of saved game '1' was updated successfully."));
    }

    /// <summary>
    /// Two Save calls end in a single success report and two opens: the second call opens nothing
    /// while the first write runs, and the first write's answer starts the next open. The stored
    /// level is then 2.
    /// </summary>
    [Fact]
    public void ASaveDuringARunningWriteWaitsForItsAnswerAndThenWritesTheLatestRecord()
    {
        using var f = new CloudFixture();
        GameDataManager.UserData = Record(1);
        f.Cloud.Save(GameDataManager.UserData);
        f.Client.AnswerOpen();
        Assert.True(f.Cloud.IsWriting);

        GameDataManager.UserData.CurrentLevel = 2;
        f.Cloud.Save(GameDataManager.UserData);
        // The waiting save is neither refused nor reported yet, unlike a save that follows a
        // timed-out write.
        Assert.Empty(f.Lines);
        Assert.Equal(1, f.Client.OpenCalls);

        f.Client.AnswerWrite();
        Assert.Equal(2, f.Client.OpenCalls);
        f.Client.AnswerOpen();
        f.Client.AnswerWrite();
        Assert.Equal(["OnSaveSuccess", "OnSave Success none"], f.Lines);
        Assert.Equal(CloudFixture.SavedText(Record(2)), Encoding.UTF8.GetString(f.Client.Stored));
    }

    /// <summary>
    /// A timeout ends the save for the caller but cannot recall the write, so IsWriting stays true
    /// after it. The next save is refused without an open call, and the one after that proceeds.
    /// </summary>
    [Fact]
    public void AWriteThatOutlivesItsTimeoutRefusesTheNextSaveAndTheOneAfterProceeds()
    {
        using var f = new CloudFixture();
        f.Cloud.Save(GameDataManager.UserData);
        f.Client.AnswerOpen();
        // Just past the adapter's 10 second timeout.
        f.World.StepSeconds(10.1f);
        Assert.Equal(["OnSaveFail Save timeout.", "OnSave Fail Save timeout."], f.Lines);
        Assert.True(f.Cloud.IsWriting);
        f.Journal.Clear();

        f.Cloud.Save(GameDataManager.UserData);
        Assert.Equal(["OnSaveFail " + AnotherSave, "OnSave Fail " + AnotherSave], f.Lines);
        Assert.Equal(1, f.Client.OpenCalls);

        // The refusal released the guard, so a third save goes through although the first write still runs.
        f.Journal.Clear();
        f.Cloud.Save(GameDataManager.UserData);
        Assert.Equal(2, f.Client.OpenCalls);
        f.Client.AnswerOpen();
        // Both writes are now pending, and the client answers the older one first, which is why
        // the "disk full" answer goes to the first save.
        Assert.Equal(2, f.Client.PendingWrites);
        // The first write's late answer belongs to a save already ended: it does not end the third one.
        f.Client.AnswerWrite("disk full");
        Assert.Empty(f.Lines);
        f.Client.AnswerWrite();
        Assert.Equal(["OnSaveSuccess", "OnSave Success none"], f.Lines);
    }

    [Fact]
    public void ASaveIsReportedOnlyOnceTheWriteAnsweredAndAFailedWriteIsAFailedSave()
    {
        using var f = new CloudFixture();
        f.Cloud.Save(GameDataManager.UserData);
        f.Client.AnswerOpen();
        // A successful open is not enough to report success; the outcome waits for the write.
        Assert.Empty(f.Lines);

        f.Client.AnswerWrite("No space left on device");

        const string Failure = "Save game data failed with error: No space left on device";
        Assert.Equal(["OnSaveFail " + Failure, "OnSave Fail " + Failure], f.Lines);
        Assert.Equal(["OnSave Fail " + Failure], f.ManagerLines);
        // A failed write is logged as an error, while a failed open is logged only as a warning.
        Assert.True(f.World.Log.Contains(LogLevel.Error, Failure));
        Assert.False(f.World.Log.Contains(LogLevel.Info, "Save success"));
        Assert.False(f.Cloud.IsWriting);
    }

    [Fact]
    public void TheSavedGameHoldsTheRecordCurrentWhenTheSaveRuns()
    {
        using var f = new CloudFixture();
        GameDataManager.UserData = Record(5);

        // An older record passed by the caller is not what is written.
        f.Cloud.Save(Record(1));
        // Changed after Save but before the open is answered. The stored level is still 5, so the
        // text is taken when Save runs and not when the write starts.
        GameDataManager.UserData.CurrentLevel = 6;
        f.Client.AnswerOpen();
        f.Client.AnswerWrite();

        Assert.Equal(CloudFixture.SavedText(Record(5)), Encoding.UTF8.GetString(f.Client.Stored));
    }

    [Fact]
    public void ALoadReplacesTheRecordStoresItReloadsTheSceneAndLeavesTheNotice()
    {
        using var f = new CloudFixture();
        f.Client.Stored = Encoding.UTF8.GetBytes(CloudFixture.SavedText(Record(8)));
        // Kept to show that a load puts a new object in place, so references to the old record
        // held elsewhere go stale.
        var before = GameDataManager.UserData;
        var builds = f.GameplayBuilds;

        f.Cloud.LoadWithOwnGUI<UserData>();
        f.Client.AnswerOpen();
        f.Client.AnswerRead();

        Assert.NotSame(before, GameDataManager.UserData);
        Assert.Equal(8, GameDataManager.UserData.CurrentLevel);
        // The preferences hold the bare record, without the "Data" wrapper used in the cloud.
        Assert.Equal(Record(8).Serialize(), f.World.Runtime.Preferences.GetString("USERDATA", ""));
        Assert.Equal(["OnLoadSuccess UserData", "OnLoad Success UserData"], f.Lines);
        Assert.Equal(["OnLoad Success UserData"], f.ManagerLines);
        Assert.False(f.Cloud.IsLoadingInProgress);

        // The scene reload takes effect on the next step, so the build count is read only after
        // it. The manager has to survive that reload.
        f.World.Step();
        Assert.Equal(builds + 1, f.GameplayBuilds);
        Assert.True(f.Manager.IsAlive);
        Assert.True(PendingNotice.TryTake(out var notice));
        Assert.Equal("Progress loaded successfully.", notice);
        // Taking the notice uses it up, so it can be shown once.
        Assert.False(PendingNotice.TryTake(out _));

        // The request ended with the load, so its timeout passes silently.
        f.World.StepSeconds(11f);
        Assert.Equal(2, f.Lines.Count);
    }

    /// <summary>
    /// A missing record is not treated as an error: the load logs it and reports nothing until the
    /// timeout fails it. With "never written" the client's stored data is left as the fixture made
    /// it.
    /// </summary>
    [Theory]
    [InlineData("never written")]
    [InlineData("no Data key")]
    public void ALoadThatFindsNoRecordIsLoggedAndEndsByTimeout(string situation)
    {
        using var f = new CloudFixture();
        if (situation == "no Data key")
        {
            f.Client.Stored = "{}"u8.ToArray();
        }

        f.Cloud.Load<UserData>();
        f.Client.AnswerOpen();
        f.Client.AnswerRead();

        Assert.True(f.World.Log.Contains(LogLevel.Info, "Saved game '1' has no data!"));
        Assert.Empty(f.Lines);
        // Peek may give null or empty text, and both count as no notice.
        Assert.Equal(0, PendingNotice.Peek()?.Length ?? 0);

        f.World.StepSeconds(10.1f);
        Assert.Equal(["OnLoadFail Load timeout.", "OnLoad Fail Load timeout."], f.Lines);
    }

    [Theory]
    [InlineData("open error", "Couldn't read saved game data because it's failed to open with error: offline")]
    [InlineData("read error", "Saved game reading failed with error: offline")]
    public void AnOpenOrReadErrorFailsTheLoadAtOnceWithAWarning(string situation, string message)
    {
        using var f = new CloudFixture();

        f.Cloud.Load<UserData>();
        // An empty error text means that the open succeeded, and only then is there a read to
        // answer.
        f.Client.AnswerOpen(situation == "open error" ? "offline" : "");
        if (situation != "open error")
        {
            f.Client.AnswerRead("offline");
        }

        Assert.True(f.World.Log.Contains(LogLevel.Warning, message));
        Assert.Equal(["OnLoadFail " + message, "OnLoad Fail " + message], f.Lines);
        Assert.Equal(0, PendingNotice.Peek()?.Length ?? 0);
    }

    [Fact]
    public void AnUnreadableSavedGameIsAReportedFailureAndKeepsTheRecord()
    {
        using var f = new CloudFixture();
        var before = GameDataManager.UserData;
        // Valid JSON with a "Data" key, but holding an array where a record belongs. Unlike a
        // missing key, this fails at once instead of waiting for the timeout.
        f.Client.Stored = "{\"Data\":[1,2]}"u8.ToArray();

        f.Cloud.Load<UserData>();
        f.Client.AnswerOpen();
        f.Client.AnswerRead();

        Assert.Equal(
            ["OnLoadFail " + StorageAdapter.UnreadableDataMessage, "OnLoad Fail " + StorageAdapter.UnreadableDataMessage],
            f.Lines);
        Assert.Same(before, GameDataManager.UserData);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BeforeSignInARequestStartsSignInAndEndsByTimeout(bool isSave)
    {
        using var f = new CloudFixture();
        f.Client.IsInitialized = false;
        // Building the fixture may already have started sign-in, so the test counts from here.
        var calls = f.Client.InitializeCalls;

        if (isSave)
        {
            f.Cloud.SaveWithOwnGUI(GameDataManager.UserData);
        }
        else
        {
            f.Cloud.LoadWithOwnGUI<UserData>();
        }

        // Nothing is opened before sign-in; the request only starts sign-in and then runs into its
        // own timeout.
        Assert.Equal(0, f.Client.OpenCalls);
        Assert.Equal(calls + 1, f.Client.InitializeCalls);
        f.World.StepSeconds(10.1f);
        Assert.Equal(isSave ? "OnSave Fail Save timeout." : "OnLoad Fail Load timeout.", f.Lines[^1]);
    }

    [Fact]
    public void AnOpenErrorOnSaveReleasesTheGuardAndFailsTheSave()
    {
        using var f = new CloudFixture();
        f.Cloud.Save(GameDataManager.UserData);
        f.Client.AnswerOpen("conflict");

        const string Failure = "Couldn't write saved game data because it's failed to open with error: conflict";
        // If the guard stayed set after a failed open, the next save would wait for a write that
        // had not begun.
        Assert.False(f.Cloud.IsWriting);
        Assert.True(f.World.Log.Contains(LogLevel.Warning, Failure));
        Assert.Equal(["OnSaveFail " + Failure, "OnSave Fail " + Failure], f.Lines);
    }

    [Fact]
    public void ARecordSavedToTheLocalClientComesBackOnLoad()
    {
        var folder = Directory.CreateTempSubdirectory("tarmac-cloud-").FullName;
        try
        {
            using var f = CloudFixture.OverLocalClient(folder);

            GameDataManager.UserData = Record(11);
            f.Cloud.SaveWithOwnGUI(GameDataManager.UserData);
            Assert.True(f.World.StepUntil(() => f.World.Log.Contains(LogLevel.Info, "was updated successfully"), 10));

            // Level 0 replaces the saved 11 in memory, so reading 11 afterwards proves that it
            // came from the file.
            GameDataManager.UserData = Record(0);
            f.Cloud.LoadWithOwnGUI<UserData>();
            // Two lines from the save and two from the load make four.
            Assert.True(f.World.StepUntil(() => f.Lines.Count == 4, 10));

            Assert.Equal(11, GameDataManager.UserData.CurrentLevel);
            Assert.Equal(["OnSaveSuccess", "OnSave Success none", "OnLoadSuccess UserData", "OnLoad Success UserData"], f.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each kind of damage is planted where the client keeps saved game '1'. With loadFirst the
    /// load meets it first and must fail; without it the save alone has to move the damaged entry
    /// aside before writing.
    /// </summary>
    [Theory]
    [InlineData("empty", true)]
    [InlineData("truncated", true)]
    [InlineData("random", true)]
    [InlineData("fifo", true)]
    [InlineData("link", true)]
    [InlineData("folder", true)]
    [InlineData("truncated", false)]
    [InlineData("fifo", false)]
    public void ADamagedLocalSavedGameIsKeptAsideAndNeverWrittenOver(string damage, bool loadFirst)
    {
        var folder = Directory.CreateTempSubdirectory("tarmac-cloud-").FullName;
        try
        {
            var savedGames = Directory.CreateDirectory(Path.Combine(folder, "savedgames")).FullName;
            var path = Path.Combine(savedGames, "31.save");
            var original = CloudFixture.SavedText(Record(9));
            // Null marks the kinds that have no bytes of their own to compare later: the FIFO, the
            // link and the folder.
            byte[]? planted = damage switch
            {
                "empty" => [],
                "truncated" => Encoding.UTF8.GetBytes(original[..(original.Length / 2)]),
                "random" => [0x9d, 0x00, 0xff, 0x13, 0x37, 0x80, 0x7b],
                _ => null,
            };
            if (planted != null) File.WriteAllBytes(path, planted);
            else if (damage == "fifo") Tarmac.Engine.Tests.Testing.Fifo.Create(path);
            else if (damage == "folder") Directory.CreateDirectory(path);
            else
            {
                // A link to a file elsewhere: following it would read or write outside the folder.
                File.WriteAllText(Path.Combine(folder, "elsewhere"), original);
                File.CreateSymbolicLink(path, Path.Combine(folder, "elsewhere"));
            }

            using var f = CloudFixture.OverLocalClient(folder);

            if (loadFirst)
            {
                f.Cloud.Load<UserData>();
                Assert.True(f.World.StepUntil(() => f.Lines.Count == 2, 20));
                Assert.StartsWith("OnLoadFail Saved game reading failed with error: The saved game was damaged", f.Lines[0]);
                // Cleared so that the next wait for two lines counts only the save's report.
                f.Journal.Clear();
            }

            GameDataManager.UserData = Record(12);
            f.Cloud.Save(GameDataManager.UserData);
            Assert.True(f.World.StepUntil(() => f.Lines.Count == 2, 20));

            Assert.Equal(["OnSaveSuccess", "OnSave Success none"], f.Lines);
            // Read without waiting, so that a FIFO left in place fails the test instead of hanging it.
            Assert.Null(new FileInfo(path).LinkTarget);
            var written = Tarmac.Engine.Files.StoreFile.Read(path);
            Assert.Equal(Tarmac.Engine.Files.StoreFileState.Read, written.State);
            Assert.Equal(CloudFixture.SavedText(Record(12)), Encoding.UTF8.GetString(written.Bytes));
            // Matches folders as well as files, since the entry moved aside may itself be a
            // folder. Single also fails if the damage was set aside twice, once by the load and
            // again by the save.
            var aside = Assert.Single(Directory.GetFileSystemEntries(savedGames, "31.save.corrupt-*"));
            // The damaged bytes must be kept unchanged, so that they can still be examined.
            if (planted != null) Assert.Equal(planted, File.ReadAllBytes(aside));
            Assert.True(f.World.Log.Contains(LogLevel.Warning, "Local saved games: could not read"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
