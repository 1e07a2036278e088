using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Extensions.ObservedData;

/// <summary>
/// A dictionary that reports additions and removals through <see cref="OnDictionaryChange"/>,
/// raised after the change. Writing through the indexer stores silently.
/// </summary>
public sealed class ObservedDictionary<K, V> : IDictionary<K, V>
    where K : notnull
{
    private readonly Dictionary<K, V> currentDictionary = [];

    /// <summary>Raised after every addition or removal; starts with a no-op subscriber.</summary>
    public event Action<DictionaryChanges<K, V>> OnDictionaryChange = delegate { };

    public int Count => currentDictionary.Count;

    public bool IsReadOnly => ((ICollection<KeyValuePair<K, V>>)currentDictionary).IsReadOnly;

    public ICollection<K> Keys => currentDictionary.Keys;

    public ICollection<V> Values => currentDictionary.Values;

    /// <summary>Writing stores the value without an event, for new and existing keys alike.</summary>
    public V this[K key]
    {
        get => currentDictionary[key];
        set => currentDictionary[key] = value;
    }

    public void Add(K key, V value)
    {
        currentDictionary.Add(key, value);
        Raise(DictionaryChangeType.Insertion, [new(key, value)], []);
    }

    public void Add(KeyValuePair<K, V> item) => Add(item.Key, item.Value);

    public bool Remove(K key)
    {
        if (!currentDictionary.Remove(key, out V? value))
        {
            return false;
        }
        Raise(DictionaryChangeType.Deletion, [], [new(key, value)]);
        return true;
    }

    /// <summary>Removes the key only when it holds an equal value.</summary>
    public bool Remove(KeyValuePair<K, V> item)
    {
        if (!((ICollection<KeyValuePair<K, V>>)currentDictionary).Remove(item))
        {
            return false;
        }
        Raise(DictionaryChangeType.Deletion, [], [item]);
        return true;
    }

    /// <summary>Empties the dictionary and raises a <see cref="DictionaryChangeType.Deletion"/> of every pair.</summary>
    public void Clear()
    {
        var removed = new List<KeyValuePair<K, V>>(currentDictionary);
        currentDictionary.Clear();
        Raise(DictionaryChangeType.Deletion, [], removed);
    }

    public bool Contains(KeyValuePair<K, V> item) =>
        ((ICollection<KeyValuePair<K, V>>)currentDictionary).Contains(item);

    public bool ContainsKey(K key) => currentDictionary.ContainsKey(key);

    public bool TryGetValue(K key, [MaybeNullWhen(false)] out V value) =>
        currentDictionary.TryGetValue(key, out value);

    public void CopyTo(KeyValuePair<K, V>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<K, V>>)currentDictionary).CopyTo(array, arrayIndex);

    public IEnumerator<KeyValuePair<K, V>> GetEnumerator() => currentDictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Raise(
        DictionaryChangeType type,
        IEnumerable<KeyValuePair<K, V>> added,
        IEnumerable<KeyValuePair<K, V>> removed) =>
        OnDictionaryChange(new DictionaryChanges<K, V>(type, added, removed));
}
