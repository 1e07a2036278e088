/*
 * Forwards every list operation to one public backing list, so a change made through the wrapper
 * and a change made directly on that list are the same change.
 */
using System.Collections;

namespace KorvelLanguage;

/// <summary>Authoring-side wrapper that shows a list of entries as one reorderable list; unused at run time.</summary>
public sealed class TranslationEntryList : IList<TranslationEntry>
{
    public List<TranslationEntry> values = [];

    public int Count => values.Count;

    public bool IsReadOnly => false;

    public TranslationEntry this[int index]
    {
        get => values[index];
        set => values[index] = value;
    }

    public void Add(TranslationEntry item) => values.Add(item);

    public void Insert(int index, TranslationEntry item) => values.Insert(index, item);

    /// <summary>
    /// Removes the first match only. Record equality compares the text lists by reference, so a
    /// separately built entry with the same key and texts doesn't match and the result is false.
    /// </summary>
    public bool Remove(TranslationEntry item) => values.Remove(item);

    public void RemoveAt(int index) => values.RemoveAt(index);

    public void Clear() => values.Clear();

    public bool Contains(TranslationEntry item) => values.Contains(item);

    public int IndexOf(TranslationEntry item) => values.IndexOf(item);

    public void CopyTo(TranslationEntry[] array, int arrayIndex) => values.CopyTo(array, arrayIndex);

    /// <summary>
    /// Adding an entry during a foreach makes its next step throw InvalidOperationException.
    /// </summary>
    public IEnumerator<TranslationEntry> GetEnumerator() => values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
