namespace KorvelEntity;

/// <summary>Shows its units in turn; the turn moves on whether or not anything was shown.</summary>
public sealed class CyclicAdsSequencer : MultipleUnitsAdsSequencer
{
    private int adsUnitIndex;

    public int AdsUnitIndex => adsUnitIndex;

    public override void ShowNext()
    {
        var units = AdsUnits;
        if (units.Length == 0) return;
        // The unit list may have been shortened since the last request.
        if (adsUnitIndex >= units.Length) adsUnitIndex = 0;
        ShowAdsUnit(units[adsUnitIndex]);
        adsUnitIndex = (adsUnitIndex + 1) % units.Length;
    }
}
