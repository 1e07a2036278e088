/*
 * Pairs a readiness check with the call that shows an interstitial ad.
 */
namespace KorvelEntity;

public interface IInterstitialProvider
{
    bool IsInterstitialReady { get; }
    void ShowInterstitial();
}
