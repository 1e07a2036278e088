using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using static Tarmac.Engine.Rendering.MeshBuilder;

/// <summary>What the level part of the gameplay scene holds, for the scene builder to wire.</summary>
public sealed class GameplayLevel
{
    public required InfiniteLevel Level { get; init; }
    public required Aircraft Aircraft { get; init; }
    public required AircraftCamera Camera { get; init; }
    public required GroundVehicle[] Vehicles { get; init; }
    public required IReadOnlyList<WorldDefinition> Worlds { get; init; }
    public required IReadOnlyList<WorldTheme> Themes { get; init; }
    public required Light Sun { get; init; }
}

/// <summary>Builds the gameplay scene's level: ground, rows, aircraft, camera, emergency vehicles and light.</summary>
public static partial class GameplayContent
{
    /// <summary>
    /// The level part of the "Gameplay" scene. <paramref name="world"/> is the world the first rows are
    /// generated from (the controller's world for the level, so the first rows already match it).
    /// </summary>
    public static GameplayLevel BuildLevel(IReadOnlyList<WorldTheme> themes, int world = 0)
    {
        // One build, so every Awake sees the references set here.
        GameplayLevel? result = null;
        GameRuntime.Current.Build(() => result = BuildLevelUnbuilt(themes, world));
        return result!;
    }

