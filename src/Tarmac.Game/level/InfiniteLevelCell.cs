using Tarmac.Engine.Core;

/// <summary>One lane of a row; its content is the single object instantiated as its child.</summary>
public sealed class InfiniteLevelCell : Behaviour
{
    internal InfiniteLevelCellPosition position;
    internal bool isGoal;
    private Obstacle? obstacle;

    public bool IsGoal => isGoal;

    /// <summary>The obstacle standing in this cell, if its content is one.</summary>
    public Obstacle? Obstacle => obstacle;
    public InfiniteLevelCellPosition Position => position;
    public bool IsClosePosition => position is InfiniteLevelCellPosition.Left or InfiniteLevelCellPosition.Right;
    public bool IsFarPosition => position is InfiniteLevelCellPosition.FarLeft or InfiniteLevelCellPosition.FarRight;

    public void SetEmpty()
    {
        isGoal = false;
        obstacle = null;
        DestroyChildren();
    }

    /// <summary>Replaces the content with a fresh instance of <paramref name="template"/>; anything but an obstacle counts as a goal.</summary>
    public void SetTemplate(Template? template)
    {
        isGoal = template != null && !typeof(Obstacle).IsAssignableFrom(template.RootType);
        DestroyChildren();
        obstacle = template?.InstantiateUntyped(Transform) as Obstacle;
    }

    private void DestroyChildren()
    {
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(t.GetChild(i).SceneObject);
    }
}
