using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Data;

namespace Tarmac.Game.Tests.Level;

[Collection(AllocationCollection.Name)]
public class GameplayLevelTests
{
    [Fact]
    public void ALevelBuildsOnlyItsOwnWorldAndThatWorldIsTheOneAnEagerLoadMakes()
    {
        using var w = new TestWorld();
        var lazy = WorldCatalogue.LoadLazily();
        var scene = GameplayContent.BuildLevel(lazy, world: 13);
        Assert.Equal(1, lazy.BuiltCount);
        Assert.Equal(10, scene.Worlds.Count);
        Assert.Equal(1, lazy.BuiltCount);

        var eager = WorldCatalogue.Load();
        for (int i = 0; i < eager.Count; i++)
        {
            var (a, b) = (eager[i].Definition, scene.Worlds[i]);
            Assert.Equal(a.Name, b.Name);
            Assert.Equal(a.nameKeys, b.nameKeys);
            Assert.Equal(a.goals.Select(g => g.Weight), b.goals.Select(g => g.Weight));
            Assert.Equal(a.obstacles.Select(o => o.Weight), b.obstacles.Select(o => o.Weight));
            Assert.Equal(((Texture2D)a.DirtMaterial!.MainTexture!).Pixels, ((Texture2D)b.DirtMaterial!.MainTexture!).Pixels);
        }
        Assert.Equal(10, lazy.BuiltCount);
    }

    [Fact]
    public void TheLevelPartOfTheSceneIsWiredAndStartsFromTheGivenWorld()
    {
        using var w = new TestWorld();
        var themes = WorldCatalogue.Load();
        var scene = GameplayContent.BuildLevel(themes, world: 13);
        Assert.Same(themes[3].Definition, scene.Level.WorldDefinition);
        Assert.Same(themes[3].Definition.DirtMaterial, scene.Level.dirtMeshRenderer!.Material);
        Assert.Equal(10, scene.Worlds.Count);
        Assert.Equal(LevelGeometry.RowCount, scene.Level.CurrentRows.Count);
        Assert.Equal(new Vector3(0f, 15f, 0f), scene.Aircraft.Transform.Position);
        Assert.True(scene.Aircraft.body!.IsKinematic);
        Assert.Equal(w.Runtime.Physics.Layers[Aircraft.FlyingLayerName], scene.Aircraft.SceneObject.Layer);
        Assert.Equal(2, scene.Vehicles.Length);
        Assert.All(scene.Vehicles, v => Assert.Same(scene.Aircraft, v.targetAircraft));
        Assert.Same(scene.Aircraft.Transform, scene.Camera.targetAircraftTransform);

        w.Step();
        Assert.Equal(new Vector3(0f, LevelGeometry.CameraHeight, LevelGeometry.CameraDepthOffset), scene.Camera.Transform.Position);
        // The line of sight through the aircraft at its start height meets the ground ahead of it.
        Assert.True(scene.Camera.RaycastToGround().Z > 0f);
    }

    public static TheoryData<string> FlyingSpeeds()
    {
        // The slowest and the fastest aircraft of the catalogue: the speed decides how often rows recycle.
        var types = TestCatalogue.Value.AllAircraftDefinitions.OrderBy(d => d.FlyingSpeed).ToArray();
        return new TheoryData<string> { types[0].Name, types[^1].Name };
    }

    [Theory]
    [MemberData(nameof(FlyingSpeeds))]
    public void SteadyFlightAllocatesNothingPerFrameWhileRowsRecycle(string aircraftName)
    {
        using var w = new TestWorld();
        var scene = GameplayContent.BuildLevel(WorldCatalogue.Load());
        var definition = TestCatalogue.Value.FindAircraftDefinition(aircraftName)!;
        scene.Aircraft.SetDefinition(definition);
        scene.Aircraft.IsHovering = true; // level flight over the rows for as long as the test runs
        scene.Level.Speed = definition.FlyingSpeed;
        var level = scene.Level;
        float loop = level.maximumPosition - level.minimumPosition;
        // Warm-up: every row recycles many times, so the content pool holds what the draws ask for and
        // every row's goal indicators have been shown once.
        w.StepSeconds(10f * loop / definition.FlyingSpeed);

        // Two windows, each long enough for every row to recycle. A cost of recycling or of flying shows in
        // both; a one-off in the runtime itself (a lazy initialisation another test thread did not get to
        // first) shows in one at most.
        int windowFrames = (int)(1.2f * loop / definition.FlyingSpeed / w.Delta);
        var first = MeasureWindow(w, level, windowFrames);
        var second = MeasureWindow(w, level, windowFrames);
        Assert.True(Math.Min(first, second) == 0,
            $"{first} and {second} bytes over two windows of {windowFrames} frames at speed {definition.FlyingSpeed}");
    }

    /// <summary>Bytes allocated by the frames of one window, leaving out frames in which the content pool grew.</summary>
    private static long MeasureWindow(TestWorld w, InfiniteLevel level, int windowFrames)
    {
        var recycled = new HashSet<InfiniteLevelRow>();
        var lastZ = level.currentRows.ToDictionary(r => r, r => r.Transform.Position.Z);
        var pool = level.ContentPool!;
        long measured = 0;
        int frames = 0;
        int built = pool.CreatedCount;
        for (int i = 0; i < windowFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var row in level.currentRows)
            {
                if (row.Transform.Position.Z > lastZ[row]) recycled.Add(row);
                lastZ[row] = row.Transform.Position.Z;
            }
            // A draw the pool has never had to serve this often builds one more content: growth, not steady play.
            if (pool.CreatedCount != built)
            {
                built = pool.CreatedCount;
                continue;
            }
            measured += allocated;
            frames++;
        }
        Assert.Equal(level.currentRows.Count, recycled.Count);
        Assert.True(frames > windowFrames * 9 / 10, $"the pool grew in {windowFrames - frames} of {windowFrames} frames");
        return measured;
    }

    [Fact]
    public void RecycledRowsReuseTheirContentsInsteadOfBuildingNewOnes()
    {
        using var w = new TestWorld();
        var level = LevelFixture.Level(LevelFixture.World(), goalChance: 0.5f);
        level.Speed = 40f;
        var seen = new HashSet<SceneObject>();
        int fresh = 0;
        for (int i = 0; i < 400; i++)
        {
            w.Step();
            foreach (var cell in level.currentRows.SelectMany(r => r.cells))
            {
                Assert.True(cell.Transform.ChildCount <= 1, "a cell holds one content at most");
                Assert.Equal(cell.IsGoal, LevelFixture.Content(cell) == "goal");
                if (cell.Transform.ChildCount == 1 && seen.Add(cell.Transform.GetChild(0).SceneObject) && i >= 200) fresh++;
            }
        }
        // After the first recycles the pool serves nearly every draw with an object that stood in a cell
        // before; it still grows now and then when the random draws ask for more of one kind than ever.
        // Without it, each of the ~200 contents drawn here would be new.
        Assert.True(fresh <= 10, $"{fresh} new contents built while recycling");
        Assert.True(level.ContentPool!.IdleCount > 0);
    }
}
