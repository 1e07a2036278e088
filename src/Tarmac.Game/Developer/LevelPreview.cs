using System.Numerics;
using Tarmac.Engine.Core;

/// <summary>
/// A developer scene that shows the level without the flight controller: "hover" keeps the aircraft
/// hovering over the scrolling rows; "park" flies it down into the first goal row it can reach and
/// parks it there. Argument: MODE[:WORLD INDEX[:AIRCRAFT NAME]].
/// </summary>
public static class LevelPreview
{
    public const string SceneName = "LevelPreview";

    /// <summary>What is wrong with <paramref name="argument"/>, or null when it can run.</summary>
    public static string? Problem(string argument)
    {
        var parts = argument.Split(':');
        if (parts[0] is not ("hover" or "park")) return $"the mode is 'hover' or 'park', not '{parts[0]}'";
        if (parts.Length > 3) return $"the form is MODE[:WORLD[:AIRCRAFT]], not '{argument}'";
        if (parts.Length > 1 && !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
            return $"WORLD is a world number from 0, not '{parts[1]}'";
        if (parts.Length > 2 && parts[2].Length == 0) return "AIRCRAFT is an aircraft name and cannot be empty";
        return null;
    }

    /// <summary>
    /// Builds the preview; returns its pilot (its <see cref="LevelPreviewPilot.Result"/> is the check's line).
    /// With <paramref name="quitsWhenDone"/> the run ends by itself once the preview has an outcome.
    /// </summary>
    public static LevelPreviewPilot Install(GameRuntime runtime, string argument, bool quitsWhenDone = false)
    {
        if (Problem(argument) is { } problem) throw new ArgumentException("Level preview: " + problem);
        var parts = argument.Split(':');
        bool park = parts[0] == "park";
        int world = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        string type = parts.Length > 2 ? parts[2] : "SimplePlane_0";
        LevelPreviewPilot? pilot = null;
        runtime.Scenes.Register(SceneName, () => pilot = Build(world, type, park, quitsWhenDone));
        runtime.Scenes.LoadSceneImmediate(SceneName);
        return pilot ?? throw new InvalidOperationException("The level preview did not build.");
    }

    private static LevelPreviewPilot Build(int world, string type, bool park, bool quitsWhenDone)
    {
        var themes = WorldCatalogue.Load();
        var catalogue = AircraftCatalogue.Load();
        var level = GameplayContent.BuildLevel(themes, world);
        var definition = catalogue.FindAircraftDefinition(type) ?? catalogue.AllAircraftDefinitions[0];
        level.Aircraft.SetDefinition(definition);
        level.Aircraft.IsHovering = !park;
        level.Level.Speed = definition.FlyingSpeed;
        var pilot = new SceneObject("PreviewPilot").AddComponent<LevelPreviewPilot>();
        pilot.Level = level;
        pilot.LandsInGoal = park;
        pilot.QuitsWhenDone = quitsWhenDone;
        return pilot;
    }
}
