namespace Tarmac.Engine.Mathematics;

/// <summary>How a <see cref="Curve"/> moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Cubic Hermite segments with automatic tangents (flat at the ends and at peaks and dips).</summary>
    Smooth,
}
