using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> when a touch goes down and up over it
/// while it is interactable.</summary>
public sealed class Button : Selectable
{
    public event Action? OnClick;

    /// <summary>Clicks the button as a touch would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (IsInteractable)
            Press();
    }

    internal override void Press()
    {
        try
        {
            OnClick?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Click handler of {Name} failed", ex);
        }
    }
}
