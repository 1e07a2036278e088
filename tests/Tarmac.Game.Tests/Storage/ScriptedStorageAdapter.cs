using System.Text;
using KorvelEntity;

namespace Tarmac.Game.Tests.Storage;

/// <summary>
/// A back end that answers only when the test says so. Its calls go to <see cref="Journal"/>; a save's line
/// carries the record's JSON text.
/// </summary>
public sealed class ScriptedStorageAdapter : StorageAdapter
{
    private bool isInitialized;

    public StorageJournal Journal { get; set; } = new();

    public float TimeoutSeconds { get; set; } = 5f;

    /// <summary>When set, the own-screen load fails with an error instead of answering.</summary>
    public bool ThrowOnOwnGuiLoad { get; set; }

    public override bool HasOwnGUI => true;

    public override bool IsInitialized => isInitialized;

    public override float Timeout => TimeoutSeconds;

    public override void Initialize() => isInitialized = true;

    protected override void LoadData() => Journal.Add("LoadData");

    protected override void LoadDataWithOwnGUI()
    {
        if (ThrowOnOwnGuiLoad)
        {
            throw new InvalidOperationException("no screens");
        }

        Journal.Add("LoadDataWithOwnGUI");
    }

    protected override void SaveData(byte[] data) => Journal.Add("SaveData " + Unscramble(data));

    protected override void SaveDataWithOwnGUI(byte[] data) => Journal.Add("SaveDataWithOwnGUI");

    public void AnswerLoad(byte[]? bytes) => NotifyLoadSuccess(bytes);

    public void AnswerLoadRecord(object? record) => NotifyLoadSuccessN(record);

    public void AnswerLoadEmpty() => NotifyLoadEmpty();

    public void AnswerLoadFail(string message) => NotifyLoadFail(message);

    public void AnswerSaveSuccess() => NotifySaveSuccess();

    public void AnswerSaveFail(string message) => NotifySaveFail(message);

    public void AnswerSaveEmpty() => NotifySaveResult(StorageAdapterRequestResult.Empty, string.Empty);

    /// <summary>The stored form of a record on the current runtime's device.</summary>
    public static byte[] StoredForm(object record) => SerializeData(record);

    /// <summary>The JSON text inside a stored form (the bytes are left as they were).</summary>
    public static string Unscramble(byte[] stored)
    {
        var copy = (byte[])stored.Clone();
        Encrypter(copy);
        return Encoding.UTF8.GetString(copy);
    }
}
