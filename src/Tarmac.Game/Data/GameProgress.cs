using System.Text.Json.Serialization.Metadata;
using KorvelEntity;

/// <summary>The progress record of <see cref="GameDataManager"/> as the save storages are given it.</summary>
public sealed class GameProgress : ISavedProgress
{
    public static readonly GameProgress Instance = new();

    private GameProgress()
    {
    }

    public object Current => GameDataManager.UserData;

    public JsonTypeInfo Contract => StoredRecordJson.Default.UserData;

    public void Install(object record)
    {
        GameDataManager.UserData = (UserData)record;
        GameDataManager.Save();
    }
}
