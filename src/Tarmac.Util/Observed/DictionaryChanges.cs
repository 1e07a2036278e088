namespace Extensions.ObservedData;

/// <summary>
/// One change of an <see cref="ObservedDictionary{K, V}"/>: its kind and the pairs that came
/// and went. The record owns copies of the pairs.
/// </summary>
public sealed class DictionaryChanges<K, V>
{
    private readonly DictionaryChangeType changeType;
    private readonly List<KeyValuePair<K, V>> addedItemList;
    private readonly List<KeyValuePair<K, V>> removedItemList;

    public DictionaryChanges(
        DictionaryChangeType changeType,
        IEnumerable<KeyValuePair<K, V>> addedItems,
        IEnumerable<KeyValuePair<K, V>> removedItems)
    {
        ArgumentNullException.ThrowIfNull(addedItems);
        ArgumentNullException.ThrowIfNull(removedItems);
        this.changeType = changeType;
        addedItemList = new List<KeyValuePair<K, V>>(addedItems);
        removedItemList = new List<KeyValuePair<K, V>>(removedItems);
    }

    public DictionaryChangeType ChangeType => changeType;

    public IReadOnlyList<KeyValuePair<K, V>> AddedItems => addedItemList.AsReadOnly();

    public IReadOnlyList<KeyValuePair<K, V>> RemovedItems => removedItemList.AsReadOnly();
}
