/*
 * Runs random operation lists against a real adapter and a small model side by side, and compares
 * them after every operation. GenOp makes the lists, Run applies each operation to the adapter
 * first and then to Model, and the checks cover the journal lines, the flags, the held record and
 * both counters. Records are shared between the two sides, so a change to a record is seen by
 * both. Model keeps its own frame count and timers, which must advance by the same number of
 * frames as the test world.
 */
using CsCheck;
using KorvelEntity;

namespace Tarmac.Game.Tests.Storage;

/// <summary>
/// Random runs of requests, back-end answers and clock advances, each checked step by step against a small
/// reference model of the adapter's request table: the back-end calls and events it expects, and its flags.
/// </summary>
public class StorageRequestModelTests
{
    // Between two frames, so a timeout falls in frame 251 after it was armed, never on a frame boundary.
    private const float Timeout = 5.01f;
    /// <summary>
    /// Follows from Timeout and must change with it: at 0.02 s a frame, 250 frames make 5.00 s,
    /// still short of 5.01 s, and 251 make 5.02 s.
    /// </summary>
    private const int TimeoutFrames = 251;

    /// <summary>
    /// The meaning of Arg depends on Kind: 1 for an own-GUI load, a record's level, the number of
    /// an answer, or a count of frames. The text form appears in failure messages.
    /// </summary>
    public readonly record struct Op(string Kind, int Arg)
    {
        public override string ToString() => $"{Kind}({Arg})";
    }

    /// <summary>
    /// The first number of each pair is a weight out of 26, so answers come up more often than any
    /// other kind. Advances are mostly 1 to 20 frames, which lets requests overlap; one in four is
    /// 200 to 260, which falls on either side of the 251-frame timeout.
    /// </summary>
    private static readonly Gen<Op> GenOp = Gen.Frequency(
        (4, Gen.Int[0, 1].Select(own => new Op("Load", own))),
        (5, Gen.Int[1, 99].Select(level => new Op("Save", level))),
        (2, Gen.Int[1, 99].Select(level => new Op("Change", level))),
        (6, Gen.Int[0, 5].Select(kind => new Op("AnswerLoad", kind))),
        (6, Gen.Int[0, 2].Select(kind => new Op("AnswerSave", kind))),
        (3, Gen.Frequency((3, Gen.Int[1, 20]), (1, Gen.Int[200, 260])).Select(frames => new Op("Advance", frames))));

    [Fact]
    public void RandomRunsFollowTheRequestTable()
    {
        // Samples 300 lists of 1 to 50 operations. A failed assertion in Run throws, and that is
        // what marks a list as failing.
        GenOp.Array[1, 50].Sample(Run, iter: 300, threads: 1);
    }

