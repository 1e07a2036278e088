/*
 * Builds worlds and levels for the tests out of bare scene objects, without loading any world
 * data. World makes a definition from the template helpers, and Level wires a new InfiniteLevel to
 * it inside GameRuntime.Current.Build, so a runtime, normally that of a TestWorld, must exist
 * before Level is called. RowZ and Content then turn the resulting rows and cells into plain
 * values that assertions can compare.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

namespace Tarmac.Game.Tests.Level;

/// <summary>A small world of plain templates and a level built from it with chosen values.</summary>
public static class LevelFixture
{
    public static Template<Goal> GoalTemplate(string name = "Goal") => new(name, parent => new SceneObject(name, parent).AddComponent<Goal>());

    public static Template<Obstacle> ObstacleTemplate(string name = "Obstacle") => new(name, parent => new SceneObject(name, parent).AddComponent<Obstacle>());

    /// <summary>
    /// There is one goal and one obstacle template, so a weighted draw has a single possible result
    /// and tests depend on chance only for sides, goals and decals. Passing decals: 0 gives an
    /// empty decal list.
    /// </summary>
    public static WorldDefinition World(float decalChance = 0.5f, int decals = 2, string name = "Test") => new(name)
    {
        nameKeys = new[] { "city.a", "city.b", "city.c" },
        dirtMaterial = new Material(name + ".Dirt"),
        roadDecals = Enumerable.Range(0, decals).Select(i => new Material($"{name}.Decal{i}")).ToArray(),
        roadDecalChance = decalChance,
        goals = new[] { new WorldDefinition.WeightedGoalDefinition(GoalTemplate(), 1f) },
        obstacles = new[] { new WorldDefinition.WeightedObstacleDefinition(ObstacleTemplate(), 1f) },
    };

    /// <summary>A level with the given values (defaults as authored for an unconfigured level).</summary>
    public static InfiniteLevel Level(WorldDefinition world, float min = -10f, float max = 20f, float spacing = 4f, float goalChance = 0.2f,
        float dirtMultiplier = 0.1f, float roadMultiplier = 0.2f)
    {
        // Assigned inside the callback below; the non-null return relies on Build running that
        // callback before it returns.
        InfiniteLevel? level = null;
        GameRuntime.Current.Build(() =>
        {
            var holder = new SceneObject("Rows");
            var dirt = new SceneObject("Dirt").AddComponent<MeshRenderer>();
            var arrow = new SceneObject("Arrow").AddComponent<SpriteRenderer>();
            arrow.Size = new Vector2(1.5f, 1f);
            level = new SceneObject("Level").AddComponent<InfiniteLevel>();
            level.worldDefinition = world;
            level.infiniteLevelRowHolder = holder.Transform;
            level.infiniteLevelRowTemplate = GameplayContent.CreateRowTemplate();
            level.minimumPosition = min;
            level.maximumPosition = max;
            level.spacing = spacing;
            level.goalChance = goalChance;
            level.dirtMeshRenderer = dirt;
            level.dirtMaterialSpeedMultiplier = dirtMultiplier;
            level.roadMaterial = new Material("Road");
            level.roadMaterialSpeedMultiplier = roadMultiplier;
            level.arrowSpriteRenderer = arrow;
        });
        return level!;
    }

    /// <summary>
    /// A snapshot in the order of currentRows, not sorted by position, so one index means the same
    /// row in two snapshots.
    /// </summary>
    public static float[] RowZ(InfiniteLevel level) => level.currentRows.Select(r => r.Transform.Position.Z).ToArray();

    /// <summary>
    /// Judges a cell by its first child alone. An object destroyed in the current frame still
    /// counts as a child, so step the world once after regenerating a row.
    /// </summary>
    public static string Content(InfiniteLevelCell cell)
    {
        if (cell.Transform.ChildCount == 0) return "empty";
        var child = cell.Transform.GetChild(0).SceneObject;
        return child.HasComponent<Obstacle>() ? "obstacle" : child.HasComponent<Goal>() ? "goal" : "other";
    }
}
