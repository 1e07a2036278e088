/// <summary>The aircraft catalogue's data file ("Aircraft"): one entry per type, in catalogue order.</summary>
public sealed class AircraftCatalogueData
{
    public List<AircraftEntry> Aircraft { get; set; } = new();
}

/// <summary>One aircraft type as authored in the data file.</summary>
public sealed class AircraftEntry
{
    public string Name { get; set; } = "";
    public string NameKey { get; set; } = "";
    public AircraftDefinition.AircraftRarity Rarity { get; set; }
    public float FlyingSpeed { get; set; }
    public float Mass { get; set; } = 1f;
    public float DescentSpeed { get; set; }
    public float FallSpeed { get; set; }
    public AircraftParkingEntry Parking { get; set; } = new();
    public float UnlockPanelScale { get; set; } = 1f;
    public float[] UnlockPanelOffset { get; set; } = { 0f, 0f, 0f };
    public AircraftModelEntry Model { get; set; } = new();
    public AircraftMotorEntry Motor { get; set; } = new();
    public float[][] Smoke { get; set; } = Array.Empty<float[]>();
}

/// <summary>Parking tuning; <see cref="TotalAdvance"/> is the measured roll from touchdown to the stop.</summary>
public sealed class AircraftParkingEntry
{
    public float TurningTime { get; set; } = 1f;
    public float BrakingTimeRatio { get; set; }
    public float ParkingSpeedRatio { get; set; }
    public float SteeringForceMaximum { get; set; }
    public float SteeringForceMultiplier { get; set; }
    public float AngleCorrectionForceMultiplier { get; set; } = 0.4f;
    public float TotalAdvance { get; set; } = 1f;
    public bool IsVolumeAttenuatedOnBrake { get; set; }
}

/// <summary>The generated model: a fuselage with wings, tail and propellers, in the type's colours.</summary>
public sealed class AircraftModelEntry
{
    /// <summary>"lowwing", "highwing", "biplane", "twin", "seaplane", "canard" or "racer".</summary>
    public string Style { get; set; } = "lowwing";
    public float FuselageLength { get; set; } = 3f;
    public float FuselageRadius { get; set; } = 0.35f;
    public float WingSpan { get; set; } = 3.6f;
    public float WingChord { get; set; } = 0.8f;
    public float TailSpan { get; set; } = 1.3f;
    public string BodyColor { get; set; } = "#FFFFFF";
    public string WingColor { get; set; } = "#DDDDDD";
    public string AccentColor { get; set; } = "#CC2222";
    public string CanopyColor { get; set; } = "#3A6EA5";
    public List<AircraftPropellerEntry> Propellers { get; set; } = new();
}

public sealed class AircraftPropellerEntry
{
    public float[] Position { get; set; } = { 0f, 0.7f, 1.6f };
    public float Radius { get; set; } = 0.6f;
    public int Blades { get; set; } = 2;
    /// <summary>Degrees per second about the propeller's own forward axis (negative spins the other way).</summary>
    public float Speed { get; set; } = 1440f;
}

/// <summary>The motor hum: a base tone with a harmonic and a propeller beat.</summary>
public sealed class AircraftMotorEntry
{
    public float Frequency { get; set; } = 90f;
    public float Harmonic { get; set; } = 2f;
    public float Beat { get; set; } = 18f;
    public float Volume { get; set; } = 0.5f;
}
