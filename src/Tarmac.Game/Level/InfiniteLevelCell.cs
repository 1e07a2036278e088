using Tarmac.Engine.Core;

/// <summary>One lane of a row; its content is the single object instantiated as its child.</summary>
public sealed class InfiniteLevelCell : Behaviour
{
    internal InfiniteLevelCellPosition position;
    internal bool isGoal;
    private Obstacle? obstacle;

    /// <summary>Where contents come from and go back to; without one they are built and destroyed.</summary>
    internal RowContentPool? pool;
    private RowContent? content;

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
        ReleaseContent();
    }

    /// <summary>Replaces the content with an instance of <paramref name="template"/>; anything but an obstacle counts as a goal.</summary>
    public void SetTemplate(Template? template)
    {
        isGoal = template != null && !typeof(Obstacle).IsAssignableFrom(template.RootType);
        if (template != null && content != null && content.Template == template && content.Root.IsAlive
            && content.Root.Transform.Parent == Transform)
        {
            return; // the same kind again: keep what stands here
        }
        ReleaseContent();
        obstacle = null;
        if (template == null) return;
        if (pool != null)
        {
            content = pool.Take(template, Transform);
            obstacle = content.Root as Obstacle;
        }
        else obstacle = template.InstantiateUntyped(Transform) as Obstacle;
    }

    private void ReleaseContent()
    {
        if (pool != null && content != null)
        {
            var c = content;
            content = null;
            if (c.Root.IsAlive && c.Root.Transform.Parent == Transform) pool.Return(c);
        }
        content = null;
        // Anything else under the cell (no pool, or placed by hand) goes the old way.
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(t.GetChild(i).SceneObject);
    }
}
