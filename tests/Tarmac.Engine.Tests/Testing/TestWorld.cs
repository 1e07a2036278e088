using Microsoft.Extensions.Time.Testing;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Tests.Testing;

/// <summary>
/// A headless runtime for tests: frames advance by a fixed delta (one physics step per frame by
/// default), input is scripted on <see cref="Input"/>, and log lines are captured.
/// Create it inside the test method so the runtime is current on the test's thread.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float DefaultDelta = 0.02f;

    private readonly LogCapture capture;

    public TestWorld(int seed = 1, string? dataFolder = null, TimeProvider? wallClock = null, float delta = DefaultDelta,
        Func<string, string?>? environment = null)
    {
        capture = global::Tarmac.Engine.Diagnostics.Log.Capture();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = seed, DataFolder = dataFolder, WallClock = wallClock,
            // Device facts (the system language) read this instead of the process environment.
            GetEnvironment = environment ?? (_ => null),
        });
        Delta = delta;
    }

    public GameRuntime Runtime { get; }

    /// <summary>Frame time used by <see cref="Step"/> when none is given.</summary>
    public float Delta { get; set; }

    public global::Tarmac.Engine.Input.InputState Input => Runtime.Input;
    public Clock Clock => Runtime.Clock;
    public LogCapture Log => capture;

    /// <summary>Runs whole frames (without drawing).</summary>
    /// <summary>
    /// Moves the runtime's wall clock (a <see cref="FakeTimeProvider"/>). The fake only runs forward, so a move
    /// back (a player setting the device clock back) puts a fresh fake at the earlier time.
    /// </summary>
    public void MoveWallClock(TimeSpan by)
    {
        var clock = Runtime.WallClock as FakeTimeProvider
                    ?? throw new InvalidOperationException("The wall clock of this world is not a fake.");
        if (by >= TimeSpan.Zero) clock.Advance(by);
        else Runtime.WallClock = new FakeTimeProvider(clock.GetUtcNow() + by);
    }

    public void Step(int frames = 1, float? delta = null)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(delta ?? Delta);
    }

    /// <summary>Runs frames until at least this much unscaled time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Delta - 1e-4f);
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>A new object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject Create(string name = "Object", Transform? parent = null) => new(Runtime, name, parent);

    /// <summary>A new object with one component.</summary>
    public T Create<T>(string name = "Object", Transform? parent = null) where T : Component, new() =>
        Create(name, parent).AddComponent<T>();

    public void Dispose()
    {
        Runtime.Dispose();
        capture.Dispose();
    }
}
