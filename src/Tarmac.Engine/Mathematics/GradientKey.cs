namespace Tarmac.Engine.Mathematics;

/// <summary>One key of a <see cref="Gradient"/>: the colour (alpha included) at a time, usually in [0, 1].</summary>
public readonly record struct GradientKey(float Time, ColorRgba Color);
