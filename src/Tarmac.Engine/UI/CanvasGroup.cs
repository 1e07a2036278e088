using Tarmac.Engine.Core;

namespace Tarmac.Engine.UI;

/// <summary>Fades and disables a subtree. Values multiply (alpha) or combine with "and"
/// (<see cref="Interactable"/>, <see cref="BlocksRaycasts"/>) with those of the groups above.
/// A subtree that does not block raycasts lets touches through to what lies below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
