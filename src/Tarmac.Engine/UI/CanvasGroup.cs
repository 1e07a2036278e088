using Tarmac.Engine.Core;

namespace Tarmac.Engine.UI;

/// <summary>Fades and disables a subtree. Values multiply (alpha) or combine with "and"
/// (<see cref="Interactable"/>, <see cref="BlocksRaycasts"/>) with those of the groups above.
/// A subtree that does not block raycasts lets touches through to what lies below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set
        {
            float clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == alpha) return;
            alpha = clamped;
            Moved();
        }
    }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            Moved();
        }
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts == value) return;
            blocksRaycasts = value;
            Moved();
        }
    }

    // Alpha and the flags reach only this subtree's draw items.
    private void Moved()
    {
        if (RuntimeOrNull != null && GetComponent<RectTransform>() is { } rect) rect.MarkMoved();
        else MarkLayoutChanged();
    }
}
