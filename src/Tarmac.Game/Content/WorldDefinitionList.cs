using System.Collections;

/// <summary>The definitions of a list of worlds, read through as asked for, so a lazily built world stays unbuilt.</summary>
public sealed class WorldDefinitionList(IReadOnlyList<WorldTheme> themes) : IReadOnlyList<WorldDefinition>
{
    public int Count => themes.Count;

    public WorldDefinition this[int index] => themes[index].Definition;

    public IEnumerator<WorldDefinition> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
