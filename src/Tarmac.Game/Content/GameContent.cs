using System.Collections;
using Tarmac.Engine.Core;

/// <summary>
/// The authored content of a running game, loaded once: the aircraft catalogue, the worlds, the gameplay sounds,
/// the panels' art and the templates every gameplay scene instantiates. Every load of the gameplay scene builds
/// its objects from these.
/// </summary>
public sealed class GameContent
{
    private MetaData? catalogue;
    private IReadOnlyList<WorldTheme>? worlds;
    private GameplaySounds? sounds;
    private PanelArt? panelArt;
    private Template<InfiniteLevelRow>? rowTemplate;
    private List<Template>? panelTemplates;
    private bool panelTemplatesDeveloper;

    public static GameContent Current => RuntimeLocal<GameContent>.Of(GameRuntime.Current);

    public MetaData Catalogue => catalogue ??= AircraftCatalogue.Load();

    /// <summary>The worlds; each is built when a level first asks for it.</summary>
    public IReadOnlyList<WorldTheme> Worlds => worlds ??= WorldCatalogue.LoadLazily();

    public GameplaySounds Sounds => sounds ??= new GameplaySounds();

    internal PanelArt PanelArt => panelArt ??= new PanelArt();

    /// <summary>The level's row: its meshes and material are made once, not at every level start.</summary>
    public Template<InfiniteLevelRow> RowTemplate => rowTemplate ??= GameplayContent.CreateRowTemplate();

    /// <summary>The modal panels' templates, with or without the developer's controls in the settings.</summary>
    public IReadOnlyList<Template> PanelTemplates(bool developerControls)
    {
        if (panelTemplates == null || panelTemplatesDeveloper != developerControls)
        {
            panelTemplates = global::PanelTemplates.CreateAll(developerControls);
            panelTemplatesDeveloper = developerControls;
        }
        return panelTemplates;
    }

    /// <summary>
    /// Loads what the first gameplay build of <paramref name="level"/> would otherwise load itself, one piece a
    /// frame (a sequence step each), for a start-up that has frames to spare while its splash plays. Draws no
    /// random number: the game plays the same whether it ran or not.
    /// </summary>
    public IEnumerator Prepare(int level, bool developerControls)
    {
        // Not in the frame that asked: that one has its own work.
        yield return null;
        _ = Worlds;
        yield return null;
        if (Worlds.Count > 0) _ = Worlds[((level % Worlds.Count) + Worlds.Count) % Worlds.Count];
        yield return null;
        _ = Sounds;
        yield return null;
        _ = RowTemplate;
        yield return null;
        var shelf = PanelShelf.Of(GameRuntime.Current);
        foreach (var template in PanelTemplates(developerControls))
        {
            shelf.Stock(template);
            yield return null;
        }
        shelf.Stock(MessageBoxContent.Template);
        yield return null;
        foreach (var step in HudContent.ArtSteps())
        {
            step();
            yield return null;
        }
    }

    /// <summary>Uses content loaded before (a developer check flying many short games loads it once per thread).</summary>
    internal void Use(MetaData loadedCatalogue, List<WorldTheme> loadedWorlds)
    {
        catalogue = loadedCatalogue;
        worlds = loadedWorlds;
    }
}
