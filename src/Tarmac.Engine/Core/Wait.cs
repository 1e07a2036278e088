using System.Collections.Concurrent;

namespace Tarmac.Engine.Core;

/// <summary>Values a sequence yields to wait.</summary>
public static class Wait
{
    /// <summary>Resume after the next physics step (shared instance; allocates nothing).</summary>
    public static readonly WaitForNextPhysicsStep NextPhysicsStep = new();

    // Waits are immutable, so one instance per length serves every sequence: a routine that waits in a
    // loop then allocates nothing. Bounded, for routines that wait computed lengths.
    private const int CachedLengths = 256;
    private static readonly ConcurrentDictionary<float, WaitForSeconds> SecondsCache = new();
    private static readonly ConcurrentDictionary<float, WaitForRealSeconds> RealSecondsCache = new();

    /// <summary>Resume once this many seconds of game time (scaled) have passed.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        if (SecondsCache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitForSeconds(seconds);
        if (SecondsCache.Count < CachedLengths) SecondsCache.TryAdd(seconds, wait);
        return wait;
    }

    /// <summary>Resume once this many seconds of real time (unscaled) have passed.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds)
    {
        if (RealSecondsCache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitForRealSeconds(seconds);
        if (RealSecondsCache.Count < CachedLengths) RealSecondsCache.TryAdd(seconds, wait);
        return wait;
    }

    /// <summary>Resume at the first frame the condition holds (checked once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
