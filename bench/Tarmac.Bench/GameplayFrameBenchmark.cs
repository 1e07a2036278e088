using BenchmarkDotNet.Attributes;

namespace Tarmac.Bench;

/// <summary>
/// A headless frame of the real gameplay scene in flight (after a warm-up of 3,000 frames, so tiered
/// compilation has settled), against the physics library stepping the same bodies on the same fixed
/// step: the ratio column is the frame's cost in bare physics frames that move the rows' bodies as the engine
/// does, kinematic at the level's velocity (limit 1.2). Beside it: the still world (the same bodies, none
/// moving) and the other ways of moving the rows that were measured for the scroll (each static body set in
/// place every step, as the engine did before; one body per row set in place or carried; a standing world under
/// a flying aircraft).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class GameplayFrameBenchmark
{
    private FlyingGame game = null!;
    private BareJitterWorld bare = null!;
    private BareJitterWorld still = null!;
    private BareJitterWorld positions = null!;
    private BareJitterWorld rowPositions = null!;
    private BareJitterWorld rowVelocities = null!;
    private BareJitterWorld staticWorld = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new FlyingGame(warmupFrames: 3000);
        bare = new BareJitterWorld(game.Runtime, game.Level);
        still = new BareJitterWorld(game.Runtime);
        positions = new BareJitterWorld(game.Runtime, game.Level, BareJitterWorld.Scroll.Positions);
        rowPositions = new BareJitterWorld(game.Runtime, game.Level, BareJitterWorld.Scroll.RowPositions);
        rowVelocities = new BareJitterWorld(game.Runtime, game.Level, BareJitterWorld.Scroll.RowVelocities);
        staticWorld = new BareJitterWorld(game.Runtime, game.Level, BareJitterWorld.Scroll.StaticWorld);
        Console.WriteLine($"// bodies: {bare.StaticBodies} static ({bare.MovingBodies} moving with the rows), {bare.DynamicBodies} dynamic, {bare.KinematicBodies} kinematic");
        for (int i = 0; i < 3000; i++)
        {
            bare.Frame(FlyingGame.FrameDelta);
            still.Frame(FlyingGame.FrameDelta);
            positions.Frame(FlyingGame.FrameDelta);
            rowPositions.Frame(FlyingGame.FrameDelta);
            rowVelocities.Frame(FlyingGame.FrameDelta);
            staticWorld.Frame(FlyingGame.FrameDelta);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareJitterFrame() => bare.Frame(FlyingGame.FrameDelta);

    [Benchmark]
    public void StillJitterFrame() => still.Frame(FlyingGame.FrameDelta);

    [Benchmark]
    public void PositionsJitterFrame() => positions.Frame(FlyingGame.FrameDelta);

    [Benchmark]
    public void RowPositionsJitterFrame() => rowPositions.Frame(FlyingGame.FrameDelta);

    [Benchmark]
    public void RowVelocitiesJitterFrame() => rowVelocities.Frame(FlyingGame.FrameDelta);

    [Benchmark]
    public void StaticWorldJitterFrame() => staticWorld.Frame(FlyingGame.FrameDelta);

    [Benchmark]
    public void GameplayFrame() => game.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        still.Dispose();
        positions.Dispose();
        rowPositions.Dispose();
        rowVelocities.Dispose();
        staticWorld.Dispose();
        game.Dispose();
    }
}
