using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus. The game names the part of the interface that takes keys
/// (<see cref="FocusScope"/>: the top panel, the start screen; none in flight, where keys are the game's) and the
/// control to start on (<see cref="Focus"/>). Arrows, the D-pad and the left stick move the focus to the nearest
/// control that way, Tab and Shift+Tab through the controls in drawing order, and Enter, Space or gamepad A press
/// it. The ring shows only once a key moved or pressed something, and hides again at the next touch or click, so
/// mouse and keyboard mix freely.
/// </summary>
public sealed partial class UIEventSystem
{
    private readonly List<FocusTarget> focusables = new();
    private readonly NavigationReader navigation = new();
    private Selectable? focused;

    private readonly record struct FocusTarget(Selectable Selectable, UIRect Rect, Canvas Canvas)
    {
        public UIRect Screen => Canvas.CanvasToScreen(Rect);
    }

    /// <summary>The subtree whose controls the keys move between and press; null while keys belong to the game.</summary>
    public Transform? FocusScope { get; set; }

    /// <summary>The control the keys press, or null.</summary>
    public Selectable? Focused => focused is { IsAlive: true } ? focused : null;

    /// <summary>True from a key that moved or pressed the focus until the next touch or click.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Colour of the ring around the focused control (the host draws it).</summary>
    public ColorRgba FocusRingColor { get; set; } = ColorRgba.White;

    /// <summary>
    /// True from a key or gamepad button that pressed a control until every submit key and button is up again:
    /// the press belonged to the interface, so the game does not take the same hold as its own (Space that
    /// pressed Play is not also the first landing).
    /// </summary>
    public bool SubmitHeld { get; private set; }

    /// <summary>Gamepad Start went down this frame; the game decides (pause, or go on).</summary>
    public event Action? PausePressed;

    /// <summary>Puts the focus on <paramref name="selectable"/> (null: none), without showing the ring.</summary>
    public void Focus(Selectable? selectable) => focused = selectable;

    /// <summary>The focused control's rect in screen pixels when its ring is to be drawn.</summary>
    public bool TryGetFocusRing(out UIRect screen)
    {
        screen = default;
        if (!FocusVisible || Focused is not { } current || !IsCandidate(current))
            return false;
        int i = IndexOfTarget(current);
        if (i < 0)
            return false;
        screen = focusables[i].Screen;
        return true;
    }

    private void CollectFocusable(Selectable selectable, UIRect world, Canvas canvas)
    {
        if (!selectable.IsActiveAndEnabled || world.Width <= 0 || world.Height <= 0)
            return;
        var target = new FocusTarget(selectable, world, canvas);
        if (!partial)
        {
            focusables.Add(target);
            return;
        }
        if (focusCursor < focusables.Count)
            focusables[focusCursor] = target;
        else
            partialFailed = true;
        focusCursor++;
    }

    // A control pressed with the mouse is where the keys go on from.
    private void FocusOnPress(Selectable? selectable)
    {
        if (selectable != null && IsCandidate(selectable))
            focused = selectable;
    }

    private void Navigate(NavigationCommands commands)
    {
        if (!commands.SubmitDown)
            SubmitHeld = false;
        if (commands.Cancel)
            EscapePressed?.Invoke();
        if (commands.Pause)
            PausePressed?.Invoke();
        if (FocusScope == null || !(commands.MovesFocus || commands.Submit))
            return;

        Selectable? current = Focused is { } f && IsCandidate(f) ? f : null;
        if (current == null)
        {
            // Nothing to start from (the focused control went away): the first control of the scope.
            focused = FirstCandidate();
            FocusVisible = focused != null;
            if (focused != null) ScrollIntoView(focused);
            return;
        }

        FocusVisible = true;
        if (commands.Submit)
        {
            SubmitHeld = true;
            current.Press();
            return;
        }
        if (commands.Cycle == 0 && current.Navigate(commands.Move))
            return;
        Selectable? next = commands.Cycle != 0 ? Cycled(current, commands.Cycle) : Nearest(current, commands.Move);
        if (next != null)
        {
            focused = next;
            ScrollIntoView(next);
        }
    }

    private bool IsCandidate(Selectable selectable)
    {
        if (!selectable.IsInteractable || FocusScope == null || IndexOfTarget(selectable) < 0)
            return false;
        for (Transform? t = selectable.Transform; t != null; t = t.Parent)
        {
            if (t == FocusScope)
                return true;
        }
        return false;
    }

    private int IndexOfTarget(Selectable selectable)
    {
        for (int i = 0; i < focusables.Count; i++)
        {
            if (focusables[i].Selectable == selectable)
                return i;
        }
        return -1;
    }

    private Selectable? FirstCandidate()
    {
        for (int i = 0; i < focusables.Count; i++)
        {
            if (IsCandidate(focusables[i].Selectable))
                return focusables[i].Selectable;
        }
        return null;
    }

    private Selectable? Cycled(Selectable current, int step)
    {
        int start = IndexOfTarget(current), n = focusables.Count;
        for (int k = 1; k <= n; k++)
        {
            Selectable s = focusables[((start + step * k) % n + n) % n].Selectable;
            if (IsCandidate(s))
                return s;
        }
        return null;
    }

    // The closest control whose centre lies that way, a sideways offset counting double, so that the focus keeps
    // to its row or column when there is one.
    private Selectable? Nearest(Selectable current, NavigationDirection direction)
    {
        Vector2 axis = direction switch
        {
            NavigationDirection.Up => new Vector2(0, -1),
            NavigationDirection.Down => new Vector2(0, 1),
            NavigationDirection.Left => new Vector2(-1, 0),
            NavigationDirection.Right => new Vector2(1, 0),
            _ => Vector2.Zero,
        };
        if (axis == Vector2.Zero)
            return null;
        Vector2 from = focusables[IndexOfTarget(current)].Screen.Center;
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < focusables.Count; i++)
        {
            Selectable s = focusables[i].Selectable;
            if (s == current || !IsCandidate(s))
                continue;
            Vector2 d = focusables[i].Screen.Center - from;
            float along = Vector2.Dot(d, axis);
            if (along <= 1f)
                continue;
            float sideways = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            float score = along + 2f * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    // A control inside a scroll view is scrolled into its viewport when the focus reaches it.
    private void ScrollIntoView(Selectable selectable)
    {
        ScrollRect? scroll = null;
        for (Transform? t = selectable.Transform.Parent; t != null && scroll == null; t = t.Parent)
            scroll = t.SceneObject.GetComponent<ScrollRect>();
        if (scroll?.Viewport is not { } viewport || scroll.Content is not { } content)
            return;
        int i = IndexOfTarget(selectable);
        if (i < 0)
            return;
        UIRect item = focusables[i].Rect, view = viewport.Rect;
        float scale = MathF.Max(content.Scale, 1e-4f);
        // Canvas units grow upwards; the scroll offset grows as the content moves up (showing what lies below).
        if (item.YMin < view.YMin)
            scroll.ScrollBy((view.YMin - item.YMin) / scale);
        else if (item.YMax > view.YMax)
            scroll.ScrollBy(-(item.YMax - view.YMax) / scale);
    }
}
