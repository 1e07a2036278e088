using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;

/// <summary>Rows laid out as the game lays them out, for measuring parks against real goals and obstacles.</summary>
public static class CalibrationScene
{
    /// <summary>An obstacle as big as any obstacle may be: the whole allowed footprint and height.</summary>
    public static Template<Obstacle> LargestObstacle() => new("LargestObstacle", parent =>
    {
        var o = new SceneObject("LargestObstacle", parent);
        o.Layer = GameRuntime.Current.Physics.Layers.Define(GameLayers.Obstacle);
        o.Transform.LocalPosition = new Vector3(0f, 0f, LevelGeometry.ObstacleOffsetZ);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(LevelGeometry.ObstacleHalfWidth * 2f, LevelGeometry.ObstacleMaxHeight, LevelGeometry.ObstacleHalfDepth * 2f);
        box.Center = new Vector3(0f, LevelGeometry.ObstacleMaxHeight / 2f, 0f);
        return o.AddComponent<Obstacle>();
    });

    /// <summary>A goal row at world z with its goal at <paramref name="side"/>, filled with the given templates.</summary>
    public static InfiniteLevelRow GoalRow(float z, InfiniteLevelCellPosition side, Template goal, Template obstacle)
    {
        var row = GameplayContent.CreateRowTemplate().Instantiate();
        row.Transform.Position = new Vector3(0f, 0f, z);
        row.hasGoal = true;
        row.goalPosition = side;
        var empty = side == InfiniteLevelCellPosition.Left ? InfiniteLevelCellPosition.FarLeft : InfiniteLevelCellPosition.FarRight;
        foreach (var cell in row.cells)
        {
            if (cell.Position == side) cell.SetTemplate(goal);
            else if (cell.Position == empty) cell.SetEmpty();
            else cell.SetTemplate(obstacle);
        }
        return row;
    }

    /// <summary>An obstacle row at world z.</summary>
    public static InfiniteLevelRow ObstacleRow(float z, Template obstacle)
    {
        var row = GameplayContent.CreateRowTemplate().Instantiate();
        row.Transform.Position = new Vector3(0f, 0f, z);
        foreach (var cell in row.cells) cell.SetTemplate(obstacle);
        return row;
    }
}
