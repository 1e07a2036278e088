namespace KorvelEntity;

/// <summary>
/// Base of the ad network back ends. A concrete adapter implements the provider interfaces of the ad
/// types its network offers; the ads manager addresses it only through those.
/// </summary>
public abstract class AdsAdapter : ServiceAdapter, IAdsAdapter
{
}
