using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Testing;

public class GameplayLevelTests
{
    [Fact]
    public void TheLevelPartOfTheSceneIsWiredAndStartsFromTheGivenWorld()
    {
        using var w = new TestWorld();
        var themes = WorldCatalogue.Load();
        var scene = GameplayContent.BuildLevel(themes, world: 13);
        Assert.Same(themes[3].Definition, scene.Level.WorldDefinition);
        Assert.Same(themes[3].Definition.DirtMaterial, scene.Level.dirtMeshRenderer!.Material);
        Assert.Equal(10, scene.Worlds.Length);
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

    [Fact]
    public void SteadyFlightAllocatesNothingPerFrame()
    {
        using var w = new TestWorld();
        var scene = GameplayContent.BuildLevel(WorldCatalogue.Load());
        scene.Aircraft.SetDefinition(AircraftCatalogue.Load().AllAircraftDefinitions[0]);
        scene.Level.Speed = 1f; // scrolling, but no row recycles in the measured frames
        w.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(scene.Aircraft.Altitude < 15f);
        Assert.True(allocated < 2000, $"{allocated} bytes over 100 frames");
    }
}
