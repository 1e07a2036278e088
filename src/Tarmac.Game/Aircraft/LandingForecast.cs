/// <summary>
/// What a hold of the landing control started now would do: the distance still left to the aimed touchdown
/// when the wheels reach the ground (positive: short of it, negative: past it; NaN when there is no telling),
/// whether the descent would strike an obstacle on the way, how far the level travels until the touchdown
/// (so the touchdown spot lies that far ahead of the aircraft now) and which of the goal rows it was aimed at.
/// </summary>
public readonly record struct LandingForecast(float Left, bool Strikes, float Travelled, int GoalRow)
{
    public static readonly LandingForecast None = new(float.NaN, false, 0f, -1);

    /// <summary>The descent reaches the ground (it may strike something first).</summary>
    public bool TouchesDown => float.IsFinite(Left);
}
