/*
 * Checks the choices a world definition makes: weighted templates, road decals, name keys and
 * target profit. ChooseWeighted is tested with exact inputs for its edge cases, while the random
 * getters are drawn many times under a fixed seed and judged by their frequency or coverage. Name
 * keys and target profit are plain functions of a number.
 */
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Level;

public class WorldDefinitionTests
{
    /// <summary>
    /// The value is scaled by the total and the first entry whose running total exceeds it wins.
    /// With weights 1 and 3, 0.2499 gives 0.9996, below 1, so index 0; 0.25 gives exactly 1, so
    /// index 1. If no entry qualifies the result is 0, and for an empty list −1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 3f }, 0f, 0)]
    [InlineData(new[] { 1f, 3f }, 0.2499f, 0)]
    [InlineData(new[] { 1f, 3f }, 0.25f, 1)]
    [InlineData(new[] { 1f, 3f }, 0.999f, 1)]
    [InlineData(new[] { 1f, 3f }, 1f, 0)] // threshold equals the total: no entry qualifies
    [InlineData(new[] { 0f, 0f }, 0f, 0)]
    [InlineData(new[] { 0f, 0f }, 0.7f, 0)]
    [InlineData(new[] { 5f }, 0.5f, 0)]
    [InlineData(new[] { 0f }, 0.5f, 0)]
    [InlineData(new[] { 0f, 2f, 0f }, 0f, 1)]
    [InlineData(new float[0], 0.5f, -1)]
    public void WeightedChoiceWalksTheRunningTotal(float[] weights, float v, int expected)
    {
        Assert.Equal(expected, WorldDefinition.ChooseWeighted(weights, static x => x, v));
    }

    [Fact]
    public void WeightsOneAndThreeDrawTheFirstAQuarterOfTheTime()
    {
        using var w = new TestWorld(seed: 21);
        var first = LevelFixture.ObstacleTemplate("First");
        var second = LevelFixture.ObstacleTemplate("Second");
        var world = LevelFixture.World();
        world.obstacles = new[] { new WorldDefinition.WeightedObstacleDefinition(first, 1f), new WorldDefinition.WeightedObstacleDefinition(second, 3f) };
        int firsts = 0;
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
            if (world.GetRandomObstacleTemplate() == first) firsts++;
        // The expected share is 1 / (1 + 3) = 0.25. Over 8000 draws the standard deviation is
        // about 0.005, so the range allows four of them.
        Assert.InRange(firsts / (float)draws, 0.23f, 0.27f);
    }

    [Fact]
    public void EmptyListsGiveNoTemplate()
    {
        using var w = new TestWorld();
        var world = LevelFixture.World();
        world.goals = Array.Empty<WorldDefinition.WeightedGoalDefinition>();
        world.obstacles = Array.Empty<WorldDefinition.WeightedObstacleDefinition>();
        // The −1 for an empty list must turn into null here and not be used as an index.
        Assert.Null(world.GetRandomGoalTemplate());
        Assert.Null(world.GetRandomObstacleTemplate());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(8, 2)]
    public void NameKeysCycleWithThePassThroughTheWorlds(int cycle, int keyIndex)
    {
        var world = LevelFixture.World();
        // The key index is the cycle modulo the three names: 8 % 3 = 2.
        Assert.Equal(world.nameKeys[keyIndex], world.GetNameKey(cycle));
    }

    /// <summary>
    /// The target is (level + 2) × 1000. For the largest int even the addition leaves the 32-bit
    /// range, so the level must be widened to long before it.
    /// </summary>
    [Theory]
    [InlineData(0, 2000)]
    [InlineData(1, 3000)]
    [InlineData(9, 11000)]
    [InlineData(12, 14000)]
    [InlineData(2_147_482, 2_147_484_000L)]   // past the 32-bit range
    [InlineData(int.MaxValue, 2_147_483_649_000L)]
    public void TargetProfit(int level, long profit) => Assert.Equal(profit, WorldDefinition.GetTargetProfit(level));

    [Fact]
    public void RoadDecalsAreDrawnFromTheWholeList()
    {
        using var w = new TestWorld(seed: 4);
        var world = LevelFixture.World(decals: 3);
        var seen = new HashSet<string>();
        // With three decals, 100 draws practically cannot miss one unless the draw leaves out an
        // end of the list.
        for (int i = 0; i < 100; i++) seen.Add(world.GetRandomRoadDecal().Name);
        Assert.Equal(3, seen.Count);
    }
}
