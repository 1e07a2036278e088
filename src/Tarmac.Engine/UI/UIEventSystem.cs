using System.Numerics;
using System.Runtime.CompilerServices;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.UI;

/// <summary>Lays out every enabled <see cref="Canvas"/>, hit-tests the frame's pointers against
/// their graphics top-down (higher sort order first, then later siblings before earlier ones,
/// children before their parent) and sends presses, releases and clicks to the topmost
/// interactable <see cref="Button"/> or <see cref="Toggle"/>, and drags to
/// <see cref="ScrollRect"/>s. Runs once per frame after the input is in place and before any
/// Update, so behaviours can read <see cref="IsPointerOverUI"/>; the host lays out again with
/// <see cref="Layout"/> before drawing <see cref="DrawItems"/>. The layout lives in UIEventSystem.Layout.cs,
/// the keyboard and gamepad focus in UIEventSystem.Focus.cs; this file holds the pointers.</summary>
public sealed partial class UIEventSystem : IFrameSystem
{
    /// <summary>Movement in canvas units after which a press over a scroll view becomes a drag (and no click).</summary>
    public const float DragThreshold = 16f;

    private static readonly ConditionalWeakTable<GameRuntime, UIEventSystem> Systems = new();

    private readonly GameRuntime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<PointerState> pointers = new();
    private long registrations;
    private Selectable? hovered;

    private sealed class PointerState
    {
        public int Id;
        public Vector2 Start;
        public Vector2 Last;
        public Selectable? Pressed;
        public ScrollRect? Scroll;
        public Canvas? Canvas;
        public float ScrollScale = 1f;
        public bool Dragging;
        public bool OverUI;
        public bool Seen;
    }

