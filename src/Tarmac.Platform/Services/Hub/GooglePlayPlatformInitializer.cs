namespace KorvelEntity;

/// <summary>
/// Configures and activates the game-services client once, when the hub is created. Saved games are
/// switched on only when the storage manager holds the cloud saved-games adapter; nothing is signed in here.
/// </summary>
public sealed class GooglePlayPlatformInitializer : Initializer
{
    public override void Initialize()
    {
        var builder = new GameServicesConfiguration.Builder();
        if (HasSavedGamesAdapter()) builder.EnableSavedGames();
        GameServicesPlatform.InitializeInstance(builder.Build());
        GameServicesPlatform.Activate();
    }

    /// <summary>Whether the storage manager has a cloud saved-games adapter on its object or its descendants.</summary>
    private static bool HasSavedGamesAdapter()
    {
        var storage = KorvelUnit.Storage;
        return storage != null && storage.GetComponentInChildren<GooglePlayStorageAdapter>() != null;
    }
}
