/// <summary>The worlds' data file ("Worlds"): every world theme in play order.</summary>
public sealed class WorldCatalogueData
{
    public List<WorldEntry> Worlds { get; set; } = new();
}

/// <summary>One world theme as authored: its city name keys, surfaces, decals, goals and obstacles.</summary>
public sealed class WorldEntry
{
    public string Name { get; set; } = "";
    public string[] NameKeys { get; set; } = Array.Empty<string>();
    public WorldSurfaceEntry Ground { get; set; } = new();
    public WorldRoadEntry Road { get; set; } = new();
    public WorldAtmosphereEntry Atmosphere { get; set; } = new();
    public float RoadDecalChance { get; set; }

    /// <summary>The ground plot each obstacle stands on: its paving and its kerb.</summary>
    public WorldPlotEntry Plot { get; set; } = new();
    public List<WorldDecalEntry> Decals { get; set; } = new();
    public List<WorldGoalEntry> Goals { get; set; } = new();
    public List<WorldObstacleEntry> Obstacles { get; set; } = new();
}

public sealed class WorldSurfaceEntry
{
    public string Base { get; set; } = "#808080";
    public string Detail { get; set; } = "#606060";
    /// <summary>"plain", "paving", "tiles", "furrows" or "snow".</summary>
    public string Pattern { get; set; } = "plain";
}

public sealed class WorldPlotEntry
{
    public string Paving { get; set; } = "#9A9A96";
    public string Kerb { get; set; } = "#D8D8D2";
    /// <summary>Small shrubs at the plot's front corners, or none when empty.</summary>
    public string Shrub { get; set; } = "";
}

public sealed class WorldRoadEntry
{
    public string Asphalt { get; set; } = "#4A4A4E";
    public string Line { get; set; } = "#F2F2F2";
}

/// <summary>Sky, fog and sun of the world's levels.</summary>
public sealed class WorldAtmosphereEntry
{
    public string SkyTop { get; set; } = "#6EAAEB";
    public string SkyHorizon { get; set; } = "#C8E1F5";
    public string Fog { get; set; } = "#C8E1F5";
    public string Ambient { get; set; } = "#737885";
    public string Sun { get; set; } = "#FFF4E0";
}

public sealed class WorldDecalEntry
{
    /// <summary>"zebra", "double", "dashes", "tracks" or "chevrons".</summary>
    public string Kind { get; set; } = "zebra";
    public string Paint { get; set; } = "#FFFFFF";
    public string Ground { get; set; } = "#4A4A4E";
}

public sealed class WorldGoalEntry
{
    /// <summary>How the bay's front and back edges are marked: "curbs", "cones", "bollards", "hedges", "lanterns" or "snowbanks".</summary>
    public string Edge { get; set; } = "curbs";
    public string Fill { get; set; } = "#2E7BD6";
    public string Paint { get; set; } = "#FFFFFF";
    public string EdgeColor { get; set; } = "#E8E8E8";
    public string EdgeAccent { get; set; } = "#D83A2A";
    public float Weight { get; set; } = 1f;
}

public sealed class WorldObstacleEntry
{
    /// <summary>One of <see cref="ObstacleModels.Kinds"/>.</summary>
    public string Kind { get; set; } = "house";
    public ObstacleSize Size { get; set; } = ObstacleSize.Regular;
    public string[] Colors { get; set; } = Array.Empty<string>();
    public float Weight { get; set; } = 1f;
}
