namespace Tarmac.Engine.Mathematics;

/// <summary>One keyframe of a <see cref="Curve"/>: the value at a time (units of the caller, usually seconds).</summary>
public readonly record struct CurveKey(float Time, float Value);
