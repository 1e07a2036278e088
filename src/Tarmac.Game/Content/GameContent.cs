using Tarmac.Engine.Core;

/// <summary>
/// The authored content of a running game, loaded once: the aircraft catalogue and the worlds. Every load of
/// the gameplay scene builds its objects from these.
/// </summary>
public sealed class GameContent
{
    private MetaData? catalogue;
    private List<WorldTheme>? worlds;

    public static GameContent Current => RuntimeLocal<GameContent>.Of(GameRuntime.Current);

    public MetaData Catalogue => catalogue ??= AircraftCatalogue.Load();

    public IReadOnlyList<WorldTheme> Worlds => worlds ??= WorldCatalogue.Load();

    /// <summary>Uses content loaded before (a developer check flying many short games loads it once per thread).</summary>
    internal void Use(MetaData loadedCatalogue, List<WorldTheme> loadedWorlds)
    {
        catalogue = loadedCatalogue;
        worlds = loadedWorlds;
    }
}