    private static void Run(Op[] ops)
    {
        using var f = new StorageFixture(Timeout);
        var model = new Model();
        var records = new List<TestRecord>();
        for (var step = 0; step < ops.Length; step++)
        {
            var op = ops[step];
            // Both lists are emptied before each step, so a mismatch is reported at the operation
            // that caused it.
            f.Journal.Clear();
            model.Lines.Clear();
            switch (op.Kind)
            {
                case "Load":
                    if (op.Arg == 1)
                    {
                        f.Adapter.LoadWithOwnGUI<TestRecord>();
                    }
                    else
                    {
                        f.Adapter.Load<TestRecord>();
                    }

                    model.Load(ownGui: op.Arg == 1);
                    break;
                case "Save":
                    var record = new TestRecord(op.Arg);
                    records.Add(record);
                    f.Adapter.Save(record);
                    // The model gets the same object as the adapter, which the reference check on
                    // the held record relies on.
                    model.Save(record);
                    break;
                case "Change":
                    // Changes the latest record handed to a save, which may be held for later.
                    if (records.Count > 0)
                    {
                        // The model needs no call of its own because it shares the record. After
                        // Save(10), Save(20), Change(30) and an answer, both sides must send level
                        // 30.
                        records[^1].level = op.Arg;
                    }

                    break;
                case "AnswerLoad":
                    AnswerLoad(f.Adapter, op.Arg);
                    model.AnswerLoad(op.Arg);
                    break;
                case "AnswerSave":
                    AnswerSave(f.Adapter, op.Arg);
                    model.AnswerSave(op.Arg);
                    break;
                case "Advance":
                    f.World.Step(op.Arg);
                    model.Advance(op.Arg);
                    break;
            }

            var where = $"step {step} {op}";
            Assert.True(model.Lines.SequenceEqual(f.Lines),
                $"{where}: expected [{string.Join(" | ", model.Lines)}] but got [{string.Join(" | ", f.Lines)}]");
            Assert.True(model.Loading == f.Adapter.IsLoadingInProgress, $"{where}: loading flag");
            Assert.True(model.Saving == f.Adapter.IsSavingInProgress, $"{where}: saving flag");
            Assert.True(model.LoadWaiting == f.Adapter.IsLoadWaiting, $"{where}: waiting load");
            // Compares identity, not content: the adapter must hold the very record it was given,
            // and the latest one.
            Assert.True(ReferenceEquals(model.Pending, f.Adapter.PendingSaveData), $"{where}: held record");
            Assert.True(model.LoadCounter == f.Adapter.LoadRequestCounter, $"{where}: load counter");
            Assert.True(model.SaveCounter == f.Adapter.SaveRequestCounter, $"{where}: save counter");
        }
    }

    /// <summary>
    /// The numbers must mean the same here as in Model.AnswerLoad, including levels 42 and 43,
    /// which the model writes into its expected lines.
    /// </summary>
    private static void AnswerLoad(ScriptedStorageAdapter adapter, int kind)
    {
        switch (kind)
        {
            case 0: adapter.AnswerLoad(ScriptedStorageAdapter.StoredForm(new TestRecord(42))); break;
            case 1: adapter.AnswerLoad([]); break;
            case 2: adapter.AnswerLoad([0x05, 0x06, 0x07]); break;
            case 3: adapter.AnswerLoadRecord(new TestRecord(43)); break;
            case 4: adapter.AnswerLoadEmpty(); break;
            default: adapter.AnswerLoadFail("offline"); break;
        }
    }

    private static void AnswerSave(ScriptedStorageAdapter adapter, int kind)
    {
        switch (kind)
        {
            case 0: adapter.AnswerSaveSuccess(); break;
            case 1: adapter.AnswerSaveFail("disk full"); break;
            default: adapter.AnswerSaveEmpty(); break;
        }
    }

    /// <summary>The request table, written apart from the adapter; it predicts the journal's lines.</summary>
    private sealed class Model
    {
        /// <summary>
        /// One entry per started request. An answer does not remove its entry; it stays until its
        /// due frame and is told apart from newer requests by its counter.
        /// </summary>
        private readonly List<(long Due, bool IsLoad, int Counter)> timers = new();
        private long frame;

        public List<string> Lines { get; } = new();
        public bool Loading { get; private set; }
        public bool Saving { get; private set; }
        public bool LoadWaiting { get; private set; }
        public TestRecord? Pending { get; private set; }
        public int LoadCounter { get; private set; }
        public int SaveCounter { get; private set; }

        public void Load(bool ownGui)
        {
            if (Loading)
            {
                return;
            }

            if (Saving)
            {
                // The own-GUI choice is dropped here, as a waiting load later starts as a plain
                // one. Repeated loads still leave a single one waiting.
                LoadWaiting = true;
                return;
            }

            StartLoad(ownGui);
        }

        public void Save(TestRecord record)
        {
            // Loading and Saving are never both set: a load waits for a running save, and a save
            // is refused during a load.
            if (Loading)
            {
                Lines.Add("OnSaveFail Loading already in progress");
            }
            else if (!Saving)
            {
                StartSave(record);
            }
            else
            {
                // There is room for one held record, so a newer save replaces the older one
                // without any event.
                Pending = record;
            }
        }

