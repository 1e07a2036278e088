/*
 * Lets a caller check for, show and hide a banner ad.
 */
namespace KorvelEntity;

public interface IBannerProvider
{
    bool IsBannerReady { get; }
    void HideBanner();
    void ShowBanner();
}
