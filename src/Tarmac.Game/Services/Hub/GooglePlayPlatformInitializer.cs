namespace KorvelEntity;

/// <summary>
/// Configures and activates the game-services client once, when the hub is created. Saved games are
/// switched on only when the storage manager holds the cloud saved-games adapter; nothing is signed in here.
/// </summary>
public sealed partial class GooglePlayPlatformInitializer : Initializer
{
    public override void Initialize()
    {
        var builder = new GameServicesConfiguration.Builder();
        bool savedGamesAdapterPresent = false;
        DetectSavedGamesAdapter(ref savedGamesAdapterPresent);
        if (savedGamesAdapterPresent) builder.EnableSavedGames();
        GameServicesPlatform.InitializeInstance(builder.Build());
        GameServicesPlatform.Activate();
    }

    /// <summary>
    /// Set by the storage module, in its part of this class: whether <c>KorvelUnit.Storage</c> has a
    /// <c>GooglePlayStorageAdapter</c> on its scene object or its descendants. Without it, saved games stay off.
    /// </summary>
    static partial void DetectSavedGamesAdapter(ref bool present);
}
