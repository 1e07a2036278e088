/// <summary>
/// What a hold of the landing control started now would do: the distance still left to the aimed touchdown
/// when the wheels reach the ground (positive: short of it, negative: past it; NaN when there is no telling),
/// and whether the descent would strike an obstacle on the way.
/// </summary>
public readonly record struct LandingForecast(float Left, bool Strikes)
{
    public static readonly LandingForecast None = new(float.NaN, false);

    /// <summary>The descent reaches the ground (it may strike something first).</summary>
    public bool TouchesDown => float.IsFinite(Left);
}
