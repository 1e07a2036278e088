/*
 * Holds the table of obstacle kinds and the worlds' data to each other. One test builds every kind
 * at both sizes through the same template factory, another compares the kinds in the catalogue
 * resource with the table, and the last asks for a kind the table lacks.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Level;

/// <summary>The obstacle kinds are one table: each is built, stands and is drawn, and the worlds place exactly these.</summary>
public sealed class ObstacleKindTests
{
    [Fact]
    public void EveryKindInTheTableIsBuiltAtBothSizesAndStandsDrawnWithItsCollider()
    {
        using var w = new TestWorld();
        var material = new Material("Obstacle", ColorRgba.White);
        string[] colors = ["#AA3322", "#2244AA", "#33AA44"];
        foreach (var kind in ObstacleModels.Kinds)
        {
            foreach (var size in new[] { ObstacleSize.Regular, ObstacleSize.Double })
            {
                var entry = new WorldObstacleEntry { Kind = kind, Size = size, Colors = colors };
                var obstacle = WorldCatalogue.CreateObstacleTemplate($"{kind}.{size}", entry, material).Instantiate();
                var mesh = obstacle.GetComponent<MeshRenderer>()?.Mesh;
                // The pattern also fails for a missing renderer or mesh, so those are reported
                // with the kind and size instead of a null reference.
                Assert.True(mesh is { VertexCount: > 0 }, $"{kind} ({size}) draws nothing");
                Assert.True(mesh!.Bounds.Max.Y > 0.3f, $"{kind} ({size}) is flat");
                // Single demands exactly one collider, counting those on child objects.
                Assert.Single(obstacle.SceneObject.GetComponentsInChildren<BoxCollider>());
                Assert.Equal(size, obstacle.Size);
            }
        }
    }

    [Fact]
    public void TheWorldsPlaceEveryKindOfTheTableAndNoOther()
    {
        var data = GameResources.LoadJson<WorldCatalogueData>(WorldCatalogue.ResourceName, CatalogueJson.Default);
        // A set, because several worlds may place the same kind.
        var placed = data.Worlds.SelectMany(world => world.Obstacles.Select(o => o.Kind)).ToHashSet();

        // The two checks cover both directions: a kind placed but not in the table, and a kind in
        // the table that no world places.
        Assert.All(placed, kind => Assert.True(ObstacleModels.IsKind(kind), $"the worlds place '{kind}', which the table does not build"));
        Assert.All(ObstacleModels.Kinds, kind => Assert.True(placed.Contains(kind), $"no world places '{kind}'"));
    }

    [Fact]
    public void AnUnknownKindIsRefusedByName()
    {
        var error = Assert.Throws<ArgumentException>(() => ObstacleModels.Build("spaceship", [], big: false));
        // The message must quote the bad name, so that a typing error in the world data can be
        // found.
        Assert.Contains("'spaceship'", error.Message);
    }
}
