using System.Numerics;

namespace Tarmac.Engine.UI;

/// <summary>The anchor arithmetic of <see cref="RectTransform"/>, in canvas units (y up).</summary>
public static class RectLayout
{
    /// <summary>The rect of a child inside <paramref name="parent"/>: the anchors pick a region of
    /// the parent (0..1 of its size from its bottom-left), <paramref name="sizeDelta"/> is added to that
    /// region's size, and <paramref name="anchoredPosition"/> moves the pivot from its place in the region.</summary>
    public static UIRect Compute(UIRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Vector2 regionMin = parent.Min + parent.Size * anchorMin;
        Vector2 regionMax = parent.Min + parent.Size * anchorMax;
        Vector2 size = regionMax - regionMin + sizeDelta;
        Vector2 pivotPoint = regionMin + (regionMax - regionMin) * pivot + anchoredPosition;
        Vector2 min = pivotPoint - size * pivot;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }
}
