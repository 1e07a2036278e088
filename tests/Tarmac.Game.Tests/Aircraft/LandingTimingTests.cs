using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Data;
using Xunit.Abstractions;

/// <summary>
/// Whole flights over a scrolling level laid out with the authored geometry: an obstacle row of the
/// largest obstacles before a goal row. The landing is aimed as the flight controller aims it; the
/// player holds the landing control when the guided speed it needs is a chosen fraction of the type's
/// descent speed. Holding while it is between about 0.9 and 1.02 of the descent speed is on time: the
/// guidance, within its ±10 %, still catches up through the vertical speed's smoothing.
/// </summary>
public class LandingTimingTests(ITestOutputHelper output)
{
    public sealed record Outcome(bool Parked, bool Crashed, bool TouchedGoal, Vector3 Stop, float GoalRowZ)
    {
        public bool InBay => Parked && MathF.Abs(Stop.X - 8f) < 1f
                             && MathF.Abs(Stop.Z - (GoalRowZ + LevelGeometry.GoalBayOffsetZ)) < LevelGeometry.GoalBayDepth / 2f;
    }

    public static Outcome Fly(AircraftDefinition d, float holdAtRequiredRatio, int seed = 1)
    {
        using var w = new TestWorld(seed);
        GameLayers.Configure(w.Runtime.Physics.Layers);
        GameplayContent.BuildGroundCollider(null);
        var world = new WorldDefinition("Timing")
        {
            nameKeys = new[] { "city.test" },
            dirtMaterial = new Material("Dirt"),
            goals = new[] { new WorldDefinition.WeightedGoalDefinition(WorldCatalogue.Load()[0].Definition.goals[0].Template, 1f) },
            obstacles = new[] { new WorldDefinition.WeightedObstacleDefinition(CalibrationScene.LargestObstacle(), 1f) },
        };
        InfiniteLevel? level = null;
        w.Runtime.Build(() =>
        {
            level = new SceneObject("Level").AddComponent<InfiniteLevel>();
            level.worldDefinition = world;
            level.infiniteLevelRowHolder = new SceneObject("Rows").Transform;
            level.infiniteLevelRowTemplate = GameplayContent.CreateRowTemplate();
            level.minimumPosition = LevelGeometry.MinimumPosition;
            level.maximumPosition = LevelGeometry.MaximumPosition;
            level.spacing = LevelGeometry.RowSpacing;
            level.goalChance = 0f;
        });
        // The second farthest row becomes the goal row, with the goal on the right.
        var goalRow = level!.currentRows[1];
        for (int i = 0; i < 64 && goalRow.GoalPosition != InfiniteLevelCellPosition.Right; i++) goalRow.GenerateGoalRow(world);

        var parent = new SceneObject("AircraftParent");
        parent.Transform.Position = new Vector3(0f, 0f, LevelGeometry.AircraftParentZ);
        var aircraft = GameplayContent.BuildAircraft(parent.Transform);
        aircraft.SetDefinition(d);
        level.Speed = d.FlyingSpeed;

        bool parked = false, crashed = false, touched = false;
        float rowZAtLanding = float.NaN;
        aircraft.OnLand += () =>
        {
            level.Stop();
            rowZAtLanding = goalRow.Transform.Position.Z;
            aircraft.Park(goalRow.GoalPosition == InfiniteLevelCellPosition.Left ? -8f : 8f);
        };
        aircraft.OnSuccessfulPark += () => parked = true;
        aircraft.OnObstacleCollision += () => crashed = true;
        aircraft.OnGoalCollision += () => touched = true;

        for (int frame = 0; frame < 3000 && !parked && !crashed; frame++)
        {
            // The controller's aim.
            var position = aircraft.Transform.Position;
            var row = level.FindClosestGoalRow(position + new Vector3(0f, 0f, d.TotalAdvance));
            aircraft.LandTargetDistance = GameplayManager.LandTargetDistance(row, position.Z, d);
            if (!aircraft.IsDescending && aircraft.LandTargetDistance > 0f
                && position.Y * d.FlyingSpeed / aircraft.LandTargetDistance >= holdAtRequiredRatio * d.DescentSpeed)
                aircraft.EnableLand();
            w.Step();
        }
        return new Outcome(parked, crashed, touched, aircraft.Transform.Position, rowZAtLanding);
    }

    [Theory]
    [MemberData(nameof(TestCatalogue.TypeNames), MemberType = typeof(TestCatalogue))]
    public void AWellTimedLandingParksPerfectlyInTheBay(string type)
    {
        var d = TestCatalogue.Value.FindAircraftDefinition(type)!;
        foreach (float ratio in new[] { 0.92f, 1f })
        {
            var o = Fly(d, ratio);
            output.WriteLine($"{type} at {ratio}: {o}");
            Assert.False(o.Crashed, $"{type} at {ratio} crashed");
            Assert.True(o.InBay, $"{type} at {ratio} stopped at {o.Stop}, goal row at {o.GoalRowZ}");
            Assert.False(o.TouchedGoal);
        }
    }

    [Theory]
    [InlineData(0.75f)] // early: comes down onto the previous row
    [InlineData(1.2f)]  // late: rolls into the goal row's obstacles
    public void ALandingHeldTooEarlyOrTooLateMissesTheBay(float ratio)
    {
        foreach (var d in TestCatalogue.Value.AllAircraftDefinitions)
        {
            var o = Fly(d, ratio);
            output.WriteLine($"{d.Name} at {ratio}: {o}");
            Assert.True(o.Crashed || !o.InBay || o.TouchedGoal, $"{d.Name} still parked perfectly");
        }
    }
}
