using System.Collections.Concurrent;
using System.Globalization;

/// <summary>
/// The texts of whole numbers in one format, each made once: dials and counters show the same few
/// numbers again and again, and a new string per change would be garbage every frame. At most
/// <c>capacity</c> texts are kept; numbers beyond that are formatted each time.
/// </summary>
public sealed class NumberTextCache
{
    private readonly ConcurrentDictionary<int, string> texts = new();
    private readonly string format;
    private readonly int capacity;

    public NumberTextCache(string format, int capacity)
    {
        this.format = format;
        this.capacity = capacity;
    }

    public string For(int value)
    {
        if (texts.TryGetValue(value, out var text)) return text;
        text = value.ToString(format, CultureInfo.InvariantCulture);
        if (texts.Count < capacity) texts.TryAdd(value, text);
        return text;
    }
}
