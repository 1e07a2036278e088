/*
 * Stands in for the flight controller in the preview. Each Update refreshes the landing distance
 * and ground arrow from the closest goal row, and in the park preview starts the descent in time.
 * The aircraft's landing event then calls Land, which stops the level and parks in the bay's lane.
 */
using System.Numerics;
using Tarmac.Engine.Core;

/// <summary>Aims the landing as the flight controller does, and in the park preview presses the landing control on time.</summary>
public sealed class LevelPreviewPilot : Behaviour
{
    public GameplayLevel? Level { get; set; }
    public bool LandsInGoal { get; set; }

    private bool subscribed;

    protected override void Update()
    {
        var scene = Level;
        if (scene == null) return;
        var aircraft = scene.Aircraft;
        var d = aircraft.Definition;
        if (d == null) return;
        // Subscribes here because Level is assigned after the component is added; the flag keeps
        // later frames from adding the handlers again.
        if (!subscribed)
        {
            subscribed = true;
            aircraft.OnLand += Land;
            aircraft.OnSuccessfulPark += () => Tarmac.Engine.Diagnostics.Log.Info($"Preview: parked at {aircraft.Transform.Position}");
            aircraft.OnObstacleCollision += () => Tarmac.Engine.Diagnostics.Log.Info($"Preview: crashed at {aircraft.Transform.Position}");
        }
        var position = aircraft.Transform.Position;
        // Searches from the point a full landing would reach, not from the aircraft itself. Land
        // repeats this offset so that both look for the row in the same way.
        var row = scene.Level.FindClosestGoalRow(position + new Vector3(0f, 0f, d.TotalAdvance));
        aircraft.LandTargetDistance = GameplayManager.LandTargetDistance(row, position.Z, d);
        scene.Level.ArrowLength = d.TotalAdvance;
        if (aircraft.IsGrounded) return;
        scene.Level.ArrowOffset = scene.Camera.RaycastToGround().Z;
        if (row != null) scene.Level.IsArrowFlipped = row.GoalPosition == InfiniteLevelCellPosition.Left;
        // On time: the needed guided speed has just reached the nominal descent speed.
        if (LandsInGoal && !aircraft.IsDescending && aircraft.LandTargetDistance > 0f
            && position.Y * d.FlyingSpeed / aircraft.LandTargetDistance >= 0.95f * d.DescentSpeed)
            aircraft.EnableLand();
    }

    private void Land()
    {
        var scene = Level!;
        scene.Level.Stop();
        var d = scene.Aircraft.Definition!;
        var row = scene.Level.FindClosestGoalRow(scene.Aircraft.Transform.Position + new Vector3(0f, 0f, d.TotalAdvance));
        // Lane times cell width gives x = -8 or 8; without a row it parks to the right.
        float target = row == null ? 8f : (int)row.GoalPosition * 8f;
        Tarmac.Engine.Diagnostics.Log.Info($"Preview: landed at z {scene.Aircraft.Transform.Position.Z:F1}, goal row at {row?.Transform.Position.Z:F1}, parking to x {target}");
        scene.Aircraft.Park(target);
    }
}
