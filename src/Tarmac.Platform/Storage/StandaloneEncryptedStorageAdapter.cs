using Tarmac.Engine.Files;
namespace KorvelEntity;

/// <summary>
/// Keeps the saved record in one file of the data folder: the stored form with every byte raised by one, with no
/// header. Answers every request before it returns; has no screens of its own.
/// </summary>
public sealed class StandaloneEncryptedStorageAdapter : StorageAdapter
{
    private bool isInitialized;

    // True once this run has read the file as a record (or found none) or written it.
    private bool fileChecked;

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
        var content = StoreFile.Read(path, MaxFileBytes);
        switch (content.State)
        {
            case StoreFileState.Missing:
                NotifyLoadEmpty();
                return;
            case StoreFileState.Damaged:
                fileChecked = StoreFile.KeepAside(path, LogName, content.Reason, Runtime.WallClock.GetUtcNow().UtcDateTime);
                NotifyLoadFail(content.Reason);
                return;
        }

        // An empty file holds no record: the same as no file, not a success.
        var bytes = content.Bytes;
        if (bytes.Length == 0)
        {
            fileChecked = true;
            NotifyLoadEmpty();
            return;
        }

        Lower(bytes);
        if (NotifyLoadSuccess(bytes))
        {
            fileChecked = true;
        }
        else
        {
            fileChecked = StoreFile.KeepAside(path, LogName, UnreadableDataMessage, Runtime.WallClock.GetUtcNow().UtcDateTime);
        }
    }

    protected override void SaveData(byte[] data)
    {
        var path = FilePath;
        // A stored record that does not read is kept aside before the first save of a run writes over it.
        if (!fileChecked && !KeepDamagedFileAside(path))
        {
            NotifySaveResult(StorageAdapterRequestResult.Fail, $"{path} could not be read nor kept aside; it is left as it is");
            return;
        }

        for (var i = 0; i < data.Length; i++)
        {
            data[i] = unchecked((byte)(data[i] + 1));
        }

        try
        {
            ReplaceFile(path, data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            NotifySaveResult(StorageAdapterRequestResult.Fail, ex.Message);
            return;
        }

        fileChecked = true;
        NotifySaveSuccess();
    }

    /// <summary>The largest save file read; a larger one is damaged (kept aside), never loaded.</summary>
    public const int MaxFileBytes = StoreFile.DefaultMaxBytes;

    // False when the file is damaged and could not be moved out of the way.
    private bool KeepDamagedFileAside(string path)
    {
        var content = StoreFile.Read(path, MaxFileBytes);
        string reason;
        switch (content.State)
        {
            case StoreFileState.Missing:
                return true;
            case StoreFileState.Damaged:
                reason = content.Reason;
                break;
            default:
                if (content.Bytes.Length == 0) return true;
                Lower(content.Bytes);
                if (IsReadableStoredForm(content.Bytes)) return true;
                reason = UnreadableDataMessage;
                break;
        }

        return StoreFile.KeepAside(path, LogName, reason, Runtime.WallClock.GetUtcNow().UtcDateTime);
    }

    private static void Lower(byte[] bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = unchecked((byte)(bytes[i] - 1));
        }
    }

    protected override void LoadDataWithOwnGUI() =>
        throw new InvalidOperationException("The local file storage has no screens of its own.");

    protected override void SaveDataWithOwnGUI(byte[] data) =>
        throw new InvalidOperationException("The local file storage has no screens of its own.");

    // Written beside the file and renamed over it, so a crash mid-save leaves the old record or the new one.
    private static void ReplaceFile(string path, byte[] bytes) => AtomicFile.WriteAllBytes(path, bytes);
}
