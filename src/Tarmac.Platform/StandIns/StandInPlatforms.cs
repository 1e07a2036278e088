namespace KorvelEntity.StandIns;

/// <summary>The local stand-ins of the outside services, chosen for the running game at start-up.</summary>
public static class StandInPlatforms
{
    /// <summary>Makes the local game-services client and the local ad library the running game's, unless a test or tool chose others.</summary>
    public static void ChooseUnlessChosen()
    {
        GameServicesPlatform.ClientFactory ??= static (runtime, configuration) =>
            new LocalGameServicesClient(runtime, LocalGameServicesSettings.Load(), configuration);
        AdLibraryPlatform.LibraryFactory ??= static runtime => new LocalAdLibrary(runtime, LocalAdLibrarySettings.Load());
    }
}
