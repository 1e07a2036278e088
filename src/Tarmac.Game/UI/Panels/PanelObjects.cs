using Tarmac.Engine.Core;

/// <summary>Scene-object chores the panels share.</summary>
internal static class PanelObjects
{
    /// <summary>Destroys every child of <paramref name="holder"/> at once, so an old model or card is not in this frame's picture.</summary>
    public static void DestroyChildrenNow(Transform? holder)
    {
        if (holder == null) return;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(holder.GetChild(i).SceneObject);
        }
    }
}
