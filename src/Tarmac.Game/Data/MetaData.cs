using Tarmac.Engine.Core;

/// <summary>The aircraft catalogue: every type in catalogue order, with lookups and random draws.</summary>
public sealed class MetaData
{
    internal readonly List<AircraftDefinition> allAircraftDefinitions;

    public MetaData(IEnumerable<AircraftDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        allAircraftDefinitions = new List<AircraftDefinition>(definitions);
    }

    /// <summary>A copy of the catalogue, in catalogue order.</summary>
    public AircraftDefinition[] AllAircraftDefinitions => allAircraftDefinitions.ToArray();

    /// <summary>One type drawn uniformly from the whole catalogue (which is never empty in play).</summary>
    public AircraftDefinition RandomAircraftDefinition
    {
        get
        {
            if (allAircraftDefinitions.Count == 0) throw new InvalidOperationException("The aircraft catalogue is empty.");
            return allAircraftDefinitions[GameRuntime.Current.Random.Range(0, allAircraftDefinitions.Count)];
        }
    }

    /// <summary>The first type whose name equals <paramref name="name"/> exactly, or null.</summary>
    public AircraftDefinition? FindAircraftDefinition(string? name)
    {
        foreach (var definition in allAircraftDefinitions)
            if (string.Equals(definition.Name, name, StringComparison.Ordinal)) return definition;
        return null;
    }

    /// <summary>One type of that rarity drawn uniformly, or null when the catalogue has none.</summary>
    public AircraftDefinition? FindRandomAircraftDefinitionByRarity(AircraftDefinition.AircraftRarity rarity)
    {
        var matching = new List<AircraftDefinition>();
        foreach (var definition in allAircraftDefinitions)
            if (definition.Rarity == rarity) matching.Add(definition);
        if (matching.Count == 0) return null;
        return matching[GameRuntime.Current.Random.Range(0, matching.Count)];
    }
}