    private UIEventSystem(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The event system of <paramref name="runtime"/>, created and registered as a frame system on first use.</summary>
    public static UIEventSystem Of(GameRuntime runtime) =>
        Systems.GetValue(runtime, static r =>
        {
            var system = new UIEventSystem(r);
            r.AddSystem(system);
            return system;
        });

    /// <summary>True while a pointer that went down over a touch-catching graphic is still down.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>Escape or gamepad B went down this frame; the game decides (close the top panel, pause).</summary>
    public event Action? EscapePressed;

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.RegistrationOrder = registrations++;
        canvases.Add(canvas);
        runtime.LayoutChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas)) runtime.LayoutChanged();
    }

    void IFrameSystem.OnFrameInput()
    {
        Layout();
        UIInputBridge.Process(this, runtime);
    }

    /// <summary>Index in <see cref="DrawItems"/> of the topmost touch-catching graphic under a screen point, or −1.</summary>
    public int HitTest(Vector2 screen)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UIDrawItem item = items[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget)
                continue;
            Vector2 p = item.Canvas.ScreenToCanvas(screen);
            if (item.Rect.Contains(p) && (!item.IsClipped || item.Clip.Contains(p)))
                return i;
        }
        return -1;
    }

    /// <summary>Whether the pointer with this id went down over a touch-catching graphic (false when it is not down).</summary>
    public bool IsPointerOverUIById(int id) => Find(id)?.OverUI ?? false;

    /// <summary>
    /// Hands the rest of a press that went down over the interface to the scene beneath: from now on it is not
    /// over the interface and presses no button. A panel that closes on a press calls it, so that the same
    /// press goes on as the press the panel asked for.
    /// </summary>
    public void ReleaseToScene(int id)
    {
        PointerState? state = Find(id);
        if (state == null)
            return;
        state.OverUI = false;
        if (state.Pressed != null)
        {
            state.Pressed.IsPressed = false;
            state.Pressed = null;
        }
        if (state.Dragging)
            state.Scroll?.EndDrag();
        state.Dragging = false;
        state.Scroll = null;
        bool over = false;
        for (int i = 0; i < pointers.Count; i++)
            over |= pointers[i].OverUI;
        IsPointerOverUI = over;
    }

    /// <summary>Whether a screen point lies over a touch-catching graphic.</summary>
    public bool IsOverUI(Vector2 screen) => HitTest(screen) >= 0;

    private static T? FindHandler<T>(Graphic graphic) where T : Behaviour
    {
        for (Transform? t = graphic.Transform; t != null; t = t.Parent)
        {
            T? handler = t.SceneObject.GetComponent<T>();
            if (handler != null && handler.IsActiveAndEnabled)
                return handler;
            if (t.SceneObject.GetComponent<Canvas>() != null)
                break;
        }
        return null;
    }

    private Selectable? SelectableAt(Vector2 screen)
    {
        int hit = HitTest(screen);
        return hit < 0 ? null : FindHandler<Selectable>(items[hit].Graphic);
    }

    /// <summary>Handles one frame of pointers (Began … Ended), the mouse position for hovering
    /// (null when there is no mouse), wheel notches (positive = up) and the keyboard's and gamepads' commands.
    /// Call after <see cref="Layout"/>.</summary>
    public void Process(ReadOnlySpan<UIPointer> frame, Vector2? hover, float wheel, NavigationCommands commands, float dt)
    {
        for (int i = 0; i < pointers.Count; i++)
            pointers[i].Seen = false;

        foreach (UIPointer pointer in frame)
        {
            PointerState? state = Find(pointer.Id);
            if (state == null)
            {
                // A press and release inside one frame still begins (and then clicks).
                if (pointer.Phase == UIPointerPhase.Canceled)
                    continue;
                state = Begin(pointer);
            }
            state.Seen = true;
            switch (pointer.Phase)
            {
                case UIPointerPhase.Ended:
                    Move(state, pointer.Position, dt);
                    Release(state, pointer.Position, click: true);
                    break;
                case UIPointerPhase.Canceled:
                    Release(state, pointer.Position, click: false);
                    break;
                default:
                    Move(state, pointer.Position, dt);
                    break;
            }
        }

        // A pointer that vanished without an end is cancelled.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            if (!pointers[i].Seen)
                Release(pointers[i], pointers[i].Last, click: false);
        }

        UpdateHover(hover, wheel);

        bool over = false;
        for (int i = 0; i < pointers.Count; i++)
            over |= pointers[i].OverUI;
        IsPointerOverUI = over;

        Navigate(commands);
    }

    /// <summary>The keyboard's and gamepads' commands of this frame, from <paramref name="input"/>.</summary>
    internal NavigationCommands ReadNavigation(Input.InputState input, float unscaledDelta) => navigation.Read(input, unscaledDelta);

    private PointerState? Find(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == id)
                return pointers[i];
        }
        return null;
    }

    private PointerState Begin(UIPointer pointer)
    {
        var state = new PointerState { Id = pointer.Id, Start = pointer.Position, Last = pointer.Position };
        pointers.Add(state);
        FocusVisible = false;
        int hit = HitTest(pointer.Position);
        if (hit < 0)
            return state;

        UIDrawItem item = items[hit];
        state.OverUI = true;
        state.Canvas = item.Canvas;
        Selectable? selectable = FindHandler<Selectable>(item.Graphic);
        FocusOnPress(selectable);
        if (selectable != null && selectable.IsInteractable)
        {
            state.Pressed = selectable;
            selectable.IsPressed = true;
            selectable.PointerAt(item.Canvas.ScreenToCanvas(pointer.Position));
        }
        state.Scroll = FindHandler<ScrollRect>(item.Graphic);
        if (state.Scroll?.Content is { } content)
            state.ScrollScale = content.Scale;
        return state;
    }

    private void Move(PointerState state, Vector2 position, float dt)
    {
        if (state.Scroll != null && state.Canvas != null)
        {
            float unitsPerPixel = 1f / state.Canvas.ScaleFactor;
            if (!state.Dragging && Vector2.Distance(position, state.Start) * unitsPerPixel > DragThreshold)
            {
                state.Dragging = true;
                state.Scroll.BeginDrag();
                if (state.Pressed != null)
                {
                    state.Pressed.IsPressed = false;
                    state.Pressed = null;
                }
            }
            if (state.Dragging)
            {
                // Screen y grows downwards, layout y upwards.
                float deltaUp = (state.Last.Y - position.Y) * unitsPerPixel / MathF.Max(state.ScrollScale, 1e-4f);
                state.Scroll.Drag(deltaUp, dt);
            }
        }
        if (state.Pressed is Slider slider && state.Canvas != null)
            slider.PointerAt(state.Canvas.ScreenToCanvas(position));
        else if (state.Pressed != null)
            state.Pressed.IsPressed = SelectableAt(position) == state.Pressed;
        state.Last = position;
    }

    private void Release(PointerState state, Vector2 position, bool click)
    {
        pointers.Remove(state);
        if (state.Dragging)
            state.Scroll?.EndDrag();
        Selectable? pressed = state.Pressed;
        if (pressed == null)
            return;
        pressed.IsPressed = false;
        if (click && pressed.IsInteractable && SelectableAt(position) == pressed)
            pressed.Press();
    }

    private void UpdateHover(Vector2? hover, float wheel)
    {
        Selectable? now = null;
        if (hover is Vector2 at)
        {
            int hit = HitTest(at);
            if (hit >= 0)
            {
                now = FindHandler<Selectable>(items[hit].Graphic);
                if (wheel != 0f && FindHandler<ScrollRect>(items[hit].Graphic) is { } scroll)
                    scroll.ScrollBy(-wheel * scroll.WheelStep);
            }
        }
        if (hovered != now)
        {
            if (hovered != null)
                hovered.IsHovered = false;
            hovered = now;
        }
        if (now != null)
            now.IsHovered = true;
    }
}
