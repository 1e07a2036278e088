namespace KorvelEntity;

/// <summary>Shows the first of its units that is ready.</summary>
public sealed class PrioritizedAdsSequencer : MultipleUnitsAdsSequencer
{
    public override void ShowNext()
    {
        var units = AdsUnits;
        for (int i = 0; i < units.Length; i++)
        {
            if (!IsAdsUnitReady(units[i])) continue;
            ShowAdsUnit(units[i]);
            return;
        }
    }
}
