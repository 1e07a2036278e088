using Tarmac.Engine.Core;

namespace Tarmac.Engine.Animation;

/// <summary>
/// Bool parameters and triggers that driver behaviours read to animate properties. A trigger stays set
/// until a driver consumes it or it is reset.
/// </summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>Raised when a bool changes or a trigger is set (the parameter's name).</summary>
    public event Action<string>? ParameterChanged;

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out var old) && old == value) return;
        bools[name] = value;
        ParameterChanged?.Invoke(name);
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        ParameterChanged?.Invoke(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>True once per setting of the trigger.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);
}
