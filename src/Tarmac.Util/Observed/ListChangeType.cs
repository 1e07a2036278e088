namespace Extensions.ObservedData;

/// <summary>The kind of change an <see cref="ObservedList{T}"/> reports.</summary>
public enum ListChangeType
{
    Change = 0,
    Deletion = 1,
    Insertion = 2,
}
