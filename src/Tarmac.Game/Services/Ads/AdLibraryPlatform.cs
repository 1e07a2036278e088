using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>The ad library of the running game (the local one by default), kept once per runtime.</summary>
public static class AdLibraryPlatform
{
    /// <summary>Makes the library on first use; tests and tools may replace it before then.</summary>
    public static Func<GameRuntime, IAdLibrary> LibraryFactory
    {
        get => State.Factory;
        set => State.Factory = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAdLibrary Instance => State.Library ??= State.Factory(GameRuntime.Current);

    private static LibraryState State => RuntimeLocal<LibraryState>.Of(GameRuntime.Current);

    private sealed class LibraryState
    {
        public Func<GameRuntime, IAdLibrary> Factory = static runtime =>
            new Platform.LocalAdLibrary(runtime, AdsSettings.Load().LocalLibrary);
        public IAdLibrary? Library;
    }
}
