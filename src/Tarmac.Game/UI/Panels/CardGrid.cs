using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Lays the active children of its object out in rows from the top, left to right, each row centred across
/// its width. With <see cref="fitHeight"/> it sizes its own height to the rows (a scroll view's content); with
/// <see cref="shrinkToFit"/> it scales the cards down evenly when the rows would not fit its height. Runs when
/// asked, after cards were added or removed: cards do not move by themselves.
/// </summary>
public sealed class CardGrid : Component
{
    internal int columns = 3;
    internal Vector2 cellSize = new(300f, 380f);
    internal Vector2 spacing = new(30f, 30f);
    internal float paddingTop = 20f;
    internal float paddingBottom = 20f;
    internal bool fitHeight;
    internal bool shrinkToFit;

    /// <summary>Places every active child; children without a rect transform are left alone.</summary>
    public void Arrange()
    {
        var transform = Transform;
        int count = 0;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (CardAt(i) != null) count++;
        }

        int rows = (count + columns - 1) / columns;
        float height = paddingTop + paddingBottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        var own = GetComponent<RectTransform>();
        float scale = 1f;
        if (shrinkToFit && own != null && rows > 0 && height > own.SizeDelta.Y)
        {
            scale = (own.SizeDelta.Y - paddingTop - paddingBottom) / (height - paddingTop - paddingBottom);
        }

        Vector2 cell = cellSize * scale;
        Vector2 gap = spacing * scale;
        int index = 0;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (CardAt(i) is not { } rect) continue;
            int row = index / columns;
            int column = index % columns;
            int inRow = Math.Min(columns, count - row * columns);
            float rowWidth = inRow * cell.X + (inRow - 1) * gap.X;
            float x = -rowWidth / 2f + column * (cell.X + gap.X) + cell.X / 2f;
            float y = -paddingTop - row * (cell.Y + gap.Y) - cell.Y / 2f;
            rect.AnchorMin = new Vector2(0.5f, 1f);
            rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x, y);
            rect.SizeDelta = cellSize;
            if (shrinkToFit) rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
            index++;
        }

        if (fitHeight && own != null)
        {
            own.SizeDelta = new Vector2(own.SizeDelta.X, height);
        }
    }

    private RectTransform? CardAt(int index)
    {
        var child = Transform.GetChild(index).SceneObject;
        return child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
    }
}
