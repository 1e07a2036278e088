using Tarmac.Engine.Core;

/// <summary>
/// The authored content of a running game, loaded once: the aircraft catalogue, the worlds, the gameplay sounds
/// and the panels' art. Every load of the gameplay scene builds its objects from these.
/// </summary>
public sealed class GameContent
{
    private MetaData? catalogue;
    private IReadOnlyList<WorldTheme>? worlds;
    private GameplaySounds? sounds;
    private PanelArt? panelArt;

    public static GameContent Current => RuntimeLocal<GameContent>.Of(GameRuntime.Current);

    public MetaData Catalogue => catalogue ??= AircraftCatalogue.Load();

    /// <summary>The worlds; each is built when a level first asks for it.</summary>
    public IReadOnlyList<WorldTheme> Worlds => worlds ??= WorldCatalogue.LoadLazily();

    public GameplaySounds Sounds => sounds ??= new GameplaySounds();

    internal PanelArt PanelArt => panelArt ??= new PanelArt();

    /// <summary>Uses content loaded before (a developer check flying many short games loads it once per thread).</summary>
    internal void Use(MetaData loadedCatalogue, List<WorldTheme> loadedWorlds)
    {
        catalogue = loadedCatalogue;
        worlds = loadedWorlds;
    }
}
