namespace KorvelEntity;

public sealed partial class KorvelUnit
{
    /// <summary>The storage manager on the hub's object or its descendants, or null.</summary>
    public static StorageManager? Storage => GetManager<StorageManager>();
}
