using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>The ad library of the running game, kept once per runtime.</summary>
public static class AdLibraryPlatform
{
    /// <summary>
    /// Makes the library on first use. Chosen at start-up: the service hub's set-up picks the local stand-in
    /// unless a test or tool chose its own before.
    /// </summary>
    public static Func<GameRuntime, IAdLibrary>? LibraryFactory
    {
        get => State.Factory;
        set => State.Factory = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAdLibrary Instance => State.Library ??= (State.Factory
        ?? throw new InvalidOperationException("No ad library was chosen; the service hub's set-up chooses one."))(GameRuntime.Current);

    private static LibraryState State => RuntimeLocal<LibraryState>.Of(GameRuntime.Current);

    private sealed class LibraryState
    {
        public Func<GameRuntime, IAdLibrary>? Factory;
        public IAdLibrary? Library;
    }
}
