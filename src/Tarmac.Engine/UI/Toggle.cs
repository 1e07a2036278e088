using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.UI;

/// <summary>A selectable switch. A press flips <see cref="IsOn"/> and raises
/// <see cref="OnValueChanged"/>; <see cref="SetIsOnWithoutNotify"/> changes it silently. The
/// <see cref="Checkmark"/> graphic is enabled only while on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Graphic? checkmark;

    public event Action<bool>? OnValueChanged;

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            isOn = value;
            ShowCheckmark();
            try
            {
                OnValueChanged?.Invoke(value);
            }
            catch (Exception ex)
            {
                Log.Error($"Value handler of {Name} failed", ex);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    internal override void Press() => IsOn = !IsOn;

    private void ShowCheckmark()
    {
        if (checkmark != null && checkmark.IsAlive)
            checkmark.Enabled = isOn;
    }
}
