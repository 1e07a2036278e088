using System.Collections;

// The utility library's draws are System.Random by design (seedable per list, replaceable by a caller's own);
// the game draws from the runtime's seeded source instead.
#pragma warning disable RS0030

namespace Extensions;

/// <summary>
/// A list of items with positive weights; <see cref="NextItem"/> draws an item with a
/// probability proportional to its weight.
/// </summary>
public sealed class RandomList<T> : IEnumerable<T>
{
    private readonly Random random;
    private readonly List<T> itemList = [];
    private readonly List<float> weightList = [];
    private float totalWeight;

    /// <summary>An empty list drawing from a generator with its own seed.</summary>
    public RandomList()
    {
        random = new Random();
    }

    /// <summary>An empty list drawing from a generator seeded with <paramref name="seed"/>.</summary>
    public RandomList(int seed)
    {
        random = new Random(seed);
    }

    public int Count => itemList.Count;

    /// <summary>The running sum of the stored weights.</summary>
    public float TotalWeight => totalWeight;

    /// <summary>A weighted draw; the default of T when the list is empty.</summary>
    public T? NextItem
    {
        get
        {
            if (itemList.Count == 0)
            {
                return default;
            }

            float threshold = totalWeight * (float)random.NextDouble();
            float sum = 0f;
            for (int k = 0; k < itemList.Count; k++)
            {
                sum += weightList[k];
                if (threshold < sum)
                {
                    return itemList[k];
                }
            }

            // Rounding of the single-precision sums can leave the threshold at the final sum.
            return itemList[0];
        }
    }

    /// <summary>Appends the item; a weight of 0 or less (or NaN) is ignored.</summary>
    public void Add(T item, float weight)
    {
        if (!(weight > 0f))
        {
            return;
        }
        itemList.Add(item);
        weightList.Add(weight);
        totalWeight += weight;
    }

    /// <summary>Removes the first equal item and its weight.</summary>
    public bool Remove(T item)
    {
        int index = itemList.IndexOf(item);
        if (index < 0)
        {
            return false;
        }
        totalWeight -= weightList[index];
        itemList.RemoveAt(index);
        weightList.RemoveAt(index);
        return true;
    }

    public bool Contains(T item) => itemList.Contains(item);

    public void Clear()
    {
        itemList.Clear();
        weightList.Clear();
        totalWeight = 0f;
    }

    /// <summary>The items in insertion order.</summary>
    public IEnumerator<T> GetEnumerator() => itemList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
