using System.Text.Json.Serialization.Metadata;

namespace KorvelEntity;

/// <summary>
/// The game's progress record as the save storages see it, handed to them when the storage object is built: the
/// storages name no record type, so the game says what a save writes, how its record is read and where a loaded
/// record goes.
/// </summary>
public interface ISavedProgress
{
    /// <summary>The record current now (what the cloud saved game writes, whatever a request was given).</summary>
    object Current { get; }

    /// <summary>The record's generated JSON contract, so that a trimmed build reads and writes it too.</summary>
    JsonTypeInfo Contract { get; }

    /// <summary>Makes <paramref name="record"/> (of the contract's type) the game's progress and saves it.</summary>
    void Install(object record);
}
