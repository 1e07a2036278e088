using System.Collections.Concurrent;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Core;

/// <summary>
/// Runs completion callbacks of asynchronous work on the main thread at the start of a frame, never inside
/// the call that started the work. <see cref="Post"/> and <see cref="PostAfter"/> may be called from any
/// thread; <see cref="RunPending"/> only from the frame loop.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly ConcurrentQueue<Delayed> postedDelayed = new();
    private readonly List<Delayed> waiting = new();
    private readonly SemaphoreSlim postedSignal = new(0);
    private readonly Func<double> realtime;
    private bool running;

    /// <summary>A dispatcher whose delays are measured by <paramref name="realtime"/>.</summary>
    /// <param name="realtime">Real time in seconds since any fixed moment; called from any thread that uses <see cref="PostAfter"/>.</param>
    public MainThreadDispatcher(Func<double> realtime)
    {
        this.realtime = realtime ?? throw new ArgumentNullException(nameof(realtime));
    }

    /// <summary>Queues <paramref name="action"/> for the next <see cref="RunPending"/>.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
        Signal();
    }

    /// <summary>
    /// Queues <paramref name="action"/> for the first <see cref="RunPending"/> at or after
    /// <paramref name="realSeconds"/> seconds of real time from now (unaffected by the game's time scale);
    /// never the current one, even for 0.
    /// </summary>
    public void PostAfter(double realSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        postedDelayed.Enqueue(new Delayed(realtime() + Math.Max(0.0, realSeconds), action));
        Signal();
    }

    /// <summary>
    /// Blocks the calling thread until something is posted or <paramref name="timeout"/> has passed: for loops
    /// that run frames in real time while outside work completes (developer checks), instead of sleeping blind.
    /// </summary>
    /// <returns>True when something was posted in the meantime.</returns>
    public bool WaitForPosted(TimeSpan timeout)
    {
        bool woken = postedSignal.Wait(timeout);
        // One wake-up per wait is enough: what was posted meanwhile is in the queues either way.
        while (postedSignal.CurrentCount > 0 && postedSignal.Wait(0))
        {
        }

        return woken;
    }

    // Bounded, so a thousand posts between two waits cost one wake-up, not a thousand.
    private void Signal()
    {
        if (postedSignal.CurrentCount == 0) postedSignal.Release();
    }

    /// <summary>
    /// Called once at the start of each frame: runs the actions posted before this call, in posting order,
    /// then the delayed ones now due, in posting order. Actions posted while these run wait for the next call.
    /// An exception in one action is logged as an error with its stack and the others still run.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called from inside one of the actions.</exception>
    public void RunPending()
    {
        if (running)
        {
            throw new InvalidOperationException("RunPending is already running.");
        }

        running = true;
        try
        {
            // Counted first, so that what the actions post waits for the next frame.
            var count = posted.Count;
            var delayedCount = postedDelayed.Count;

            for (var i = 0; i < count && posted.TryDequeue(out var action); i++)
            {
                Run(action);
            }

            for (var i = 0; i < delayedCount && postedDelayed.TryDequeue(out var delayed); i++)
            {
                waiting.Add(delayed);
            }

            if (waiting.Count > 0)
            {
                RunDue(realtime());
            }
        }
        finally
        {
            running = false;
        }
    }

    private void RunDue(double now)
    {
        var kept = 0;
        var total = waiting.Count;
        for (var i = 0; i < total; i++)
        {
            var item = waiting[i];
            if (item.DueTime <= now)
            {
                Run(item.Action);
            }
            else
            {
                waiting[kept++] = item;
            }
        }

        waiting.RemoveRange(kept, total - kept);
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error("Dispatcher: a queued callback failed", ex);
        }
    }

    private readonly record struct Delayed(double DueTime, Action Action);
}
