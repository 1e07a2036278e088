/*
 * Reads the selectable's state each frame and moves the transform's scale toward pressedScale or
 * back to 1 in unscaled time, writing nothing once the goal is reached.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>Squashes a button a little while it is held down, so a press feels physical.</summary>
public sealed class PressScale : Behaviour
{
    internal Selectable? selectable;
    internal float pressedScale = 0.94f;
    internal float seconds = 0.08f;

    private float scale = 1f;

    protected override void Awake() => selectable ??= GetComponent<Selectable>();

    protected override void Update()
    {
        if (selectable == null)
        {
            return;
        }

        float goal = selectable.State == SelectionState.Pressed ? pressedScale : 1f;
        if (scale == goal)
        {
            return;
        }

        // The step is proportional to the travel, so a full squash takes about `seconds`: 0.06 in
        // 0.08 s is 0.75 per second.
        scale = Ease.MoveTowards(scale, goal, (1f - pressedScale) * Runtime.Clock.UnscaledDeltaTime / MathF.Max(seconds, 1e-3f));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
