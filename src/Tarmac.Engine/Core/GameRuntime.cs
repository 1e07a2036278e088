using Tarmac.Engine.Audio;
using Tarmac.Engine.Device;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;
using Tarmac.Engine.Input;

namespace Tarmac.Engine.Core;

/// <summary>
/// Everything one running game owns: the clock, input, scenes, preferences, random source, dispatch and
/// the object registry. The subsystems built on scene objects (physics, rendering) hang on it from their own
/// folders (<see cref="RuntimeSlot{T}"/>); physics registers its step (<see cref="IFixedStepSystem"/>). A frame is <see cref="BeginFrame"/> (time, dispatch, input
/// systems, Start, physics steps, Update, sequences, LateUpdate), then drawing by the host, then
/// <see cref="EndFrame"/> (destroys, scene activation, preference flush).
/// </summary>
public sealed class GameRuntime : IDisposable
{
    [ThreadStatic] private static GameRuntime? current;

    private readonly List<IFrameSystem> systems = new();
    private readonly List<IFrameSystem> inputSystems = new();
    private readonly List<IFixedStepSystem> fixedStepSystems = new();
    private readonly string? tempFolder;
    private readonly Func<string, string?>? getEnvironment;
    private DeviceInfo? device;
    private double accumulator;
    private double flushRetryDelay;
    private double nextFlushAt;
    private bool disposed;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        getEnvironment = options.GetEnvironment;
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(this);
        Input = new InputState();
        WallClock = options.WallClock ?? TimeProvider.System;
        Random = new GameRandom(options.Seed);
        Dispatcher = new MainThreadDispatcher(() => Clock.RealtimeSinceStartup);
        Mixer = new AudioMixer();
        Browser = new Browser(options.Headless ? new RecordingBrowserLauncher() : new SystemBrowserLauncher());
        if (options.DataFolder != null)
        {
            DataPath = DataFolder.Resolve(options.DataFolder);
            Preferences = PreferenceStore.Open(Path.Combine(DataPath, RuntimeOptions.PreferencesFileName), WallClock);
        }
        else
        {
            tempFolder = Path.Combine(Path.GetTempPath(), "tarmac-" + Guid.NewGuid().ToString("N"));
            DataPath = tempFolder;
            Preferences = new PreferenceStore();
        }
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>The runtime of this thread (the one most recently created or made current on it).</summary>
    public static GameRuntime Current =>
        current ?? throw new InvalidOperationException("No game runtime is active on this thread.");

    public static GameRuntime? CurrentOrNull => current;

    /// <summary>The data folder's cache: downloads and baked textures, anything that can be made again.</summary>
    public const string CacheFolderName = "cache";

