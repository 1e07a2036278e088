namespace KorvelEntity;

/// <summary>A back end that saves and loads one record.</summary>
public interface IStorageAdapter
{
    /// <summary>True when the back end can show its own screens for choosing what to load or save.</summary>
    bool HasOwnGUI { get; }

    /// <summary>Every load outcome.</summary>
    event StorageOutcomeHandler? OnLoad;

    /// <summary>Every reported save outcome.</summary>
    event StorageOutcomeHandler? OnSave;

    void Initialize();

    /// <summary>Loads a record of type <typeparamref name="T"/>; the outcome comes through the events.</summary>
    void Load<T>() where T : class;

    /// <summary>Saves <paramref name="gameData"/>; the outcome comes through the events.</summary>
    void Save<T>(T gameData) where T : class;

    /// <summary>As <see cref="Load{T}"/>, through the back end's own screens.</summary>
    void LoadWithOwnGUI<T>() where T : class;

    /// <summary>The same entry rules as <see cref="Save{T}"/>.</summary>
    void SaveWithOwnGUI<T>(T gameData) where T : class;
}
