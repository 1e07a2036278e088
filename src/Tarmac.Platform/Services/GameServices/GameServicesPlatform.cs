using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>
/// The game-services client platform of the running game: initialized once with a configuration,
/// then activated, which makes it the <see cref="SocialService"/>. Kept once per runtime.
/// </summary>
public static class GameServicesPlatform
{
    /// <summary>
    /// Makes the client for a configuration. Chosen at start-up: the service hub's set-up picks the local
    /// stand-in unless a test or tool chose its own before.
    /// </summary>
    public static Func<GameRuntime, GameServicesConfiguration, IGameServicesClient>? ClientFactory
    {
        get => State.Factory;
        set => State.Factory = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The client; made with the default configuration when the platform was never initialized.</summary>
    public static IGameServicesClient Instance
    {
        get
        {
            var state = State;
            if (state.Client == null) InitializeInstance(GameServicesConfiguration.Default);
            return state.Client!;
        }
    }

    /// <summary>The configuration the client was made with (null before the client exists).</summary>
    public static GameServicesConfiguration? Configuration => State.Configuration;

    public static bool IsActivated => State.Activated;

    /// <summary>
    /// Makes the platform's client with this configuration. A client made before with the same
    /// configuration is kept, so that a second hub's initializer does not sign the player out.
    /// </summary>
    public static void InitializeInstance(GameServicesConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var state = State;
        if (state.Client != null && state.Configuration?.SavedGamesEnabled == configuration.SavedGamesEnabled) return;
        state.Configuration = configuration;
        var factory = state.Factory
                      ?? throw new InvalidOperationException("No game-services client was chosen; the service hub's set-up chooses one.");
        state.Client = factory(GameRuntime.Current, configuration);
    }

    /// <summary>Makes the client the platform's social service.</summary>
    public static void Activate()
    {
        State.Activated = true;
    }

    private static PlatformState State => RuntimeLocal<PlatformState>.Of(GameRuntime.Current);

    private sealed class PlatformState
    {
        public Func<GameRuntime, GameServicesConfiguration, IGameServicesClient>? Factory;
        public IGameServicesClient? Client;
        public GameServicesConfiguration? Configuration;
        public bool Activated;
    }

}
