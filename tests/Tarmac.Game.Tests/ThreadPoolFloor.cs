using System.Runtime.CompilerServices;

namespace Tarmac.Game.Tests;

/// <summary>
/// The game's tests run side by side, and several hold a pool thread while they script a slow peer. Socket and
/// HTTP completions must not queue behind them: on a busy machine the pool adds threads slowly, and a 1 s
/// network timeout then fires before the answer is read.
/// </summary>
internal static class ThreadPoolFloor
{
    [ModuleInitializer]
    internal static void Raise() => ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), Math.Max(64, Environment.ProcessorCount * 4));
}