    public RuntimeOptions Options { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public PreferenceStore Preferences { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public AudioMixer Mixer { get; }

    /// <summary>The calendar time every time-of-day rule reads (gift timers, names of files kept aside); replaceable in tests.</summary>
    public TimeProvider WallClock { get; set; }

    /// <summary>Opens web pages: the system browser with a window, a recording stand-in without one.</summary>
    public Browser Browser { get; }
    public string DataPath { get; }

    /// <summary>The seeded source for every uniform random draw; replaceable in tests.</summary>
    public GameRandom Random { get; set; }

    /// <summary>Device facts (identifier, system language, application identifier) for the data folder.</summary>
    public DeviceInfo Device => device ??= CreateDevice();

    internal Lifecycle Lifecycle { get; }

    /// <summary>Grows whenever something the interface layout reads may have changed (rects, scales of
    /// interface nodes, the tree, active and enabled states, groups, scrolling, canvases), so the layout
    /// pass runs only when there is something to lay out.</summary>
    internal int LayoutVersion { get; private set; }

    internal void LayoutChanged() => LayoutVersion++;
    internal SequenceScheduler Sequences { get; }

    /// <summary>Number of behaviours with a per-frame update.</summary>
    public int UpdatingBehaviourCount => Lifecycle.BehaviourCount;

    /// <summary>Raised at the end of every frame, after destroys and scene activation.</summary>
    public event Action? FrameEnded;

    /// <summary>True once the game asked to end (a quit button): the host ends its loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends the run after the current frame; preferences are flushed on the way out as on any exit.</summary>
    public void RequestQuit() => QuitRequested = true;

    public void MakeCurrent() => current = this;

    /// <summary>Adds a frame system; systems run in the order they were added, after the input systems.</summary>
    public void AddSystem(IFrameSystem system) => systems.Add(system);

    /// <summary>Adds a scripted input writer (the autopilot): input systems run first in the frame, after the
    /// host's device input is in place and before <see cref="InputReady"/>.</summary>
    public void AddInputSystem(IFrameSystem system) => inputSystems.Add(system);

    /// <summary>Adds a subsystem stepped on every physics step (in the order added) and disposed with the runtime.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Add(system);

    public void RemoveSystem(IFrameSystem system)
    {
        systems.Remove(system);
        inputSystems.Remove(system);
    }

    /// <summary>Raised once a frame when its input is complete (device and scripted), before anything reads it.</summary>
    public event Action<InputState>? InputReady;

    /// <summary>Every live component of type T on an active object, in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class => Lifecycle.FindAll(results);

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        Lifecycle.FindAll(list);
        return list;
    }

    public T? FindObjectOfType<T>() where T : class => Lifecycle.FindFirst<T>();

    /// <summary>Runs a block that creates objects as one build: Awake runs when it ends, in creation order.</summary>
    public void Build(Action build)
    {
        Lifecycle.BeginBuild();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    /// <summary>Frame steps 1 to 7. <paramref name="unscaledDelta"/> is the real frame time in seconds (clamped to 0.333).</summary>
    public void BeginFrame(float unscaledDelta)
    {
        MakeCurrent();
        Clock.BeginFrame(unscaledDelta);
        Dispatcher.RunPending();
        RunSystems(inputSystems);
        InputReady?.Invoke(Input);
        RunSystems(systems);
        Lifecycle.RunStarts();
        RunPhysicsSteps();
        Lifecycle.RunUpdates();
        Sequences.ResumeFrame();
        Lifecycle.RunLateUpdates();
    }

    private static void RunSystems(List<IFrameSystem> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].OnFrameInput();
            }
            catch (Exception ex)
            {
                Log.Error($"Frame system {list[i].GetType().Name} failed", ex);
            }
        }
    }

    /// <summary>Frame step 9: pending destroys, scene activation, preference flush.</summary>
    public void EndFrame()
    {
        Lifecycle.ProcessDestroys();
        Scenes.ProcessPending();
        Lifecycle.ProcessDestroys();
        Lifecycle.Compact();
        Sequences.Compact();
        FlushPreferencesWhenDue();
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>One whole frame without drawing.</summary>
    public void Step(float unscaledDelta)
    {
        BeginFrame(unscaledDelta);
        EndFrame();
    }

    /// <summary>
    /// Writes unwritten preferences now, whatever the retry wait (exit, explicit saves).
    /// </summary>
    /// <returns>False when a write was needed and failed.</returns>
    public bool FlushPreferences()
    {
        bool written;
        try
        {
            written = Preferences.Flush();
        }
        catch (Exception ex)
        {
            Log.Error("Saving preferences failed", ex);
            written = false;
        }

        if (written)
        {
            flushRetryDelay = 0;
        }
        else
        {
            // A disk that is full or read-only stays so for a while: back off instead of retrying every frame.
            flushRetryDelay = flushRetryDelay == 0 ? FirstFlushRetrySeconds : Math.Min(flushRetryDelay * 2, MaxFlushRetrySeconds);
            nextFlushAt = Clock.RealtimeSinceStartup + flushRetryDelay;
        }

        return written;
    }

    /// <summary>Seconds of real time before the first retry of a failed preference write; later waits double.</summary>
    public const double FirstFlushRetrySeconds = 1;

    /// <summary>The longest wait between retries of a failed preference write, in seconds of real time.</summary>
    public const double MaxFlushRetrySeconds = 30;

    private void FlushPreferencesWhenDue()
    {
        if (!Preferences.IsDirty || (flushRetryDelay > 0 && Clock.RealtimeSinceStartup < nextFlushAt)) return;
        FlushPreferences();
    }

    private void RunPhysicsSteps()
    {
        accumulator += Clock.ScaledDeltaTime;
        const double step = Clock.FixedStep;
        while (accumulator >= step - 1e-7)
        {
            accumulator -= step;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                Clock.FixedStepCount++;
                // By index: a subsystem made during the fixed updates steps in this step already.
                for (int i = 0; i < fixedStepSystems.Count; i++) fixedStepSystems[i].Step(Clock.FixedStep);
                Sequences.ResumePhysics();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private DeviceInfo CreateDevice()
    {
        Directory.CreateDirectory(DataPath);
        return new DeviceInfo(DataPath, DeviceInfo.DefaultApplicationIdentifier, getEnvironment, WallClock);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        FlushPreferences();
        foreach (var system in fixedStepSystems) system.Dispose();
        if (current == this) current = null;
        if (tempFolder != null && Directory.Exists(tempFolder))
        {
            try { Directory.Delete(tempFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
