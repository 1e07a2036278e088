namespace Extensions.ObservedData;

/// <summary>A single value that raises <see cref="OnValueChange"/> when a different value is written.</summary>
public sealed class ObservedValue<T>
{
    private T currentValue;

    public ObservedValue(T initialValue)
    {
        currentValue = initialValue;
    }

    /// <summary>Raised after <see cref="Value"/> took a different value; starts without subscribers.</summary>
    public event Action? OnValueChange;

    /// <summary>Writing an equal value (or none over none) does nothing.</summary>
    public T Value
    {
        get => currentValue;
        set
        {
            if (EqualityComparer<T>.Default.Equals(currentValue, value))
            {
                return;
            }
            currentValue = value;
            OnValueChange?.Invoke();
        }
    }

    /// <summary>Stores the value without raising <see cref="OnValueChange"/>.</summary>
    public void SetSilently(T value)
    {
        currentValue = value;
    }
}
