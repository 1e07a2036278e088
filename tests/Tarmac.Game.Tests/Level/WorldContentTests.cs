/*
 * Checks the worlds that are really loaded from the catalogue, where LevelFixture would give
 * made-up ones. The first two tests read the definitions as data; the other two make a TestWorld,
 * instantiate the obstacle and goal templates and measure their colliders and meshes against the
 * limits in LevelGeometry. All of them share one lazily loaded list, so a test must not change the
 * definitions.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Level;

public class WorldContentTests
{
    /// <summary>
    /// Loaded once, by whichever test asks first. Two of the tests create no TestWorld, so loading
    /// has to work without one. Lazy also keeps an exception from its factory, so a failed load
    /// fails every test here.
    /// </summary>
    private static readonly Lazy<List<WorldTheme>> Worlds = new(() => WorldCatalogue.Load());

    [Fact]
    public void TenWorldsInPlayOrder()
    {
        // The comparison includes the order, so moving a world within the catalogue fails here.
        Assert.Equal(new[] { "Spain", "Germany", "Japan", "Sweden", "Morocco", "New Zealand", "Egypt", "Greenland", "USA", "Italy" },
            Worlds.Value.Select(t => t.Definition.Name).ToArray());
    }

    [Fact]
    public void EveryWorldHasWhatPlayNeeds()
    {
        var keys = new HashSet<string>();
        foreach (var theme in Worlds.Value)
        {
            var d = theme.Definition;
            Assert.Equal(3, d.nameKeys.Length);
            // Add returns false for a key already present. The set lives outside the loop, so keys
            // must differ between worlds as well as within one.
            foreach (var k in d.nameKeys) Assert.True(keys.Add(k), $"{d.Name}: {k} used twice");
            Assert.True(d.goals.Length >= 2, d.Name);
            Assert.True(d.obstacles.Length >= 3, d.Name);
            Assert.True(d.RoadDecalChance is > 0f and <= 1f && d.roadDecals.Length > 0, d.Name);
            Assert.All(d.goals, g => Assert.True(g.Weight > 0f));
            Assert.All(d.obstacles, o => Assert.True(o.Weight > 0f));
            Assert.NotNull(d.DirtMaterial!.MainTexture);
        }
        // As many different dirt materials as worlds, meaning no two worlds share one.
        Assert.Equal(Worlds.Value.Count, Worlds.Value.Select(t => t.Definition.DirtMaterial).Distinct().Count());
    }

    [Fact]
    public void ObstaclesOfBothSizesStandWithinTheirAllowedFootprint()
    {
        using var w = new TestWorld();
        var obstacleLayer = w.Runtime.Physics.Layers.Define(GameLayers.Obstacle);
        foreach (var theme in Worlds.Value)
        {
            var sizes = new HashSet<ObstacleSize>();
            foreach (var entry in theme.Definition.obstacles)
            {
                var obstacle = entry.Template.Instantiate();
                sizes.Add(obstacle.Size);
                Assert.Equal(obstacleLayer, obstacle.SceneObject.Layer);
                Assert.Equal(LevelGeometry.ObstacleOffsetZ, obstacle.Transform.LocalPosition.Z);
                var box = Assert.Single(obstacle.SceneObject.GetComponentsInChildren<BoxCollider>());
                // Sizes are full extents and the limits are half extents, hence the division; the
                // small addition absorbs float rounding.
                Assert.True(box.Size.X / 2f <= LevelGeometry.ObstacleHalfWidth + 1e-4f && box.Size.Z / 2f <= LevelGeometry.ObstacleHalfDepth + 1e-4f, entry.Template.Name);
                var mesh = obstacle.GetComponent<MeshRenderer>()!.Mesh!;
                Assert.True(mesh.Bounds.Max.Y <= LevelGeometry.ObstacleMaxHeight + 1e-3f, $"{entry.Template.Name} is {mesh.Bounds.Max.Y:F2} tall");
                Assert.True(mesh.Bounds.Min.Y >= -0.01f, entry.Template.Name);
                // The collider is as high as the top of the mesh, so the aircraft hits what the
                // player sees.
                Assert.Equal(box.Size.Y, mesh.Bounds.Max.Y, 3);
            }
            // Sets are compared without regard to order: each world needs at least one obstacle of
            // either size.
            Assert.Equal(new HashSet<ObstacleSize> { ObstacleSize.Regular, ObstacleSize.Double }, sizes);
        }
    }

    [Fact]
    public void GoalsAreBaysWithTwoEdgeCollidersAroundTheAimedStop()
    {
        using var w = new TestWorld();
        var goalLayer = w.Runtime.Physics.Layers.Define(GameLayers.Goal);
        foreach (var theme in Worlds.Value)
        {
            foreach (var entry in theme.Definition.goals)
            {
                var goal = entry.Template.Instantiate();
                Assert.Equal(goalLayer, goal.SceneObject.Layer);
                var edges = goal.SceneObject.GetComponentsInChildren<BoxCollider>();
                Assert.Equal(2, edges.Length);
                Assert.All(edges, e => Assert.Same(goal.SceneObject, e.SceneObject)); // contacts must reach an object carrying Goal
                var z = edges.Select(e => e.Center.Z).OrderBy(v => v).ToArray();
                // Sorting makes the order of the two colliders irrelevant. Their midpoint must be
                // the bay's offset, and their centres must lie further apart than the bay is deep,
                // which leaves the stop itself free.
                Assert.Equal(LevelGeometry.GoalBayOffsetZ, (z[0] + z[1]) / 2f, 3);
                Assert.True(z[1] - z[0] > LevelGeometry.GoalBayDepth);
                Assert.All(edges, e => Assert.True(e.Size.Y > GameplayContent.GoalSensorLift, "edges must reach the aircraft's goal sensor"));
            }
        }
    }
}
