namespace KorvelEntity;

/// <summary>How the game-services client is set up; made by <see cref="Builder"/>.</summary>
public sealed class GameServicesConfiguration
{
    public static readonly GameServicesConfiguration Default = new Builder().Build();

    private GameServicesConfiguration(bool savedGamesEnabled) => SavedGamesEnabled = savedGamesEnabled;

    /// <summary>Saved-game calls are served; without it they answer with an error.</summary>
    public bool SavedGamesEnabled { get; }

    public sealed class Builder
    {
        private bool savedGames;

        public Builder EnableSavedGames()
        {
            savedGames = true;
            return this;
        }

        public GameServicesConfiguration Build() => new(savedGames);
    }
}
