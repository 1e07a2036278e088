/*
 * Reports saved games as present only when the storage manager exists and holds a
 * GooglePlayStorageAdapter.
 */
namespace KorvelEntity;

public sealed partial class GooglePlayPlatformInitializer
{
    static partial void DetectSavedGamesAdapter(ref bool present)
    {
        var storage = KorvelUnit.Storage;
        present = storage != null && storage.GetComponentInChildren<GooglePlayStorageAdapter>() != null;
    }
}
