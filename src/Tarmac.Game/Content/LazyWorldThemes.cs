using System.Collections;

/// <summary>
/// The worlds of the data file, each built (templates, materials, surfaces) the first time it is asked for: a
/// level start needs only its own world, so the other nine wait until a level reaches them.
/// </summary>
public sealed class LazyWorldThemes : IReadOnlyList<WorldTheme>
{
    private readonly List<WorldEntry> entries;
    private readonly WorldTheme?[] built;

    public LazyWorldThemes(WorldCatalogueData data)
    {
        entries = data.Worlds;
        built = new WorldTheme?[entries.Count];
    }

    public int Count => entries.Count;

    /// <summary>World <paramref name="index"/>, the same as an eager build of the whole file makes it.</summary>
    public WorldTheme this[int index] => built[index] ??= WorldCatalogue.CreateWorld(entries[index], WorldCatalogue.SeedOf(index));

    /// <summary>Worlds built so far.</summary>
    public int BuiltCount => built.Count(w => w != null);

    public IEnumerator<WorldTheme> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
