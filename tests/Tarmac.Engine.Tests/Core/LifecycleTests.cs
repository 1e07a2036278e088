/*
 * Pins down when the engine calls a behaviour's callbacks and when scenes and objects come and go.
 * The tests build a small world, advance it frame by frame with Step, and compare what happened
 * with an exact expected order. Where the order of callbacks matters, Recorder behaviours write to
 * one shared static list, which a test sets before creating them and clears to null at its end.
 * The rest look directly at object liveness, scene names and load progress.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, so the entries of different objects fall into one order.
        /// Nothing is recorded while it is null.
        /// </summary>
        public static List<string>? Log;
        public string Id = "";
        /// <summary>
        /// Runs after the Update entry is written, so an action that throws or destroys something
        /// still leaves that entry in the log.
        /// </summary>
        public Action<Recorder>? OnUpdate;
        private void Add(string what) => Log?.Add($"{Id}.{what}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void CallbacksFollowTheFrameOrderThroughCreationDisablingAndDestruction()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        Recorder.Log = log;

        Recorder a = null!;
        // Build puts off Awake until the delegate has returned. Without it the Id would be set too
        // late and the first entry would read ".Awake" instead of "a.Awake".
        w.Runtime.Build(() =>
        {
            a = w.Create<Recorder>("a");
            a.Id = "a";
        });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);

        Recorder? b = null;
        a.OnUpdate = self =>
        {
            if (b != null) return;
            // Created mid-frame: awakes now, starts and updates from the next frame.
            w.Runtime.Build(() =>
            {
                b = w.Create<Recorder>("b");
                b.Id = "b";
            });
        };
        log.Clear();
        w.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, log);

        log.Clear();
        w.Step();
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log);

        log.Clear();
        // No step follows the later Enabled = true, so OnEnable is logged by the setter itself.
        // Start does not run a second time.
        b!.Enabled = false;
        w.Step();
        b.Enabled = true;
        Assert.Equal(new[] { "b.OnDisable", "a.Update", "a.LateUpdate", "b.OnEnable" }, log);

        log.Clear();
        // Destroyed from a's Update, before its own turn, b still gets Update and LateUpdate in
        // this frame; OnDisable and OnDestroy follow after every LateUpdate.
        a.OnUpdate = self => SceneObject.Destroy(b.SceneObject);
        w.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, log);
        Assert.False(b.IsAlive);
        Assert.False(b.SceneObject.Exists());

        log.Clear();
        w.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, log);
        Recorder.Log = null;
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameWhileDestroyImmediateActsAtOnce()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent");
        var child = w.Create("child", parent.Transform);
        var other = w.Create("other");

        // Only the parent is named, yet the child must go with it at the end of the frame.
        SceneObject.Destroy(parent);
        Assert.True(parent.IsAlive);
        Assert.True(child.IsAlive);
        SceneObject.DestroyImmediate(other);
        Assert.False(other.IsAlive);

        w.Step();
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.DoesNotContain(parent, w.Runtime.Scenes.ActiveScene.RootsForTest());
    }

    [Fact]
    public void AwakeOfABuiltTreeRunsAfterTheWholeTreeExistsAndInactiveObjectsWait()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        Recorder.Log = log;
        var template = new Template<Recorder>("tree", parent =>
        {
            var root = new SceneObject("root", parent).AddComponent<Recorder>();
            root.Id = "root";
            var hidden = new SceneObject("hidden", root.Transform);
            // Made inactive before the recorder is added, so that recorder's Awake waits for
            // SetActive(true) below, while the root's runs as soon as Instantiate is done.
            hidden.SetActive(false);
            hidden.AddComponent<Recorder>().Id = "hidden";
            Assert.Empty(log);
            return root;
        });
        var r = template.Instantiate();
        Assert.Equal(new[] { "root.Awake", "root.OnEnable" }, log);
        r.Transform.GetChild(0).SceneObject.SetActive(true);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "hidden.Awake", "hidden.OnEnable" }, log);
        Recorder.Log = null;
    }

    [Fact]
    public void SceneReloadRebuildsObjectsAndKeepsPersistentOnes()
    {
        using var w = new TestWorld();
        int builds = 0;
        w.Runtime.Scenes.Register("Level", () =>
        {
            builds++;
            new SceneObject("fresh");
        });
        var keeper = w.Create("keeper");
        // Without this mark the keeper would belong to the scene that the load replaces.
        w.Runtime.Scenes.DontDestroyOnLoad(keeper);
        w.Runtime.Scenes.LoadScene("Level");
        w.Step();
        var first = w.Runtime.FindObjectsOfType<Transform>();
        // Loading the scene that is already active builds it again, which is why the count below
        // is 2. An unregistered name throws at the call, not at the next step.
        w.Runtime.Scenes.LoadScene("Level");
        w.Step();
        Assert.Equal(2, builds);
        Assert.True(keeper.IsAlive);
        Assert.Equal("Level", w.Runtime.Scenes.ActiveScene.Name);
        Assert.Throws<InvalidOperationException>(() => w.Runtime.Scenes.LoadScene("Missing"));
        _ = first;
    }

    [Fact]
    public void HeldBackgroundLoadActivatesOnlyWhenReleased()
    {
        using var w = new TestWorld();
        w.Runtime.Scenes.Register("Gameplay", () => new SceneObject("gameplay"));
        var op = w.Runtime.Scenes.LoadSceneAsync("Gameplay");
        op.AllowSceneActivation = false;
        w.Step(5);
        // Progress stops at 0.9 while activation is held back, however many frames pass; the last
        // part needs the release and one more step.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotEqual("Gameplay", w.Runtime.Scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        w.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Gameplay", w.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AnErrorInOneUpdateIsLoggedAndTheFrameGoesOn()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        Recorder.Log = log;
        var bad = w.Create<Recorder>("bad");
        bad.Id = "bad";
        // The bad recorder is created first and so updates first: the good one's entries show that
        // the exception ended only the update that threw it.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = w.Create<Recorder>("good");
        good.Id = "good";
        w.Step();
        Assert.Contains("good.Update", log);
        Assert.Contains("good.LateUpdate", log);
        Assert.True(w.Log.Contains(LogLevel.Error, "boom"));
        Recorder.Log = null;
    }
}
