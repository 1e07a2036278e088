using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

/// <summary>
/// The theme of a level: its city names, ground and road materials and the weighted goal and obstacle
/// templates the endless level fills its cells from. Read-only at run time, shared by every level using it.
/// </summary>
public sealed class WorldDefinition
{
    /// <summary>A goal template (root carries <see cref="Goal"/>) with its weight.</summary>
    public readonly record struct WeightedGoalDefinition(Template<Goal> template, float weight)
    {
        public Template<Goal> Template => template;
        public float Weight => weight;
    }

    /// <summary>An obstacle template (root carries <see cref="Obstacle"/>) with its weight.</summary>
    public readonly record struct WeightedObstacleDefinition(Template<Obstacle> template, float weight)
    {
        public Template<Obstacle> Template => template;
        public float Weight => weight;
    }

    internal string[] nameKeys = Array.Empty<string>();
    internal Material? dirtMaterial;
    internal Material[] roadDecals = Array.Empty<Material>();
    internal float roadDecalChance;
    internal WeightedGoalDefinition[] goals = Array.Empty<WeightedGoalDefinition>();
    internal WeightedObstacleDefinition[] obstacles = Array.Empty<WeightedObstacleDefinition>();

    public WorldDefinition(string name) => Name = name;

    public string Name { get; }
    public Material? DirtMaterial => dirtMaterial;
    public float RoadDecalChance => roadDecalChance;

    /// <summary>The city name key of the k-th pass through the list of worlds.</summary>
    public string GetNameKey(int worldCycle)
    {
        if (nameKeys.Length == 0) throw new InvalidOperationException($"World '{Name}' has no city name keys.");
        int index = worldCycle % nameKeys.Length;
        if (index < 0) index += nameKeys.Length;
        return nameKeys[index];
    }

    public Material GetRandomRoadDecal()
    {
        if (roadDecals.Length == 0) throw new InvalidOperationException($"World '{Name}' has no road decals.");
        return roadDecals[GameRuntime.Current.Random.Range(0, roadDecals.Length)];
    }

    public Template<Goal>? GetRandomGoalTemplate()
    {
        int index = ChooseWeighted(goals, static g => g.weight, GameRuntime.Current.Random.Value);
        return index < 0 ? null : goals[index].template;
    }

    public Template<Obstacle>? GetRandomObstacleTemplate()
    {
        int index = ChooseWeighted(obstacles, static o => o.weight, GameRuntime.Current.Random.Value);
        return index < 0 ? null : obstacles[index].template;
    }

    /// <summary>Money needed to complete a level (levels count from 0); 64-bit, so no level overflows it.</summary>
    public static long GetTargetProfit(int level) => 1000L * level + 2000;

    /// <summary>
    /// Index of the entry drawn by weight for a uniform draw <paramref name="v"/> in [0, 1]: the first
    /// entry whose running total exceeds sum × v, or the first entry when none does; −1 for an empty list.
    /// </summary>
    internal static int ChooseWeighted<T>(T[] entries, Func<T, float> weightOf, float v)
    {
        if (entries.Length == 0) return -1;
        float sum = 0f;
        for (int i = 0; i < entries.Length; i++) sum += weightOf(entries[i]);
        float threshold = sum * v;
        float total = 0f;
        for (int i = 0; i < entries.Length; i++)
        {
            total += weightOf(entries[i]);
            if (threshold < total) return i;
        }
        return 0;
    }
}
