namespace KorvelEntity;

/// <summary>Shows a ready unit drawn by weight, with at most twice as many draws as it has units.</summary>
public sealed class RandomAdsSequencer : MultipleUnitsAdsSequencer
{
    public override void ShowNext()
    {
        var attempts = 2 * AdsUnits.Length;
        for (int i = 0; i < attempts; i++)
        {
            var unit = GetRandomAdsUnit();
            if (unit == null || !IsAdsUnitReady(unit)) continue;
            ShowAdsUnit(unit);
            return;
        }
    }

    /// <summary>A unit drawn by weight with the game's random source, or null (all weights 0).</summary>
    public AdsUnit? GetRandomAdsUnit() => GetRandomAdsUnit(Runtime.Random.Value);

    /// <summary>The unit for the draw <paramref name="u"/> in [0, 1]: the first whose running weight total exceeds u × the sum.</summary>
    public AdsUnit? GetRandomAdsUnit(float u)
    {
        var units = AdsUnits;
        float sum = 0f;
        for (int i = 0; i < units.Length; i++) sum += units[i]?.Weight ?? 0f;
        float r = sum * u;
        float total = 0f;
        for (int i = 0; i < units.Length; i++)
        {
            total += units[i]?.Weight ?? 0f;
            if (r < total) return units[i];
        }
        return null;
    }
}
