using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;

/// <summary>One built world: its definition and the atmosphere its levels are drawn in.</summary>
public sealed record WorldTheme(WorldDefinition Definition, WorldAtmosphereEntry Atmosphere, Material RoadMaterial);
