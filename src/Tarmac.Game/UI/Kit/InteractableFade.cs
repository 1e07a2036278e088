using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>Shows a canvas group while it is interactable and hides it (alpha) while not: the in-flight controls appear once the game starts.</summary>
public sealed class InteractableFade : Behaviour
{
    internal CanvasGroup? group;
    internal float seconds = 0.35f;

    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = group.Interactable ? 1f : 0f;
        }
    }

    protected override void Update()
    {
        if (group == null)
        {
            return;
        }

        float goal = group.Interactable ? 1f : 0f;
        if (group.Alpha != goal)
        {
            group.Alpha = Ease.MoveTowards(group.Alpha, goal, Runtime.Clock.UnscaledDeltaTime / MathF.Max(seconds, 1e-3f));
        }
    }
}
