/*
 * Checks the endless road: rows move towards −z, jump forward once they pass the minimum position
 * and get new contents when they do. LevelFixture builds the world and level, and TestWorld
 * supplies the frames and, where given, the random seed. At the default step of 0.02 seconds, a
 * speed of 10 moves the rows 0.2 units a frame. Tests that watch recycling compare two RowZ
 * snapshots index by index, since a row keeps its place in currentRows when it jumps.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Level;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters to the
/// allocation measurement at the end of the class.
/// </summary>
[Collection(AllocationCollection.Name)]
public class InfiniteLevelTests
{
    [Fact]
    public void DefaultValuesMakeEightRowsAndTheFirstRecycleLeavesAGapOfTwo()
    {
        using var w = new TestWorld();
        var level = LevelFixture.Level(LevelFixture.World());
        // Rows are laid from the maximum of 20 downwards in steps of 4. The next one after −8
        // would be −12, beyond the minimum of −10, so there are eight.
        Assert.Equal(new[] { 20f, 16f, 12f, 8f, 4f, 0f, -4f, -8f }, LevelFixture.RowZ(level));

        level.Speed = 10f;
        w.Step(11); // 2.2 units: the row at −8 passes −10 and jumps forward by 30
        var z = LevelFixture.RowZ(level);
        Assert.Equal(20f - 2.2f, z[0], 3);
        Assert.Equal(-8f - 2.2f + 30f, z[7], 3);
        // Eight rows at a spacing of 4 would need a jump of 32, but the jump is maximum minus
        // minimum, 30. The recycled row therefore lands at 19.8, just 2 ahead of the row at 17.8.
        Assert.Equal(2f, z[7] - z[0], 3);

        w.Step(200);
        var sorted = LevelFixture.RowZ(level).OrderBy(v => v).ToArray();
        // Rounding to two decimals removes float drift, so that the exact patterns 2f and 4f below
        // can match.
        var gaps = sorted.Zip(sorted.Skip(1), (a, b) => MathF.Round(b - a, 2)).ToArray();
        Assert.Contains(2f, gaps);
        Assert.All(gaps, g => Assert.True(g is 2f or 4f, $"gap {g}"));
    }

    [Fact]
    public void AuthoredGeometryKeepsAnEvenSpacingForever()
    {
        using var w = new TestWorld();
        var level = LevelFixture.Level(LevelFixture.World(), LevelGeometry.MinimumPosition, LevelGeometry.MaximumPosition, LevelGeometry.RowSpacing);
        Assert.Equal(LevelGeometry.RowCount, level.currentRows.Count);
        level.Speed = 14f;
        // 3000 frames at 14 units a second are 840 units of travel, so the rows recycle many times
        // and any error in the jump would add up to a visible gap.
        w.Step(3000);
        var sorted = LevelFixture.RowZ(level).OrderBy(v => v).ToArray();
        for (int i = 1; i < sorted.Length; i++) Assert.Equal(LevelGeometry.RowSpacing, sorted[i] - sorted[i - 1], 2);
    }

    [Fact]
    public void NoTwoConsecutiveGoalRowsInTheInitialPassOrInRegenerations()
    {
        using var w = new TestWorld(seed: 7);
        var level = LevelFixture.Level(LevelFixture.World(), goalChance: 1f);
        var initial = level.currentRows.Select(r => r.HasGoal).ToArray();
        // Even with a chance of 1 a goal row is followed by an obstacle row, which gives strict
        // alternation.
        Assert.Equal(new[] { true, false, true, false, true, false, true, false }, initial);

        // Regenerations in the order they happen: every draw wants a goal, so they alternate.
        var regenerated = new List<bool>();
        level.Speed = 10f;
        var lastZ = LevelFixture.RowZ(level);
        for (int f = 0; f < 600; f++)
        {
            w.Step();
            var z = LevelFixture.RowZ(level);
            // Travel only lowers z, so a row whose z has grown since the last frame was recycled
            // in this one.
            for (int i = 0; i < z.Length; i++)
                if (z[i] > lastZ[i]) regenerated.Add(level.currentRows[i].HasGoal);
            lastZ = z;
        }
        // The travel is 120 units and a row recycles about every 30 / 8 = 3.75 units, so some 32
        // are expected. The check keeps the loop below from passing on an empty list.
        Assert.True(regenerated.Count > 20);
        // The initial pass ended on a row without a goal, so the first regenerated row may have
        // one and the even indices are the goal rows.
        for (int i = 0; i < regenerated.Count; i++) Assert.Equal(i % 2 == 0, regenerated[i]);
    }

    [Fact]
    public void DecalRules()
    {
        using var w = new TestWorld(seed: 3);
        var level = LevelFixture.Level(LevelFixture.World(decalChance: 1f), goalChance: 0.5f);
        // Initial pass: the decal alternates whatever the row is (a goal row may carry one).
        var initial = level.currentRows.Select(r => r.Decal!.IsShown).ToArray();
        Assert.Equal(new[] { true, false, true, false, true, false, true, false }, initial);

        level.Speed = 10f;
        var lastZ = LevelFixture.RowZ(level);
        // Starts false because the last row of the initial pass shows no decal.
        bool previousDecal = false;
        int goals = 0, decals = 0;
        for (int f = 0; f < 2000; f++)
        {
            w.Step();
            var z = LevelFixture.RowZ(level);
            for (int i = 0; i < z.Length; i++)
            {
                if (z[i] <= lastZ[i]) continue;
                var row = level.currentRows[i];
                // Unlike in the initial pass, a regenerated goal row must not show a decal, even
                // with a decal chance of 1.
                if (row.HasGoal)
                {
                    goals++;
                    Assert.False(row.Decal!.IsShown);
                }
                if (row.Decal!.IsShown)
                {
                    decals++;
                    Assert.False(previousDecal);
                }
                previousDecal = row.Decal.IsShown;
            }
            lastZ = z;
        }
        // Proves that both kinds of row really came up; without it the assertions in the loop
        // might never have run.
        Assert.True(goals > 10 && decals > 10);
    }

    [Theory]
    [InlineData(InfiniteLevelCellPosition.Left, "empty", "goal", "obstacle", "obstacle", "obstacle")]
    [InlineData(InfiniteLevelCellPosition.Right, "obstacle", "obstacle", "obstacle", "goal", "empty")]
    public void GoalRowLayoutAndIndicators(InfiniteLevelCellPosition side, string farLeft, string left, string center, string right, string farRight)
    {
        using var w = new TestWorld();
        var world = LevelFixture.World();
        var level = LevelFixture.Level(world);
        var row = level.currentRows[0];
        // The side is drawn at random, so the row is regenerated until it has the wanted one. With
        // even odds, 64 misses in a row are practically impossible, and the limit keeps a broken
        // draw from looping forever.
        for (int attempt = 0; attempt < 64 && !(row.HasGoal && row.GoalPosition == side); attempt++) row.GenerateGoalRow(world);
        Assert.Equal(side, row.GoalPosition);
        w.Step(); // destroyed contents go at the end of the frame

        // The cell on the outer side of the goal stays empty and the other three hold obstacles,
        // so the two cases mirror each other.
        Assert.Equal(new[] { farLeft, left, center, right, farRight }, row.cells.Select(LevelFixture.Content).ToArray());
        var goalCell = row.cells.Single(c => c.Position == side);
        Assert.True(goalCell.IsGoal);
        Assert.All(row.cells.Where(c => c != goalCell), c => Assert.False(c.IsGoal));
        Assert.Equal(new[] { side }, row.indicators.Where(i => i.SceneObject.ActiveSelf).Select(i => i.Position).ToArray());

        // Turning the same row back into an obstacle row must fill the empty cell, clear the goal
        // and switch off the indicator left by the goal layout.
        row.GenerateObstacleRow(world);
        w.Step();
        Assert.False(row.HasGoal);
        Assert.All(row.cells, c => Assert.Equal("obstacle", LevelFixture.Content(c)));
        Assert.All(row.indicators, i => Assert.False(i.SceneObject.ActiveSelf));
    }

    [Fact]
    public void GoalRowSideIsDrawnEvenly()
    {
        using var w = new TestWorld(seed: 11);
        var world = LevelFixture.World();
        var row = LevelFixture.Level(world).currentRows[0];
        int left = 0;
        for (int i = 0; i < 400; i++)
        {
            row.GenerateGoalRow(world);
            if (row.GoalPosition == InfiniteLevelCellPosition.Left) left++;
            w.Step();
        }
        // For 400 even draws the mean is 200 and the standard deviation 10, so the range allows
        // four deviations each way.
        Assert.InRange(left, 160, 240);
    }

    [Fact]
    public void ClosestGoalRowIsNoneWithoutGoalsAndTheEarlierRowOnATie()
    {
        using var w = new TestWorld();
        var world = LevelFixture.World();
        var level = LevelFixture.Level(world, goalChance: 0f);
        Assert.Null(level.FindClosestGoalRow(Vector3.Zero));

        // Rows at 8 and 0 are equally far from z = 4.
        var at8 = level.currentRows[3];
        var at0 = level.currentRows[5];
        at8.GenerateGoalRow(world);
        at0.GenerateGoalRow(world);
        // Both rows are 4 away and the one earlier in currentRows wins. At z = 3.9 the distances
        // become 4.1 and 3.9, so the choice flips.
        Assert.Same(at8, level.FindClosestGoalRow(new Vector3(0f, 0f, 4f)));
        Assert.Same(at0, level.FindClosestGoalRow(new Vector3(0f, 0f, 3.9f)));
        // The distance is three-dimensional: height does not change which row is closer.
        Assert.Same(at0, level.FindClosestGoalRow(new Vector3(0f, 15f, 3.9f)));
    }

    [Fact]
    public void NegativeSpeedIsZeroAndAStoppedLevelHoldsStill()
    {
        using var w = new TestWorld();
        var level = LevelFixture.Level(LevelFixture.World());
        level.Speed = -3f;
        Assert.Equal(0f, level.Speed);
        var before = LevelFixture.RowZ(level);
        w.Step(10);
        Assert.Equal(before, LevelFixture.RowZ(level));
        Assert.Equal(Vector2.Zero, level.roadMaterial!.MainTextureOffset);

        // The speed is set before Stop, so the rows hold still because of Stop and not because of
        // a zero speed.
        level.Speed = 5f;
        level.Stop();
        w.Step(10);
        Assert.Equal(before, LevelFixture.RowZ(level));
        Assert.Equal(Vector2.Zero, level.dirtMaterial!.MainTextureOffset);
        level.Run();
        w.Step(10);
        // Run goes on at the speed set earlier: 10 frames × 0.02 s × 5 = 1 unit.
        Assert.Equal(before[0] - 1f, LevelFixture.RowZ(level)[0], 3);
    }

    [Theory]
    // A spike of a window's frame times against the steady frames of a fixed delta: the same travel either way.
    [InlineData(new[] { 0.3f })]
    [InlineData(new[] { 0.011f, 0.037f, 0.13f, 0.016f, 0.106f })]
    public void TheLevelTravelsByTheStepWhateverTheFrameTimes(float[] frames)
    {
        float total = frames.Sum();
        // Each call makes and disposes its own world, so the two runs share no state, and returns
        // the final row positions.
        float[] Travel(IEnumerable<float> deltas)
        {
            using var w = new TestWorld();
            var level = LevelFixture.Level(LevelFixture.World());
            level.Speed = 60f;
            foreach (float d in deltas) w.Step(1, delta: d);
            return LevelFixture.RowZ(level).ToArray();
        }
        // Both frame lists add up to 0.3 s, which is 15 steps of 0.02 s or 18 units at speed 60,
        // enough to recycle rows. Rounding is needed because a float sum may fall just under 15
        // and the cast would cut it to 14.
        int steps = (int)MathF.Round(total / 0.02f);
        var steady = Travel(Enumerable.Repeat(0.02f, steps));
        var jittered = Travel(frames);
        Assert.Equal(steady, jittered, (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    /// <summary>
    /// The offset is multiplier × units wrapped into 0 to 1, also for negative travel: −0.1 × 2 =
    /// −0.2 becomes 0.8, and 0.2 × 12 = 2.4 becomes 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f, 2f, 0.2f, 0.4f)]
    [InlineData(-0.1f, -0.2f, 2f, 0.8f, 0.6f)]
    [InlineData(0.1f, 0.2f, 12f, 0.2f, 0.4f)]
    [InlineData(-0.25f, 0.25f, 6f, 0.5f, 0.5f)]
    public void TexturesScrollWithTheLevelWithinOneTile(float dirtMultiplier, float roadMultiplier, float units, float dirtV, float roadV)
    {
        using var w = new TestWorld();
        var level = LevelFixture.Level(LevelFixture.World(), dirtMultiplier: dirtMultiplier, roadMultiplier: roadMultiplier);
        // A sideways offset is set beforehand to show that scrolling changes Y and leaves X
        // exactly as it was.
        level.dirtMaterial!.MainTextureOffset = new Vector2(0.3f, 0f);
        level.Speed = units; // one second of travel over 50 frames
        w.Step(50);
        Assert.Equal(0.3f, level.dirtMaterial.MainTextureOffset.X);
        Assert.Equal(dirtV, level.dirtMaterial.MainTextureOffset.Y, 3);
        Assert.Equal(roadV, level.roadMaterial!.MainTextureOffset.Y, 3);
        Assert.InRange(level.dirtMaterial.MainTextureOffset.Y, 0f, 0.99999f);
    }

    [Fact]
    public void WorldDefinitionCannotBeSetToNoneAndANewWorldGivesTheDirtItsMaterial()
    {
        using var w = new TestWorld();
        var first = LevelFixture.World(name: "First");
        var level = LevelFixture.Level(first);
        var error = Assert.Throws<ArgumentNullException>(() => level.WorldDefinition = null);
        // Compares the start only, because ArgumentNullException appends the parameter name to its
        // message.
        Assert.StartsWith("World definition cannot be set to null.", error.Message);
        Assert.Same(first, level.WorldDefinition);

        var second = LevelFixture.World(name: "Second");
        level.WorldDefinition = second;
        Assert.Same(second.DirtMaterial, level.dirtMeshRenderer!.Material);
        // The level's own reference has to change together with the renderer's, or scrolling would
        // go on moving the first world's material.
        Assert.Same(second.DirtMaterial, level.dirtMaterial);
    }

    [Fact]
    public void ArrowMembersChangeOnlyTheirOwnValue()
    {
        using var w = new TestWorld();
        var level = LevelFixture.Level(LevelFixture.World());
        var arrow = level.arrowSpriteRenderer!;
        arrow.Transform.Position = new Vector3(1f, 0.1f, 2f);
        level.ArrowLength = 7.5f;
        level.ArrowOffset = -3f;
        level.IsArrowFlipped = true;
        // The width of 1.5 comes from the fixture; ArrowLength sets just the second component, and
        // ArrowOffset below replaces z rather than adding to it.
        Assert.Equal(new Vector2(1.5f, 7.5f), arrow.Size);
        Assert.Equal(new Vector3(1f, 0.1f, -3f), arrow.Transform.Position);
        Assert.True(arrow.FlipX);
    }

    [Fact]
    public void ScrollingBetweenRecyclesAllocatesNothing()
    {
        using var w = new TestWorld();
        var level = LevelFixture.Level(LevelFixture.World(), goalChance: 0f);
        // 120 frames at this speed move the rows 1.2 units, so the lowest goes from −8 to −9.2 and
        // never reaches −10, where a recycle would build new contents.
        level.Speed = 0.5f;
        // These frames let one-time allocations happen before the count is taken.
        w.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is under 10 bytes a frame, less than the smallest object, so a single
        // allocation in every frame would already fail the test.
        Assert.True(allocated < 1000, $"{allocated} bytes over 100 scrolling frames");
    }
}
