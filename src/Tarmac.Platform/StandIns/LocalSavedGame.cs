namespace KorvelEntity.StandIns;

/// <summary>A saved game of the local client: one file in the saved-games folder.</summary>
internal sealed class LocalSavedGame : ISavedGame
{
    public LocalSavedGame(string name, string filePath, LocalGameServicesClient owner)
    {
        Name = name;
        FilePath = filePath;
        Owner = owner;
    }

    public string Name { get; }
    public string FilePath { get; }
    public LocalGameServicesClient Owner { get; }
}
