namespace Tarmac.Engine.Core;

/// <summary>
/// Components kept in creation order as they are enabled and disabled, so a per-frame reader walks
/// exactly the live ones without searching the scene. Adding or removing is a binary search and a shift.
/// </summary>
public sealed class CreationOrderedSet<T> where T : Component
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        int i = Find(item.CreationIndex);
        if (i >= 0) return;
        items.Insert(~i, item);
    }

    internal void Remove(T item)
    {
        int i = Find(item.CreationIndex);
        if (i >= 0) items.RemoveAt(i);
    }

    private int Find(long creationIndex)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long m = items[mid].CreationIndex;
            if (m == creationIndex) return mid;
            if (m < creationIndex) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
