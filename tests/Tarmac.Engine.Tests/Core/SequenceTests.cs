/*
 * Checks how sequences, iterators started on a behaviour, wait and resume as the world is stepped.
 * StartSequence runs an iterator up to its first yield, and what it yields decides which later
 * step goes on with it: a time, a frame, a physics step, a condition or another iterator. Most
 * tests start Mark with one kind of wait and look in the log for the label that comes after it.
 */
using System.Collections;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Logs "start" when first advanced and the label only once the wait is over, so a missing
    /// label means the sequence is still waiting or was stopped.
    /// </summary>
    private static IEnumerator Mark(List<string> log, object wait, string label)
    {
        log.Add("start");
        yield return wait;
        log.Add(label);
    }

    [Theory]
    [InlineData(true, false)]   // game-time wait: frozen at time scale 0
    [InlineData(false, true)]   // real-time wait: goes on at time scale 0
    public void WaitsAtTimeScaleZero(bool gameTime, bool expectDone)
    {
        using var w = new TestWorld();
        var host = w.Create<Host>();
        w.Step();
        var log = new List<string>();
        w.Runtime.Clock.TimeScale = 0f;
        var seq = host.StartSequence(Mark(log, gameTime ? Wait.Seconds(0.5f) : Wait.RealSeconds(0.5f), "done"));
        Assert.Equal(new[] { "start" }, log); // first step inside the call
        w.StepSeconds(1f);
        Assert.Equal(expectDone, seq.IsDone);
        Assert.Equal(expectDone, log.Contains("done"));
    }

    [Fact]
    public void GameTimeWaitResumesAfterItsSecondsAndOneFrameWaitsOneFrame()
    {
        using var w = new TestWorld();
        var host = w.Create<Host>();
        w.Step();
        var log = new List<string>();
        host.StartSequence(Mark(log, Wait.Seconds(0.1f), "seconds"));
        // A yielded null waits for the next frame, so one step is enough here but not for the 0.1
        // s wait beside it.
        host.StartSequence(Mark(log, null!, "frame"));
        Assert.DoesNotContain("frame", log);
        w.Step();
        Assert.Contains("frame", log);
        Assert.DoesNotContain("seconds", log);
        w.Step(4);
        Assert.Contains("seconds", log);
    }

    [Fact]
    public void StoppingEndsSequencesWithoutTheirLaterSteps()
    {
        using var w = new TestWorld();
        var host = w.Create<Host>();
        w.Step();
        var log = new List<string>();
        host.StartSequence(Mark(log, null!, "a"));
        host.StartSequence(Mark(log, Wait.NextPhysicsStep, "b"));
        // Both iterators ran to their first yield inside StartSequence, so two "start" entries are
        // already logged and neither label may follow.
        host.StopAllSequences();
        w.Step(3);
        Assert.Equal(new[] { "start", "start" }, log);

        var again = host.StartSequence(Mark(log, null!, "c"));
        host.Enabled = false; // disabling stops it too
        host.Enabled = true;
        w.Step(2);
        Assert.True(again.IsDone);
        Assert.DoesNotContain("c", log);
    }

    [Fact]
    public void NestedSequencesAndConditionsResumeTheirParent()
    {
        using var w = new TestWorld();
        var host = w.Create<Host>();
        w.Step();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return Wait.Until(() => flag);
            log.Add("inner-after");
        }
        IEnumerator Outer()
        {
            // A yielded iterator runs as a child, and the parent stays at this line until it ends.
            // When the flag turns true, one step finishes both.
            yield return Inner();
            log.Add("outer-after");
        }
        host.StartSequence(Outer());
        w.Step(3);
        Assert.Equal(new[] { "inner" }, log);
        flag = true;
        w.Step();
        Assert.Equal(new[] { "inner", "inner-after", "outer-after" }, log);
    }

    [Fact]
    public void PhysicsStepWaitsResumeOncePerStepAndReadTheStepLength()
    {
        using var w = new TestWorld(delta: 0.05f); // two or three steps per frame
        var host = w.Create<Host>();
        w.Step();
        var deltas = new List<float>();
        IEnumerator Steps()
        {
            for (int i = 0; i < 5; i++)
            {
                yield return Wait.NextPhysicsStep;
                deltas.Add(w.Runtime.Clock.DeltaTime);
            }
        }
        host.StartSequence(Steps());
        w.Step(2); // 0.1 s = 5 steps
        Assert.Equal(5, deltas.Count);
        // Inside a physics step DeltaTime reads the step length of 0.02, not the frame's 0.05.
        Assert.All(deltas, d => Assert.Equal(0.02f, d));
    }
}
