/*
 * Holds the one unit a derived sequencer may show; it can be null.
 */
namespace KorvelEntity;

public abstract class SingleUnitAdsSequencer : AdsSequencer
{
    public AdsUnit? AdsUnit { get; set; }
}
