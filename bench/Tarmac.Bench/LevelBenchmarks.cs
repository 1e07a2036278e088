using BenchmarkDotNet.Attributes;

namespace Tarmac.Bench;

/// <summary>
/// The two level events of steady play: a level start (the gameplay scene built again, with the frame
/// that starts its behaviours; limit 50 ms) and a row recycle (a row filled anew; nothing allocated once
/// the content pool has grown).
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private FlyingGame game = null!;
    private int row;

    [GlobalSetup]
    public void Setup()
    {
        game = new FlyingGame(warmupFrames: 600);
        // Warm the pool and the builders as a long flight would.
        for (int i = 0; i < 2000; i++) RowRecycle();
        for (int i = 0; i < 5; i++) SceneBuild();
    }

    [Benchmark]
    public void SceneBuild()
    {
        game.Runtime.MakeCurrent();
        game.Runtime.Scenes.LoadSceneImmediate(GameScenes.GameplaySceneName);
        game.Step();
    }

    [Benchmark]
    public void RowRecycle()
    {
        game.Runtime.MakeCurrent();
        var level = game.Level;
        var target = level.CurrentRows[row++ % level.CurrentRows.Count];
        if (row % 3 == 0) target.GenerateGoalRow(level.WorldDefinition!);
        else target.GenerateObstacleRow(level.WorldDefinition!);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
