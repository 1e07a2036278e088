using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

/// <summary>
/// One aircraft type: flight and parking tuning, display data and the profit of a park per level.
/// Identified everywhere by <see cref="Name"/>, compared exactly. Authored values are set by the
/// catalogue loader (or a test) and read-only for the game.
/// </summary>
public sealed class AircraftDefinition
{
    public enum AircraftRarity
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
    }

    private static readonly int[] ProfitMultipliers = { 100, 200, 400 };

    internal float flyingSpeed;
    internal Sprite? icon;
    internal float mass;
    internal string? nameKey;
    internal AircraftRarity rarity = AircraftRarity.Common;
    internal float unlockPanelScaleMultiplier = 1f;
    internal Vector3 unlockPanelOffset;
    internal Template<AircraftView>? view;
    internal float descentSpeed;
    internal float fallSpeed;
    internal float angleCorrectionForceMultiplier = 0.4f;
    internal float brakingTimeRatio;
    internal float parkingSpeedRatio;
    internal float steeringForceMaximum;
    internal float steeringForceMultiplier;
    internal float totalAdvance = 1f;
    internal float turningTime = 1f;
    internal bool isVolumeAttenuatedOnBrake;

    public AircraftDefinition(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The asset name that identifies the type (e.g. "SimplePlane_0").</summary>
    public string Name { get; }

    public float FlyingSpeed => flyingSpeed;
    public Sprite? Icon => icon;
    public float Mass => mass;
    public string? NameKey => nameKey;
    public AircraftRarity Rarity => rarity;
    public float UnlockPanelScaleMultiplier => unlockPanelScaleMultiplier;
    public Vector3 UnlockPanelOffset => unlockPanelOffset;
    public Template<AircraftView>? ViewTemplate => view;
    public float DescentSpeed => descentSpeed;
    public float FallSpeed => fallSpeed;
    public float AngleCorrectionForceMultiplier => angleCorrectionForceMultiplier;
    public float BrakingTimeRatio => brakingTimeRatio;
    public float ParkingSpeedRatio => parkingSpeedRatio;
    public float SteeringForceMaximum => steeringForceMaximum;
    public float SteeringForceMultiplier => steeringForceMultiplier;
    public float TotalAdvance => totalAdvance;
    public float TurningTime => turningTime;
    public bool IsVolumeAttenuatedOnBrake => isVolumeAttenuatedOnBrake;

    private bool HasKnownRarity => rarity >= AircraftRarity.Common && rarity <= AircraftRarity.Epic;

    /// <summary>Profit of a park at level 0: 400, 600, 800 by rarity; 0 for an unknown rarity.</summary>
    public int BaseProfit => HasKnownRarity ? 400 + 200 * (int)rarity : 0;

    /// <summary>Profit added per aircraft level: 100, 200, 400 by rarity; 0 for an unknown rarity.</summary>
    public int ProfitMultiplier => HasKnownRarity ? ProfitMultipliers[(int)rarity] : 0;

    /// <summary>Money one park earns at the aircraft's level, before the perfect-park factor.</summary>
    public int GetProfitForLevel(int level) => BaseProfit + ProfitMultiplier * level;

    public override string ToString() => Name;
}
