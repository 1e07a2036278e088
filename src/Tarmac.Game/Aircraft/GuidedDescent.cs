using Tarmac.Engine.Mathematics;

/// <summary>
/// The aircraft's descent rule: the vertical speed it heads for and how fast it gets there. The aircraft
/// flies by it and its landing forecast flies ahead by it, so the landing cue and the flight cannot disagree.
/// </summary>
public static class GuidedDescent
{
    /// <summary>The guided speed stays within these fractions of the type's descent speed.</summary>
    public const float LowFraction = 0.9f;
    public const float HighFraction = 1.1f;

    /// <summary>The first level's forgiving descent widens the band by these factors and halves the smoothing.</summary>
    public const float TutorialLowFactor = 0.56f;
    public const float TutorialHighFactor = 1.36f;
    public const float TutorialSmoothFactor = 0.5f;

    /// <summary>The vertical speed (positive = down) the aircraft heads for.</summary>
    public static float TargetSpeed(AircraftDefinition d, float altitude, float landTargetDistance, bool hovering, bool descending, bool tutorial)
    {
        if (hovering) return 0f;
        if (!descending) return d.FallSpeed;
        float low = d.DescentSpeed * LowFraction;
        float high = d.DescentSpeed * HighFraction;
        if (tutorial)
        {
            low *= TutorialLowFactor;
            high *= TutorialHighFactor;
        }
        // Reaches the ground in the time the level carries the landing point over the remaining distance.
        float wanted = altitude * d.FlyingSpeed / landTargetDistance;
        if (float.IsNaN(wanted)) wanted = high;
        return MathEx.Clamp(wanted, low, high);
    }

    /// <summary>Smooth time of the vertical speed's changes.</summary>
    public static float SmoothTime(float authored, bool tutorial) => tutorial ? authored * TutorialSmoothFactor : authored;
}
