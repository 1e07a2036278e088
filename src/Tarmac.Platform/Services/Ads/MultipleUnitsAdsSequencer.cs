/*
 * Holds the units its subclasses choose from; null becomes an empty array, so they can read its
 * length unchecked.
 */
namespace KorvelEntity;

public abstract class MultipleUnitsAdsSequencer : AdsSequencer
{
    private AdsUnit[] adsUnits = Array.Empty<AdsUnit>();

    public AdsUnit[] AdsUnits
    {
        get => adsUnits;
        set => adsUnits = value ?? Array.Empty<AdsUnit>();
    }
}
