namespace KorvelEntity;

public sealed partial class KorvelUnit
{
    /// <summary>The identity manager on the hub's object or its descendants, or null.</summary>
    public static IdentityManager? Identity => GetManager<IdentityManager>();
}