        public void AnswerLoad(int kind)
        {
            // Covers answers that come after a timeout, a second answer to the same load, and
            // answers to no request at all.
            if (!Loading)
            {
                return;
            }

            Loading = false;
            switch (kind)
            {
                case 0: Both("OnLoadSuccess record 42", "OnLoad Success record 42"); break;
                case 1: Both("OnLoadSuccess none", "OnLoad Success none"); break;
                case 2: LoadFailed(StorageAdapter.UnreadableDataMessage); break;
                case 3: Both("OnLoadSuccess record 43", "OnLoad Success record 43"); break;
                case 4: Both("OnLoadEmpty", "OnLoad Empty none"); break;
                default: LoadFailed("offline"); break;
            }
        }

        /// <summary>
        /// The message is used for a failure alone, so passing "disk full" with the other results
        /// has no effect.
        /// </summary>
        public void AnswerSave(int kind) =>
            EndSave(kind switch { 0 => StorageAdapterRequestResult.Success, 1 => StorageAdapterRequestResult.Fail, _ => StorageAdapterRequestResult.Empty }, "disk full");

        public void Advance(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                frame++;
                // Ending a save may start the held one and add a timer during this loop. That is
                // harmless, as the new timer is due 251 frames later and is skipped. Removal waits
                // until the loop is over so that the indexes stay valid.
                for (var t = 0; t < timers.Count; t++)
                {
                    var (due, isLoad, counter) = timers[t];
                    if (due != frame)
                    {
                        continue;
                    }

                    // A timer acts just on its own request. If save 1 starts at frame 0 and is
                    // answered, and save 2 starts at frame 100, the timer at frame 251 carries
                    // counter 1 while SaveCounter is 2, so nothing ends until frame 351.
                    if (isLoad && Loading && LoadCounter == counter)
                    {
                        Loading = false;
                        LoadFailed("Load timeout.");
                    }
                    else if (!isLoad && Saving && SaveCounter == counter)
                    {
                        EndSave(StorageAdapterRequestResult.Fail, "Save timeout.");
                    }
                }

                timers.RemoveAll(timer => timer.Due <= frame);
            }
        }

        private void StartLoad(bool ownGui)
        {
            Lines.Add(ownGui ? "LoadDataWithOwnGUI" : "LoadData");
            Loading = true;
            // The counter goes up before the timer is added, so the timer carries the number of
            // the request it belongs to.
            LoadCounter++;
            timers.Add((frame + TimeoutFrames, true, LoadCounter));
        }

        private void StartSave(TestRecord record)
        {
            Lines.Add(StorageFixture.SaveLine(record.level));
            Saving = true;
            SaveCounter++;
            timers.Add((frame + TimeoutFrames, false, SaveCounter));
        }

        private void EndSave(StorageAdapterRequestResult result, string message)
        {
            if (!Saving)
            {
                return;
            }

            Saving = false;
            // A held record takes over whatever the result was, even a failure or timeout, and
            // that result is not reported. The return also keeps a waiting load back until no save
            // is left.
            if (Pending != null)
            {
                var next = Pending;
                Pending = null;
                StartSave(next);
                return;
            }

            if (result == StorageAdapterRequestResult.Success)
            {
                Both("OnSaveSuccess", "OnSave Success none");
            }
            else if (result == StorageAdapterRequestResult.Fail)
            {
                // An Empty result matches neither branch, so it ends the save without an event but
                // still lets a waiting load start.
                Both("OnSaveFail " + message, "OnSave Fail " + message);
            }

            if (LoadWaiting)
            {
                // The load starts after the save's events, so its back-end line comes last in the
                // step.
                LoadWaiting = false;
                StartLoad(ownGui: false);
            }
        }

        private void LoadFailed(string message) => Both("OnLoadFail " + message, "OnLoad Fail " + message);

        /// <summary>
        /// The order is part of the expectation: the specific event comes before the general one.
        /// </summary>
        private void Both(string first, string second)
        {
            Lines.Add(first);
            Lines.Add(second);
        }
    }
}
