/*
 * Drives one ScriptedStorageAdapter through saves, loads, back-end answers and timeouts, and
 * compares the journal, which holds its back-end calls and its events in one ordered list. Each
 * test makes its requests through a StorageFixture, then plays the back end by calling the Answer
 * methods, so a request stays open until the test answers it or lets it time out. Time is moved
 * with World.StepSeconds against the fixture's timeout, 5 s unless a test passes another.
 * Journal.Clear drops the set-up lines, so it has to come just before the step whose lines are
 * compared.
 */
using KorvelEntity;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Game.Tests.Storage;

public class StorageAdapterTests
{
    /// <summary>
    /// Record 1 goes out at once, record 2 is held, and record 3 takes its place, so three saves
    /// make two back-end requests. The answer to record 1 raises no event: it only sends record 3,
    /// and the outcome of that last save is the one reported.
    /// </summary>
    [Theory]
    [InlineData(true, "OnSaveSuccess", "OnSave Success none")]
    [InlineData(false, "OnSaveFail disk full", "OnSave Fail disk full")]
    public void ThreeSavesOnASlowBackEndSendTheFirstThenOnlyTheLatest(bool lastSucceeds, string first, string second)
    {
        using var f = new StorageFixture();
        var third = new TestRecord(3);

        f.Adapter.Save(new TestRecord(1));
        f.Adapter.Save(new TestRecord(2));
        f.Adapter.Save(third);

        Assert.Equal([StorageFixture.SaveLine(1)], f.Lines);
        // Assert.Same checks the reference: the adapter holds the caller's own object while it
        // waits, which is also why later changes to a held record reach the back end.
        Assert.Same(third, f.Adapter.PendingSaveData);

        f.Adapter.AnswerSaveSuccess();
        Assert.Equal([StorageFixture.SaveLine(1), StorageFixture.SaveLine(3)], f.Lines);

        f.Journal.Clear();
        if (lastSucceeds)
        {
            f.Adapter.AnswerSaveSuccess();
        }
        else
        {
            f.Adapter.AnswerSaveFail("disk full");
        }

        Assert.Equal([first, second], f.Lines);
        Assert.Equal(2, f.Adapter.SaveRequestCounter);
        Assert.False(f.Adapter.IsSavingInProgress);
    }

    /// <summary>
    /// With no held save, the first answer ends the saving and starts the load. With one held save,
    /// the first answer only sends record 2, and the load has to wait for the second answer.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void ALoadDuringASaveRunsAfterTheSaveOutcome(int heldSaves, bool ownGui)
    {
        using var f = new StorageFixture();
        f.Adapter.Save(new TestRecord(1));
        for (var i = 0; i < heldSaves; i++)
        {
            f.Adapter.Save(new TestRecord(2 + i));
        }

        if (ownGui)
        {
            f.Adapter.LoadWithOwnGUI<TestRecord>();
        }
        else
        {
            f.Adapter.Load<TestRecord>();
        }

        Assert.True(f.Adapter.IsLoadWaiting);
        // One answer per held save works only for 0 or 1. Two held saves would collapse into the
        // latest, so the second answer in this loop would already start the load and break the
        // check below.
        for (var i = 0; i < heldSaves; i++)
        {
            f.Adapter.AnswerSaveSuccess();
        }

        Assert.DoesNotContain("LoadData", f.Lines);
        f.Journal.Clear();
        f.Adapter.AnswerSaveSuccess();

        // The waiting load goes to the plain back-end call whichever way it came in.
        Assert.Equal(["OnSaveSuccess", "OnSave Success none", "LoadData"], f.Lines);
        Assert.Equal(0, f.LogCount("New load"));
        Assert.True(f.Adapter.IsLoadingInProgress);

        // The record type was given when the load was requested, so reading record 5 here shows
        // that the type survived the wait.
        f.Adapter.AnswerLoad(ScriptedStorageAdapter.StoredForm(new TestRecord(5)));
        Assert.Equal("OnLoad Success record 5", f.Lines[^1]);
    }

    /// <summary>
    /// The refusal comes at once and without a back-end call. Unlike a save that fails at the back
    /// end, it gives just the OnSaveFail line and no "OnSave Fail" line, and the running load is
    /// left as it was.
    /// </summary>
    [Fact]
    public void ASaveDuringALoadIsRefusedWithOnlyTheFailEvent()
    {
        using var f = new StorageFixture();
        f.Adapter.Load<TestRecord>();
        f.Adapter.Save(new TestRecord(1));

        Assert.Equal(["LoadData", "OnSaveFail Loading already in progress"], f.Lines);
        Assert.True(f.Adapter.IsLoadingInProgress);
        Assert.False(f.Adapter.IsSavingInProgress);
    }

