using System.Numerics;
using Tarmac.Engine.Core;

/// <summary>A strip of five cells across the level, filled as a goal row or an obstacle row.</summary>
public sealed class InfiniteLevelRow : Behaviour
{
    internal InfiniteLevelCell[] cells = Array.Empty<InfiniteLevelCell>();

    /// <summary>Lanes beyond the five, only for show: a wide window sees the town go on to its sides.</summary>
    internal InfiniteLevelCell[] sceneryCells = Array.Empty<InfiniteLevelCell>();
    internal InfiniteLevelDecal? decal;
    internal InfiniteLevelIndicator[] indicators = Array.Empty<InfiniteLevelIndicator>();
    internal bool hasGoal;
    internal InfiniteLevelCellPosition goalPosition;

    public InfiniteLevelDecal? Decal => decal;
    public bool HasGoal => hasGoal;
    public InfiniteLevelCellPosition GoalPosition => goalPosition;

    /// <summary>Whether <paramref name="point"/> (an aircraft's origin) stands on this row's parking bay.</summary>
    public bool IsInGoalBay(Vector3 point)
    {
        if (!hasGoal) return false;
        var origin = Transform.Position;
        return MathF.Abs(point.X - (origin.X + LevelGeometry.CellX(goalPosition))) <= LevelGeometry.GoalBayWidth / 2f
               && MathF.Abs(point.Z - (origin.Z + LevelGeometry.GoalBayOffsetZ)) <= LevelGeometry.GoalBayDepth / 2f;
    }

    /// <summary>A goal in the Left or Right cell (drawn evenly), its far neighbour empty, obstacles elsewhere.</summary>
    public void GenerateGoalRow(WorldDefinition world)
    {
        hasGoal = true;
        goalPosition = GameRuntime.Current.Random.Range(0, 2) == 0 ? InfiniteLevelCellPosition.Left : InfiniteLevelCellPosition.Right;
        Fill(world);
    }

    public void GenerateObstacleRow(WorldDefinition world)
    {
        hasGoal = false;
        Fill(world);
    }

    private void Fill(WorldDefinition world)
    {
        var emptyCell = goalPosition == InfiniteLevelCellPosition.Left ? InfiniteLevelCellPosition.FarLeft : InfiniteLevelCellPosition.FarRight;
        foreach (var cell in cells)
        {
            if (!hasGoal) cell.SetTemplate(world.GetRandomObstacleTemplate());
            else if (cell.Position == emptyCell) cell.SetEmpty();
            else if (cell.Position == goalPosition) cell.SetTemplate(world.GetRandomGoalTemplate());
            else cell.SetTemplate(world.GetRandomObstacleTemplate());
        }

        foreach (var cell in sceneryCells) cell.SetTemplate(world.GetRandomObstacleTemplate());

        foreach (var indicator in indicators)
            indicator.SceneObject.SetActive(hasGoal && indicator.Position == goalPosition);
    }
}
