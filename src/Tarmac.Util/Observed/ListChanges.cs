namespace Extensions.ObservedData;

/// <summary>
/// One change of an <see cref="ObservedList{T}"/>: its kind and the items that came and went.
/// The record owns copies of the items, so later changes of the list do not alter it.
/// </summary>
public sealed class ListChanges<T>
{
    private readonly ListChangeType changeType;
    private readonly List<T> addedItemList;
    private readonly List<T> removedItemList;

    public ListChanges(ListChangeType changeType, IEnumerable<T> addedItems, IEnumerable<T> removedItems)
    {
        ArgumentNullException.ThrowIfNull(addedItems);
        ArgumentNullException.ThrowIfNull(removedItems);
        this.changeType = changeType;
        addedItemList = new List<T>(addedItems);
        removedItemList = new List<T>(removedItems);
    }

    public ListChangeType ChangeType => changeType;

    public IReadOnlyList<T> AddedItems => addedItemList.AsReadOnly();

    public IReadOnlyList<T> RemovedItems => removedItemList.AsReadOnly();
}
