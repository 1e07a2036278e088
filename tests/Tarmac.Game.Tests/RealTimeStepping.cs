using System.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests;

/// <summary>Frames stepped while real work (sockets, downloads) finishes on other threads.</summary>
internal static class RealTimeStepping
{
    /// <summary>Steps frames, pausing a moment between them, until the condition holds or <paramref name="timeout"/> of real time passed.</summary>
    public static bool StepUntilReal(this TestWorld world, Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(2);
            world.Step();
        }

        return true;
    }

    /// <summary>Steps frames for <paramref name="duration"/> of real time (to show that nothing arrives).</summary>
    public static void StepForReal(this TestWorld world, TimeSpan duration) => world.StepUntilReal(() => false, duration);
}
