using Tarmac.Engine.Core;
using Tarmac.Engine.Input;
using Tarmac.Engine.UI;

/// <summary>
/// The landing control: a transparent, touch-catching image under the in-flight buttons. It is held while a
/// touch that went down on it (not on a button or panel above it) stays down, or while Space is held.
/// <see cref="OnPress"/> and <see cref="OnRelease"/> mark the edges; the scene binds them to the aircraft's
/// EnableLand and DisableLand.
/// </summary>
public sealed class LandingArea : Behaviour
{
    internal Image? area;

    private readonly List<int> heldTouches = [];
    private bool keyHeld;
    private bool isHeld;

    public event Action OnPress = () => { };
    public event Action OnRelease = () => { };

    public bool IsHeld => isHeld;

    protected override void Awake() => area ??= GetComponent<Image>();

    protected override void Update()
    {
        InputState input = Runtime.Input;
        UIEventSystem events = UIEventSystem.Of(Runtime);
        DropLiftedTouches(input);
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.Touches[i];
            if (touch.Phase == TouchPhase.Began && IsOnArea(events, touch) && !heldTouches.Contains(touch.Id))
            {
                heldTouches.Add(touch.Id);
            }
        }

        keyHeld = input.GetKey(Key.Space);
        SetHeld(keyHeld || heldTouches.Count > 0);
    }

    protected override void OnDisable()
    {
        heldTouches.Clear();
        keyHeld = false;
        SetHeld(false);
    }

    // The area counts only where it is the topmost touch-catching graphic, so buttons, panels and a start
    // screen that blocks touches all keep their touches; a group that lets touches through hides the area.
    private bool IsOnArea(UIEventSystem events, Touch touch)
    {
        if (area == null)
        {
            return false;
        }

        int hit = events.HitTest(touch.Position);
        return hit >= 0 && ReferenceEquals(events.DrawItems[hit].Graphic, area);
    }

    private void DropLiftedTouches(InputState input)
    {
        for (int i = heldTouches.Count - 1; i >= 0; i--)
        {
            if (!input.TryGetTouch(heldTouches[i], out Touch touch) || touch.Phase == TouchPhase.Ended)
            {
                heldTouches.RemoveAt(i);
            }
        }
    }

    private void SetHeld(bool held)
    {
        if (held == isHeld)
        {
            return;
        }

        isHeld = held;
        if (held)
        {
            OnPress();
        }
        else
        {
            OnRelease();
        }
    }
}
