/*
 * Checks a queue of callbacks that threads may post to and that run when RunPending is called, on
 * the thread calling it. One RunPending stands for one frame. Delays are measured on a clock the
 * tests set by hand, so no test sleeps to make an action due; WaitForPosted is the exception and
 * takes real time spans.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Tests.Core;

public class DispatcherTests
{
    /// <summary>
    /// The test clock in seconds. xUnit makes a new instance for each test, so it starts at 0 every
    /// time.
    /// </summary>
    private double now;

    /// <summary>
    /// The lambda reads the field at each call, so the dispatcher sees later changes to the clock.
    /// </summary>
    private MainThreadDispatcher Create() => new(() => now);

    [Fact]
    public void ActionsPostedWhileRunningWaitForTheNextFrame()
    {
        var dispatcher = Create();
        var order = new List<string>();
        dispatcher.Post(() =>
        {
            order.Add("a");
            dispatcher.Post(() => order.Add("posted during a"));
            // A delay of 0 is due at once, yet it must not run in the frame that posted it.
            dispatcher.PostAfter(0, () => order.Add("delayed 0 during a"));
        });
        dispatcher.Post(() => order.Add("b"));
        Assert.Empty(order);   // never inside Post

        dispatcher.RunPending();
        Assert.Equal(["a", "b"], order);

        dispatcher.RunPending();
        Assert.Equal(["a", "b", "posted during a", "delayed 0 during a"], order);
    }

    [Fact]
    public void AFailingActionIsLoggedWithItsStackAndTheOthersRun()
    {
        var dispatcher = Create();
        var ran = new List<int>();
        dispatcher.Post(() => ran.Add(1));
        dispatcher.Post(ThrowingCallback);
        dispatcher.Post(() => ran.Add(3));
        dispatcher.PostAfter(0, ThrowingCallback);
        dispatcher.PostAfter(0, () => ran.Add(4));
        using var log = Log.Capture();

        dispatcher.RunPending();

        Assert.Equal([1, 3, 4], ran);
        // One error comes from the immediate action and one from the delayed one, so both kinds
        // are guarded one by one.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "System.InvalidOperationException: boom"));
        Assert.True(log.Contains(LogLevel.Error, nameof(ThrowingCallback)), "stack trace is logged");
    }

    private static void ThrowingCallback() => throw new InvalidOperationException("boom");

    [Fact]
    public void DelayedActionsRunAtTheFirstFrameAtOrAfterTheirTime()
    {
        var dispatcher = Create();
        var ran = new List<string>();
        now = 100;
        dispatcher.PostAfter(0.5, () => ran.Add("half"));
        dispatcher.PostAfter(0.2, () => ran.Add("fifth"));

        // The actions are due at 100.2 and 100.5, so neither may run yet.
        now = 100.1;
        dispatcher.RunPending();
        Assert.Empty(ran);

        now = 100.5;
        dispatcher.RunPending();
        Assert.Equal(["half", "fifth"], ran);   // both due: posting order

        now = 200;
        dispatcher.RunPending();
        Assert.Equal(2, ran.Count);              // each runs once
    }

    [Fact]
    public void ActionsPostedFromOtherThreadsAllRunOnTheCaller()
    {
        var dispatcher = Create();
        var count = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        var wrongThread = false;
        // Parallel.For returns only after all 1000 posts are made, so a single RunPending must
        // find them all. The plain count++ gives the right total because the actions run on one
        // thread.
        Parallel.For(0, 1000, _ => dispatcher.Post(() =>
        {
            count++;
            wrongThread |= Environment.CurrentManagedThreadId != mainThread;
        }));

        dispatcher.RunPending();

        Assert.Equal(1000, count);
        Assert.False(wrongThread);
    }

    [Fact]
    public async Task AWaitEndsWhenWorkIsPostedFromAnotherThreadAndOtherwiseTimesOut()
    {
        var dispatcher = Create();
        Assert.False(dispatcher.WaitForPosted(TimeSpan.FromMilliseconds(20)));

        var poster = Task.Run(() => dispatcher.Post(() => { }));
        // The 30 seconds are only a ceiling for failure; the wait returns as soon as the post is
        // seen, even if it came first.
        Assert.True(dispatcher.WaitForPosted(TimeSpan.FromSeconds(30)));
        await poster;

        // What was posted before a wait wakes it at once, and one wake-up covers many posts.
        for (int i = 0; i < 3; i++) dispatcher.PostAfter(5, () => { });
        // The delayed actions are not due and never run here, so it is the posting that wakes the
        // wait. The first wait uses up the signal, and the next one times out although the actions
        // are still queued.
        Assert.True(dispatcher.WaitForPosted(TimeSpan.FromSeconds(30)));
        Assert.False(dispatcher.WaitForPosted(TimeSpan.FromMilliseconds(20)));
    }
}