    private static GameplayLevel BuildLevelUnbuilt(IReadOnlyList<WorldTheme> themes, int world = 0)
    {
        if (themes.Count == 0) throw new ArgumentException("At least one world is needed.", nameof(themes));
        var runtime = GameRuntime.Current;
        GameLayers.Configure(runtime.Physics.Layers);
        var theme = themes[((world % themes.Count) + themes.Count) % themes.Count];
        ApplyAtmosphere(theme.Atmosphere);

        var sunObject = new SceneObject("Sun");
        sunObject.Transform.LocalEulerAngles = new Vector3(55f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = ColorRgba.FromHex(theme.Atmosphere.Sun);
        sun.Intensity = 1.05f;

        BuildGroundCollider(null);
        var dirt = BuildSurface("Dirt", new Vector3(0f, 0f, 100f), 240f, 600f, Vector2.One, theme.Definition.DirtMaterial, -0.01f);
        BuildRoads(theme.RoadMaterial);

        var aircraftParent = new SceneObject("AircraftParent");
        aircraftParent.Transform.LocalPosition = new Vector3(0f, 0f, LevelGeometry.AircraftParentZ);
        var aircraft = BuildAircraft(aircraftParent.Transform);

        var levelObject = new SceneObject("InfiniteLevel");
        var holder = new SceneObject("Rows");
        var arrow = BuildArrow();
        var level = levelObject.AddComponent<InfiniteLevel>();
        level.worldDefinition = theme.Definition;
        level.infiniteLevelRowHolder = holder.Transform;
        level.infiniteLevelRowTemplate = GameContent.Current.RowTemplate;
        level.minimumPosition = LevelGeometry.MinimumPosition;
        level.maximumPosition = LevelGeometry.MaximumPosition;
        level.spacing = LevelGeometry.RowSpacing;
        level.goalChance = LevelGeometry.GoalChance;
        level.dirtMeshRenderer = dirt;
        level.dirtMaterialSpeedMultiplier = LevelGeometry.DirtScrollPerUnit;
        level.roadMaterial = theme.RoadMaterial;
        level.roadMaterialSpeedMultiplier = LevelGeometry.RoadScrollPerUnit;
        level.arrowSpriteRenderer = arrow;
        level.arrowColor = ArrowColor;
        level.arrowNowColor = ArrowNowColor;

        var camera = BuildCamera(aircraft);
        var vehicles = new[]
        {
            BuildVehicle("FireTruck", aircraft, -4.3f, true),
            BuildVehicle("Ambulance", aircraft, 4.3f, false),
        };

        var worlds = new WorldDefinitionList(themes);
        return new GameplayLevel
        {
            Level = level, Aircraft = aircraft, Camera = camera, Vehicles = vehicles, Worlds = worlds, Themes = themes, Sun = sun,
        };
    }

    /// <summary>Sky, fog and ambient light of a world.</summary>
    public static void ApplyAtmosphere(WorldAtmosphereEntry atmosphere)
    {
        var r = GameRuntime.Current.RenderSettings;
        r.SkyTopColor = ColorRgba.FromHex(atmosphere.SkyTop);
        r.SkyHorizonColor = ColorRgba.FromHex(atmosphere.SkyHorizon);
        r.FogColor = ColorRgba.FromHex(atmosphere.Fog);
        r.AmbientColor = ColorRgba.FromHex(atmosphere.Ambient);
        r.FogEnabled = true;
        r.FogStart = 45f;
        r.FogEnd = 125f;
    }

    private static MeshRenderer BuildSurface(string name, Vector3 position, float width, float depth, Vector2 tiling, Material? material, float y)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position + new Vector3(0f, y, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().AddPlane(width, depth, ColorRgba.White, null, tiling).Build(name);
        r.Material = material;
        r.CastShadows = false;
        return r;
    }

    /// <summary>Two service roads between the centre lane and the goal lanes, where the emergency vehicles drive.</summary>
    private static SceneObject BuildRoads(Material roadMaterial)
    {
        var o = new SceneObject("Roads");
        const float length = 300f;
        var b = new MeshBuilder();
        foreach (float x in new[] { -4.3f, 4.3f })
            b.AddPlane(2.6f, length, ColorRgba.White, Place(new Vector3(x, 0.01f, 90f)), new Vector2(1f, length / LevelGeometry.RoadTileLength));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Roads");
        r.Material = roadMaterial;
        r.CastShadows = false;
        return o;
    }

    // Painted once, not at every level start: the texture never changes.
    private static readonly Lazy<Texture2D> ArrowTexture = new(() => ProceduralTextures.Arrow("LandingArrow"));

    private static SpriteRenderer BuildArrow()
    {
        var o = new SceneObject("LandingArrow");
        // Growing forward from its position and leaning up towards the camera, so that seen from high
        // behind it shows its length instead of a sliver; the sprite's up is forward and up.
        o.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        o.Transform.LocalEulerAngles = new Vector3(90f - ArrowLean, 0f, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("LandingArrow", ArrowTexture.Value);
        r.Size = new Vector2(ArrowWidth, 1f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.Color = ArrowColor;
        // Over rooftops and trees too: the aim must never hide behind the scenery.
        r.DrawOnTop = true;
        return r;
    }

    /// <summary>Degrees the arrow rises from the ground.</summary>
    public const float ArrowLean = 35f;

    /// <summary>Wide enough to read from the camera's height; the roll's length is its height.</summary>
    public const float ArrowWidth = 5f;

    /// <summary>Warm white while waiting, bright green while a hold started now would park.</summary>
    public static readonly ColorRgba ArrowColor = new(1f, 0.96f, 0.78f, 1f);
    public static readonly ColorRgba ArrowNowColor = new(0.3f, 1f, 0.38f, 1f);

    /// <summary>A row: five cells at their lanes, a road decal beyond the obstacles and goal indicators over the two goal lanes.</summary>
    public static Template<InfiniteLevelRow> CreateRowTemplate()
    {
        var decalMesh = new MeshBuilder().AddPlane(48f, 4.5f, ColorRgba.White).Build("RowDecal");
        var indicatorMesh = BuildIndicatorMesh();
        var indicatorMaterial = new Material("Indicator", ColorRgba.White) { Shading = ShadingMode.Unlit };
        var pulse = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 1f), new CurveKey(0.5f, 1.18f), new CurveKey(1f, 1f)) { Loop = true };
        var positions = new[]
        {
            InfiniteLevelCellPosition.FarLeft, InfiniteLevelCellPosition.Left, InfiniteLevelCellPosition.Center,
            InfiniteLevelCellPosition.Right, InfiniteLevelCellPosition.FarRight,
        };
        return new Template<InfiniteLevelRow>("InfiniteLevelRow", parent =>
        {
            var root = new SceneObject("Row", parent);
            var row = root.AddComponent<InfiniteLevelRow>();
            var cells = new InfiniteLevelCell[positions.Length];
            for (int i = 0; i < positions.Length; i++)
            {
                var c = new SceneObject("Cell" + positions[i], root.Transform);
                c.Transform.LocalPosition = new Vector3(LevelGeometry.CellX(positions[i]), 0f, 0f);
                cells[i] = c.AddComponent<InfiniteLevelCell>();
                cells[i].position = positions[i];
            }
            row.cells = cells;

            // Beyond the far lanes, buildings of the same world, as many as the window's shape shows.
            int perSide = LevelGeometry.SceneryCellsPerSide(GameRuntime.Current.Screen.Width, GameRuntime.Current.Screen.Height);
            var scenery = new InfiniteLevelCell[perSide * 2];
            for (int i = 0; i < perSide; i++)
            {
                for (int side = 0; side < 2; side++)
                {
                    int lane = (3 + i) * (side == 0 ? -1 : 1);
                    var c = new SceneObject("SceneryCell" + lane, root.Transform);
                    c.Transform.LocalPosition = new Vector3(lane * LevelGeometry.CellWidth, 0f, 0f);
                    var cell = c.AddComponent<InfiniteLevelCell>();
                    cell.position = (InfiniteLevelCellPosition)lane;
                    scenery[i * 2 + side] = cell;
                }
            }
            row.sceneryCells = scenery;

            var decalObject = new SceneObject("Decal", root.Transform);
            decalObject.Transform.LocalPosition = new Vector3(0f, 0.02f, LevelGeometry.ObstacleOffsetZ + LevelGeometry.ObstacleHalfDepth + 3.2f);
            var decalRenderer = decalObject.AddComponent<MeshRenderer>();
            decalRenderer.Mesh = decalMesh;
            decalRenderer.CastShadows = false;
            decalRenderer.Enabled = false;
            var decal = decalObject.AddComponent<InfiniteLevelDecal>();
            decal.meshRenderer = decalRenderer;
            row.decal = decal;

            var indicators = new InfiniteLevelIndicator[2];
            int k = 0;
            foreach (var p in new[] { InfiniteLevelCellPosition.Left, InfiniteLevelCellPosition.Right })
            {
                var io = new SceneObject("Indicator" + p, root.Transform);
                io.Transform.LocalPosition = new Vector3(LevelGeometry.CellX(p), 3.2f, LevelGeometry.GoalBayOffsetZ);
                var mr = io.AddComponent<MeshRenderer>();
                mr.Mesh = indicatorMesh;
                mr.Material = indicatorMaterial;
                mr.CastShadows = false;
                io.AddComponent<Rotate>();
                var scale = io.AddComponent<AutoCurveScale>();
                scale.curve = pulse;
                var indicator = io.AddComponent<InfiniteLevelIndicator>();
                indicator.position = p;
                io.SetActive(false);
                indicators[k++] = indicator;
            }
            row.indicators = indicators;
            return row;
        });
    }

    /// <summary>A bright downward chevron with a ring: "park here".</summary>
    private static Mesh BuildIndicatorMesh()
    {
        var yellow = ColorRgba.FromBytes(255, 214, 40);
        var white = ColorRgba.White;
        return new MeshBuilder()
            .AddCone(0.7f, 1.1f, 4, yellow, Place(new Vector3(0, 0, 0), new Vector3(180f, 0, 0)))
            .AddBox(new Vector3(0.5f, 0.9f, 0.5f), yellow, Place(new Vector3(0, 0.95f, 0)))
            .AddCylinder(1.0f, 0.08f, 20, white, Place(new Vector3(0, -3.1f, 0)))
            .AddCylinder(0.8f, 0.09f, 20, yellow, Place(new Vector3(0, -3.1f, 0)))
            .Build("Indicator");
    }

    private static AircraftCamera BuildCamera(Aircraft aircraft)
    {
        // One build, so every Awake sees the references set here.
        AircraftCamera? result = null;
        GameRuntime.Current.Build(() => result = BuildCameraUnbuilt(aircraft));
        return result!;
    }

    private static AircraftCamera BuildCameraUnbuilt(Aircraft aircraft)
    {
        var o = new SceneObject("AircraftCamera");
        var start = aircraft.Transform.Position;
        o.Transform.Position = new Vector3(start.X, LevelGeometry.CameraHeight, start.Z + LevelGeometry.CameraDepthOffset);
        o.Transform.LocalEulerAngles = new Vector3(LevelGeometry.CameraPitch, 0f, 0f);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = LevelGeometry.CameraFieldOfView;
        cam.NearClip = 0.3f;
        cam.FarClip = 400f;
        var follow = o.AddComponent<AircraftCamera>();
        follow.cameraHeight = LevelGeometry.CameraHeight;
        follow.depthOffset = LevelGeometry.CameraDepthOffset;
        follow.targetAircraftTransform = aircraft.Transform;
        follow.camera = cam;
        follow.smoothTime = LevelGeometry.CameraSmoothTime;
        return follow;
    }
}
