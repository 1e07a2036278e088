using BenchmarkDotNet.Attributes;

namespace Tarmac.Bench;

/// <summary>
/// A headless frame of the real gameplay scene in flight (after a warm-up of 3,000 frames, so tiered
/// compilation has settled), against the physics library stepping the same bodies on the same fixed
/// step: the ratio column is the frame's cost in bare physics frames that move the rows' bodies as the level
/// does (limit 1.2). The still world beside it steps the same bodies without moving any.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private FlyingGame game = null!;
    private BareJitterWorld bare = null!;
    private BareJitterWorld still = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new FlyingGame(warmupFrames: 3000);
        bare = new BareJitterWorld(game.Runtime, game.Level);
        still = new BareJitterWorld(game.Runtime);
        Console.WriteLine($"// bodies: {bare.StaticBodies} static ({bare.MovingBodies} moving with the rows), {bare.DynamicBodies} dynamic, {bare.KinematicBodies} kinematic");
        for (int i = 0; i < 3000; i++)
        {
            bare.Frame(FlyingGame.FrameDelta);
            still.Frame(FlyingGame.FrameDelta);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareJitterFrame() => bare.Frame(FlyingGame.FrameDelta);

    [Benchmark]
    public void StillJitterFrame() => still.Frame(FlyingGame.FrameDelta);

    [Benchmark]
    public void GameplayFrame() => game.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        still.Dispose();
        game.Dispose();
    }
}
