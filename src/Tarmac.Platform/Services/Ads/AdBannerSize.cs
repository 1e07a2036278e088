namespace KorvelEntity;

public enum AdBannerSize
{
    Standard,

    /// <summary>As wide as the screen, height by screen size.</summary>
    Smart,
}
