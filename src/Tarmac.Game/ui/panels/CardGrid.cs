using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Lays the active children of its object out in rows from the top, left to right, centred across its
/// width, and (when <see cref="fitHeight"/>) sizes its own height to the rows, as a scroll view's content
/// needs. Runs when asked, after cards were added or removed: cards do not move by themselves.
/// </summary>
public sealed class CardGrid : Component
{
    internal int columns = 3;
    internal Vector2 cellSize = new(300f, 380f);
    internal Vector2 spacing = new(30f, 30f);
    internal float paddingTop = 20f;
    internal float paddingBottom = 20f;
    internal bool fitHeight;

    /// <summary>Places every active child; children without a rect transform are left alone.</summary>
    public void Arrange()
    {
        var transform = Transform;
        int count = 0;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            int row = count / columns;
            int column = count % columns;
            float rowWidth = columns * cellSize.X + (columns - 1) * spacing.X;
            float x = -rowWidth / 2f + column * (cellSize.X + spacing.X) + cellSize.X / 2f;
            float y = -paddingTop - row * (cellSize.Y + spacing.Y) - cellSize.Y / 2f;
            rect.AnchorMin = new Vector2(0.5f, 1f);
            rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x, y);
            rect.SizeDelta = cellSize;
            count++;
        }

        if (fitHeight && GetComponent<RectTransform>() is { } own)
        {
            int rows = (count + columns - 1) / columns;
            float height = paddingTop + paddingBottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
            own.SizeDelta = new Vector2(own.SizeDelta.X, height);
        }
    }
}