    /// <summary>
    /// The second request makes no back-end call of its own, even though it asks for the own-GUI
    /// way. The one answer still to come will be read as the type asked for last.
    /// </summary>
    [Fact]
    public void ALoadDuringALoadOnlyChangesTheRecordType()
    {
        using var f = new StorageFixture();
        f.Adapter.Load<TestRecord>();
        f.Adapter.LoadWithOwnGUI<OtherRecord>();

        Assert.Equal(["LoadData"], f.Lines);
        Assert.Equal(typeof(OtherRecord), f.Adapter.DataType);
        Assert.Equal(1, f.LogCount("Load. Already loading"));
    }

    /// <summary>
    /// The record is turned into JSON when it is sent, not when Save is called. Level 2 and
    /// "before" therefore never reach the journal; the line shows 7 and "after".
    /// </summary>
    [Fact]
    public void ARecordChangedWhileItsSaveWaitsIsSavedAsChanged()
    {
        using var f = new StorageFixture();
        var held = new TestRecord(2, "before");
        f.Adapter.Save(new TestRecord(1));
        f.Adapter.Save(held);
        held.level = 7;
        held.name = "after";

        f.Adapter.AnswerSaveSuccess();

        Assert.Equal(StorageFixture.SaveLine(7, "after"), f.Lines[^1]);
    }

    /// <summary>
    /// Zero bytes and null both count as a success without a record, which is a different outcome
    /// from the explicit empty answer. The last three cases fail at different points: bytes that
    /// are no stored form, a stored list where a TestRecord is wanted, and readable JSON that lacks
    /// the stored form's scrambling.
    /// </summary>
    [Theory]
    [InlineData("zero bytes", "OnLoadSuccess none", "OnLoad Success none")]
    [InlineData("no bytes", "OnLoadSuccess none", "OnLoad Success none")]
    [InlineData("stored record", "OnLoadSuccess record 4", "OnLoad Success record 4")]
    [InlineData("built record", "OnLoadSuccess record 9", "OnLoad Success record 9")]
    [InlineData("empty", "OnLoadEmpty", "OnLoad Empty none")]
    [InlineData("fail", "OnLoadFail offline", "OnLoad Fail offline")]
    [InlineData("garbage", "OnLoadFail " + StorageAdapter.UnreadableDataMessage, "OnLoad Fail " + StorageAdapter.UnreadableDataMessage)]
    [InlineData("json of another shape", "OnLoadFail " + StorageAdapter.UnreadableDataMessage, "OnLoad Fail " + StorageAdapter.UnreadableDataMessage)]
    [InlineData("unscrambled json", "OnLoadFail " + StorageAdapter.UnreadableDataMessage, "OnLoad Fail " + StorageAdapter.UnreadableDataMessage)]
    public void EveryLoadAnswerEndsTheLoadWithItsEvents(string answer, string first, string second)
    {
        using var f = new StorageFixture();
        f.Adapter.Load<TestRecord>();
        f.Journal.Clear();

        switch (answer)
        {
            case "zero bytes": f.Adapter.AnswerLoad([]); break;
            case "no bytes": f.Adapter.AnswerLoad(null); break;
            case "stored record": f.Adapter.AnswerLoad(ScriptedStorageAdapter.StoredForm(new TestRecord(4))); break;
            case "built record": f.Adapter.AnswerLoadRecord(new TestRecord(9)); break;
            case "empty": f.Adapter.AnswerLoadEmpty(); break;
            case "fail": f.Adapter.AnswerLoadFail("offline"); break;
            case "garbage": f.Adapter.AnswerLoad([0x01, 0xFE, 0x80, 0x22]); break;
            case "json of another shape": f.Adapter.AnswerLoad(ScriptedStorageAdapter.StoredForm(new List<int> { 1, 2 })); break;
            case "unscrambled json": f.Adapter.AnswerLoad("{\"level\":4}"u8.ToArray()); break;
        }

        Assert.Equal([first, second], f.Lines);
        Assert.False(f.Adapter.IsLoadingInProgress);

        // Nothing is left armed: the timeout passes without another event.
        f.World.StepSeconds(6f);
        // Six seconds is past the 5 s default, so a timeout still running from the answered load
        // would have added lines here.
        Assert.Equal(2, f.Lines.Count);
    }

