/*
 * Turns each world entry of the catalogue data into a WorldTheme: painted ground, road and decal
 * materials, weighted goal and obstacle templates, and the atmosphere passed through as authored.
 * Load builds the whole list at once, while LoadLazily wraps the same data; CreateWorld does the
 * work for one entry. For obstacles, the model is fitted to the size limits first, and the
 * collider is then measured from the fitted mesh. Meshes and materials are made once per world and
 * captured by the template delegates, so obstacles built from one template share them.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;

/// <summary>Turns the worlds' data file into world definitions with their goal and obstacle templates.</summary>
public static class WorldCatalogue
{
    public const string ResourceName = "Worlds";

    public static List<WorldTheme> Load(string resourceName = ResourceName) => Build(GameResources.LoadJson<WorldCatalogueData>(resourceName, CatalogueJson.Default));

    /// <summary>The worlds of the file, each built when first asked for.</summary>
    public static LazyWorldThemes LoadLazily(string resourceName = ResourceName) => new(GameResources.LoadJson<WorldCatalogueData>(resourceName, CatalogueJson.Default));

    public static List<WorldTheme> Build(WorldCatalogueData data)
    {
        var worlds = new List<WorldTheme>();
        // The seed follows the list position, so reordering the worlds in the data also changes
        // the seeds their surfaces are painted with.
        for (int i = 0; i < data.Worlds.Count; i++) worlds.Add(CreateWorld(data.Worlds[i], SeedOf(i)));
        return worlds;
    }

    /// <summary>The seed of world <paramref name="index"/>'s painted surfaces: its place in the file, from 1.</summary>
    public static int SeedOf(int index) => index + 1;

    public static WorldTheme CreateWorld(WorldEntry entry, int seed)
    {
        var name = entry.Name;
        // The repeat count is the ground's 240 by 600 extent divided by the tile length, so
        // doubling DirtTileLength halves the repeats on both axes.
        var dirt = new Material(name + ".Dirt", ColorRgba.White)
        {
            MainTexture = ProceduralTextures.Surface(name + ".Dirt", ColorRgba.FromHex(entry.Ground.Base), ColorRgba.FromHex(entry.Ground.Detail),
                entry.Ground.Pattern, seed),
            MainTextureScale = new Vector2(240f / LevelGeometry.DirtTileLength, 600f / LevelGeometry.DirtTileLength),
        };
        var road = new Material(name + ".Road", ColorRgba.White)
        {
            MainTexture = ProceduralTextures.Road(name + ".Road", ColorRgba.FromHex(entry.Road.Asphalt), ColorRgba.FromHex(entry.Road.Line), seed),
        };

        var decals = new Material[entry.Decals.Count];
        for (int i = 0; i < decals.Length; i++)
        {
            var d = entry.Decals[i];
            // Seeds run on from the world's seed: world seed 2 gives its decals 20, 21, 22 and so
            // on. An eleventh decal would share its seed with the next world's first (1 * 10 + 10
            // = 20).
            decals[i] = new Material($"{name}.Decal{i}", ColorRgba.White)
            {
                MainTexture = ProceduralTextures.Decal($"{name}.Decal{i}", d.Kind, ColorRgba.FromHex(d.Paint), ColorRgba.FromHex(d.Ground), seed * 10 + i),
            };
        }

        var goals = new WorldDefinition.WeightedGoalDefinition[entry.Goals.Count];
        for (int i = 0; i < goals.Length; i++)
            goals[i] = new WorldDefinition.WeightedGoalDefinition(GoalModels.CreateTemplate($"{name}.Goal{i}", entry.Goals[i]), entry.Goals[i].Weight);

        // One white material serves every obstacle and plot of the world; their colours go into
        // the meshes instead.
        var obstacleMaterial = new Material(name + ".Obstacle", ColorRgba.White);
        var plot = BuildPlot(entry.Plot);
        var obstacles = new WorldDefinition.WeightedObstacleDefinition[entry.Obstacles.Count];
        for (int i = 0; i < obstacles.Length; i++)
        {
            var o = entry.Obstacles[i];
            obstacles[i] = new WorldDefinition.WeightedObstacleDefinition(CreateObstacleTemplate($"{name}.{o.Kind}{i}", o, obstacleMaterial, plot), o.Weight);
        }

        var definition = new WorldDefinition(name)
        {
            nameKeys = entry.NameKeys,
            dirtMaterial = dirt,
            roadDecals = decals,
            roadDecalChance = entry.RoadDecalChance,
            goals = goals,
            obstacles = obstacles,
        };
        // The road material travels on the theme, beside the definition that carries the dirt and
        // decal materials.
        return new WorldTheme(definition, entry.Atmosphere, road);
    }

    /// <summary>The plot under an obstacle: paving framed by a kerb, with two shrubs at its front corners.</summary>
    public static Mesh BuildPlot(WorldPlotEntry entry)
    {
        const float size = 5.4f;
        var paving = ColorRgba.FromHex(entry.Paving);
        var kerb = ColorRgba.FromHex(entry.Kerb);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(size, 0.06f, size), kerb, MeshBuilder.Place(new Vector3(0f, 0.03f, 0f)));
        // Inset by 0.25 on each side, which leaves the kerb showing as a rim, and 0.01 higher than
        // the kerb so that the two top faces do not coincide.
        b.AddBox(new Vector3(size - 0.5f, 0.07f, size - 0.5f), paving, MeshBuilder.Place(new Vector3(0f, 0.035f, 0f)));
        if (!string.IsNullOrEmpty(entry.Shrub))
        {
            var shrub = ColorRgba.FromHex(entry.Shrub);
            // Shrub centres lie at x = -2.25 and 2.25, z = -2.25; with radius 0.38 they stay
            // inside the plot's 2.7 half size.
            foreach (float x in new[] { -size / 2f + 0.45f, size / 2f - 0.45f })
                b.AddSphere(0.38f, 5, 8, shrub, MeshBuilder.Place(new Vector3(x, 0.3f, -size / 2f + 0.45f), null, new Vector3(1f, 0.8f, 1f)));
        }
        return b.Build("Plot");
    }

    /// <summary>Stands a model on y = 0 and scales it down (never up) to keep within the obstacle height and footprint limits.</summary>
    public static Mesh FitFootprint(Mesh mesh)
    {
        // Lifting comes before measuring, because the height limit below reads only Max.Y. A model
        // already above y = 0 is not lowered.
        if (mesh.Bounds.Min.Y < 0f)
            mesh = new MeshBuilder().AddMesh(mesh, Matrix4x4.CreateTranslation(0f, -mesh.Bounds.Min.Y, 0f)).Build(mesh.Name);
        var b = mesh.Bounds;
        // Measured as twice the farther side from the origin, not Max - Min: a model from x = -1
        // to 3 counts as 6 wide, since the limits are half sizes around the origin.
        float width = MathF.Max(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)) * 2f;
        float depth = MathF.Max(MathF.Abs(b.Min.Z), MathF.Abs(b.Max.Z)) * 2f;
        // The smallest of the three ratios wins and applies to all axes, keeping proportions. The
        // 1e-3 floor avoids dividing by zero for a flat or empty mesh.
        float scale = MathF.Min(1f, LevelGeometry.ObstacleMaxHeight / MathF.Max(b.Max.Y, 1e-3f));
        scale = MathF.Min(scale, LevelGeometry.ObstacleHalfWidth * 2f / MathF.Max(width, 1e-3f));
        scale = MathF.Min(scale, LevelGeometry.ObstacleHalfDepth * 2f / MathF.Max(depth, 1e-3f));
        // An excess of about 0.1% or less is tolerated to spare a rebuild. Scaling about the
        // origin keeps the base on y = 0.
        if (scale >= 0.999f) return mesh;
        return new MeshBuilder().AddMesh(mesh, Matrix4x4.CreateScale(scale)).Build(mesh.Name);
    }

    /// <summary>An obstacle: the model and one box collider over its footprint, standing beyond the row's origin.</summary>
    public static Template<Obstacle> CreateObstacleTemplate(string name, WorldObstacleEntry entry, Material material, Mesh? plot = null)
    {
        var colors = new ColorRgba[entry.Colors.Length];
        for (int i = 0; i < colors.Length; i++) colors[i] = ColorRgba.FromHex(entry.Colors[i]);
        var mesh = FitFootprint(ObstacleModels.Build(entry.Kind, colors, entry.Size == ObstacleSize.Double));
        var bounds = mesh.Bounds;
        // The clamp trims what FitFootprint's tolerance lets through, so the collider's half sizes
        // never exceed the limits.
        float halfX = MathF.Min(LevelGeometry.ObstacleHalfWidth, MathF.Max(MathF.Abs(bounds.Min.X), MathF.Abs(bounds.Max.X)));
        float halfZ = MathF.Min(LevelGeometry.ObstacleHalfDepth, MathF.Max(MathF.Abs(bounds.Min.Z), MathF.Abs(bounds.Max.Z)));
        float height = bounds.Max.Y;
        var size = entry.Size;
        return new Template<Obstacle>(name, parent =>
        {
            var root = new SceneObject(name, parent);
            root.Layer = GameRuntime.Current.Physics.Layers.Define(GameLayers.Obstacle);
            root.Transform.LocalPosition = new Vector3(0f, 0f, LevelGeometry.ObstacleOffsetZ);
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            if (plot != null)
            {
                // Flat paving and knee-high shrubs only: nothing the aircraft's lane could catch.
                var ground = new SceneObject("Plot", root.Transform);
                ground.Layer = GameRuntime.Current.Physics.Layers.Define(GameLayers.Scenery);
                var plotRenderer = ground.AddComponent<MeshRenderer>();
                plotRenderer.Mesh = plot;
                plotRenderer.Material = material;
                plotRenderer.CastShadows = false;
            }
            var box = root.AddComponent<BoxCollider>();
            // The box is symmetric about the root: a model from x = -0.5 to 1.5 gets a width of 3.
            // Centring it at half the height puts its bottom on y = 0.
            box.Size = new Vector3(halfX * 2f, height, halfZ * 2f);
            box.Center = new Vector3(0f, height / 2f, 0f);
            var obstacle = root.AddComponent<Obstacle>();
            obstacle.size = size;
            obstacle.height = height;
            obstacle.halfDepth = halfZ;
            return obstacle;
        });
    }
}
