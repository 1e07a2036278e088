using System.Collections;

namespace Extensions.ObservedData;

/// <summary>
/// A list that reports every change through <see cref="OnListChange"/>, raised after the list
/// has changed. Errors of the underlying list reach the caller and raise nothing.
/// </summary>
public sealed class ObservedList<T> : IList<T>
{
    private readonly List<T> currentList;

    public ObservedList()
    {
        currentList = [];
    }

    public ObservedList(int capacity)
    {
        currentList = new List<T>(capacity);
    }

    /// <summary>A list holding the items of <paramref name="items"/>; no event is raised.</summary>
    public ObservedList(IEnumerable<T> items)
    {
        currentList = new List<T>(items);
    }

    /// <summary>Raised after every change, with a record of it; starts with a no-op subscriber.</summary>
    public event Action<ListChanges<T>> OnListChange = delegate { };

    public int Count => currentList.Count;

    public bool IsReadOnly => ((ICollection<T>)currentList).IsReadOnly;

    /// <summary>Writing an item that does not equal the one held raises a <see cref="ListChangeType.Change"/>.</summary>
    public T this[int index]
    {
        get => currentList[index];
        set
        {
            T old = currentList[index];
            currentList[index] = value;
            if (!EqualityComparer<T>.Default.Equals(old, value))
            {
                Raise(ListChangeType.Change, [value], [old]);
            }
        }
    }

    public void Add(T item)
    {
        currentList.Add(item);
        Raise(ListChangeType.Insertion, [item], []);
    }

    public void Insert(int index, T item)
    {
        currentList.Insert(index, item);
        Raise(ListChangeType.Insertion, [item], []);
    }

    /// <summary>Appends every item and then raises one <see cref="ListChangeType.Insertion"/> for all of them.</summary>
    public void AddRange(IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // Read the sequence once, so the record holds exactly what was appended even when the
        // sequence yields different items on a second pass.
        var added = new List<T>(items);
        currentList.AddRange(added);
        Raise(ListChangeType.Insertion, added, []);
    }

    public bool Remove(T item)
    {
        if (!currentList.Remove(item))
        {
            return false;
        }
        Raise(ListChangeType.Deletion, [], [item]);
        return true;
    }

    public void RemoveAt(int index)
    {
        T item = currentList[index];
        currentList.RemoveAt(index);
        Raise(ListChangeType.Deletion, [], [item]);
    }

    /// <summary>Empties the list and raises a <see cref="ListChangeType.Deletion"/> of every item, even when it was empty.</summary>
    public void Clear()
    {
        var removed = new List<T>(currentList);
        currentList.Clear();
        Raise(ListChangeType.Deletion, [], removed);
    }

    public bool Contains(T item) => currentList.Contains(item);

    public int IndexOf(T item) => currentList.IndexOf(item);

    public void CopyTo(T[] array, int arrayIndex) => currentList.CopyTo(array, arrayIndex);

    public T[] ToArray() => currentList.ToArray();

    public IEnumerator<T> GetEnumerator() => currentList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Raise(ListChangeType type, IEnumerable<T> added, IEnumerable<T> removed) =>
        OnListChange(new ListChanges<T>(type, added, removed));
}
