namespace KorvelEntity;

/// <summary>A saved game opened through the game-services client.</summary>
public interface ISavedGame
{
    string Name { get; }
}
