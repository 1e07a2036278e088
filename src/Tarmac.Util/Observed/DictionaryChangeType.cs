namespace Extensions.ObservedData;

/// <summary>The kind of change an <see cref="ObservedDictionary{K, V}"/> reports.</summary>
public enum DictionaryChangeType
{
    Change = 0,
    Deletion = 1,
    Insertion = 2,
}