    [Fact]
    public void UnreadableBytesAreLoggedAsAFailedLoad()
    {
        using var f = new StorageFixture();
        f.Adapter.Load<TestRecord>();
        f.Adapter.AnswerLoad([0x01, 0x02, 0x03]);

        // The back end did deliver bytes, yet the load counts as failed: a warning carrying the
        // adapter's full type name is logged, and no "Load success" line may appear.
        Assert.True(f.World.Log.Contains(LogLevel.Warning,
            "Tarmac.Game.Tests.Storage.ScriptedStorageAdapter: Load failed. " + StorageAdapter.UnreadableDataMessage));
        Assert.False(f.World.Log.Contains(LogLevel.Info, "Load success"));
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(5f, true)]
    [InlineData(2.5f, false)]
    [InlineData(10f, true)]
    public void ARequestLeftHangingEndsAtItsTimeout(float timeout, bool isSave)
    {
        using var f = new StorageFixture(timeout);
        if (isSave)
        {
            f.Adapter.Save(new TestRecord(1));
        }
        else
        {
            f.Adapter.Load<TestRecord>();
        }

        f.Journal.Clear();
        // The two steps bracket the limit by 0.1 s on each side. For a timeout of 2.5 s, nothing
        // may have happened at 2.4 s and both fail events must be there at 2.6 s.
        f.World.StepSeconds(timeout - 0.1f);
        Assert.Empty(f.Lines);

        f.World.StepSeconds(0.2f);
        Assert.Equal(
            isSave
                ? ["OnSaveFail Save timeout.", "OnSave Fail Save timeout."]
                : ["OnLoadFail Load timeout.", "OnLoad Fail Load timeout."],
            f.Lines);
    }

    [Theory]
    [InlineData("load success")]
    [InlineData("built record")]
    [InlineData("load empty")]
    [InlineData("load fail")]
    [InlineData("save success")]
    [InlineData("save fail")]
    [InlineData("save empty")]
    public void AnAnswerAfterTheTimeoutIsIgnored(string answer)
    {
        using var f = new StorageFixture();
        // The case name picks the kind of request, so a new save answer needs a name that starts
        // with "save"; any other name starts a load.
        var isSave = answer.StartsWith("save", StringComparison.Ordinal);
        if (isSave)
        {
            f.Adapter.Save(new TestRecord(1));
        }
        else
        {
            f.Adapter.Load<TestRecord>();
        }

        f.World.StepSeconds(5.1f);
        // Removes the request's own line and the two timeout events, so that whatever the late
        // answer might add would be the sole content.
        f.Journal.Clear();

        switch (answer)
        {
            case "load success": f.Adapter.AnswerLoad(ScriptedStorageAdapter.StoredForm(new TestRecord(2))); break;
            case "built record": f.Adapter.AnswerLoadRecord(new TestRecord(2)); break;
            case "load empty": f.Adapter.AnswerLoadEmpty(); break;
            case "load fail": f.Adapter.AnswerLoadFail("late"); break;
            case "save success": f.Adapter.AnswerSaveSuccess(); break;
            case "save fail": f.Adapter.AnswerSaveFail("late"); break;
            case "save empty": f.Adapter.AnswerSaveEmpty(); break;
        }

        Assert.Empty(f.Lines);
    }

    /// <summary>
    /// The first request is answered at 0 s and the second starts at 3 s. At 5.5 s the first one's
    /// limit of 5 s has passed, but the second is just 2.5 s old and must still be open. At 8.5 s
    /// its own limit, 8 s, has passed and its two events are there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOlderTimeoutDoesNotEndANewerRequest(bool isSave)
    {
        using var f = new StorageFixture();
        void Request()
        {
            if (isSave)
            {
                f.Adapter.Save(new TestRecord(1));
            }
            else
            {
                f.Adapter.Load<TestRecord>();
            }
        }

        Request();
        if (isSave)
        {
            f.Adapter.AnswerSaveSuccess();
        }
        else
        {
            f.Adapter.AnswerLoadEmpty();
        }

        f.World.StepSeconds(3f);
        Request();
        f.Journal.Clear();

        f.World.StepSeconds(2.5f);
        Assert.Empty(f.Lines);

        f.World.StepSeconds(3f);
        Assert.Equal(2, f.Lines.Count);
        Assert.EndsWith("timeout.", f.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ABackEndThatThrowsLeavesTheAdapterFreeForTheNextRequest()
    {
        using var f = new StorageFixture();
        f.Adapter.ThrowOnOwnGuiLoad = true;

        // The exception reaches the caller, but the loading state is cleared first. If it stayed
        // set, the save below would be refused with "Loading already in progress".
        Assert.Throws<InvalidOperationException>(() => f.Adapter.LoadWithOwnGUI<TestRecord>());
        Assert.False(f.Adapter.IsLoadingInProgress);

        f.Adapter.Save(new TestRecord(1));
        f.Adapter.AnswerSaveSuccess();
        f.Adapter.Load<TestRecord>();

        Assert.Equal([StorageFixture.SaveLine(1), "OnSaveSuccess", "OnSave Success none", "LoadData"], f.Lines);
    }
}
