using Tarmac.Engine.Platform;
namespace KorvelEntity;

/// <summary>
/// Keeps the saved record in one file of the data folder: the stored form with every byte raised by one, with no
/// header. Answers every request before it returns; has no screens of its own.
/// </summary>
public sealed class StandaloneEncryptedStorageAdapter : StorageAdapter
{
    private bool isInitialized;

    /// <summary>Name of the file in the data folder.</summary>
    public string FileName { get; set; } = "EncryptedData";

    /// <summary>The file: the data folder joined with <see cref="FileName"/>.</summary>
    public string FilePath => Path.Combine(Runtime.Device.PersistentDataPath, FileName);

    public override bool HasOwnGUI => false;

    public override bool IsInitialized => isInitialized;

    public override float Timeout => 5f;

    public override void Initialize() => isInitialized = true;

    protected override void LoadData()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            NotifyLoadEmpty();
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            NotifyLoadFail(ex.Message);
            return;
        }

        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = unchecked((byte)(bytes[i] - 1));
        }

        NotifyLoadSuccess(bytes);
    }

    protected override void SaveData(byte[] data)
    {
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = unchecked((byte)(data[i] + 1));
        }

        try
        {
            ReplaceFile(FilePath, data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            NotifySaveResult(StorageAdapterRequestResult.Fail, ex.Message);
            return;
        }

        NotifySaveSuccess();
    }

    protected override void LoadDataWithOwnGUI() =>
        throw new InvalidOperationException("The local file storage has no screens of its own.");

    protected override void SaveDataWithOwnGUI(byte[] data) =>
        throw new InvalidOperationException("The local file storage has no screens of its own.");

    // Written beside the file and renamed over it, so a crash mid-save leaves the old record or the new one.
    private static void ReplaceFile(string path, byte[] bytes) => AtomicFile.WriteAllBytes(path, bytes);
}
