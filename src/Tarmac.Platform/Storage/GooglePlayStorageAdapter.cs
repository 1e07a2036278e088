using System.Text;
using System.Text.Json;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>
/// Keeps the player's progress in the saved game "1" of the game-services client. It does not store the bytes
/// the core prepares: a save writes the progress record current at that moment as plain JSON, and a load
/// installs the record itself, stores it in the preferences and reloads the scene. A save is reported when the
/// client's write has answered, so a write that fails (a full disk, an offline service) is a failed save and
/// never a success. Its own-screen operations do what the plain ones do.
/// </summary>
public sealed class GooglePlayStorageAdapter : StorageAdapter
{
    /// <summary>Name of the one saved game.</summary>
    public const string SavedGameName = "1";

    /// <summary>The notice that the reloaded scene shows after a cloud load.</summary>
    public const string LoadedNotice = "Progress loaded successfully.";

    private const string AnotherSaveMessage = "There is another saving process in progress.";

    private const string NoProgressMessage = "The cloud storage was given no progress record to save or load.";

    private readonly Action<ISavedGame?, string> onOpenedForRead;
    private readonly Action<ISavedGame, byte[], string> onRead;
    private bool isInitialized;
    private byte[]? savingData;

    // Identity of the write in flight: an answer to a write the guard already gave up on must not end a later save.
    private int writeCounter;

    public GooglePlayStorageAdapter()
    {
        onOpenedForRead = OnOpenedForRead;
        onRead = OnRead;
    }

    /// <summary>Seconds of real time after which a request still in flight fails.</summary>
    public float TimeoutSeconds { get; set; } = 10f;

    /// <summary>The game's progress: what a save writes and where a loaded record goes (given when the storage is built).</summary>
    public ISavedProgress? Progress { get; set; }

    public override bool HasOwnGUI => true;

    public override bool IsInitialized => isInitialized;

    public override float Timeout => TimeoutSeconds;

    /// <summary>True while a write of the saved game has been handed to the client and has not answered.</summary>
    public bool IsWriting => savingData != null;

    private static IGameServicesClient Client => GameServicesPlatform.Instance;

    /// <summary>Starts the client's sign-in if needed; does not wait for it.</summary>
    public override void Initialize()
    {
        if (!Client.IsInitialized)
        {
            Client.Initialize();
        }

        isInitialized = true;
    }

    /// <summary>Reads the saved game and installs its record, outside any load request (for binding to a control).</summary>
    public void ReadSavedGame()
    {
        if (!IsClientReady())
        {
            return;
        }

        Client.OpenSavedGame(SavedGameName, onOpenedForRead);
    }

    protected override void LoadData() => ReadSavedGame();

    protected override void LoadDataWithOwnGUI() => ReadSavedGame();

    protected override void SaveData(byte[] data) => WriteSavedGame();

    protected override void SaveDataWithOwnGUI(byte[] data) => WriteSavedGame();

    // A request made before sign-in gets no answer here; the core's timeout ends it.
    private static bool IsClientReady()
    {
        if (Client.IsInitialized)
        {
            return true;
        }

        Client.Initialize();
        return false;
    }

    private void OnOpenedForRead(ISavedGame? savedGame, string error)
    {
        if (error.Length > 0 || savedGame == null)
        {
            var message = "Couldn't read saved game data because it's failed to open with error: " + error;
            Log.Warning(message);
            NotifyLoadFail(message);
            return;
        }

        Client.ReadSavedGame(savedGame, onRead);
    }

    private void OnRead(ISavedGame savedGame, byte[] bytes, string error)
    {
        if (error.Length > 0)
        {
            var message = "Saved game reading failed with error: " + error;
            Log.Warning(message);
            NotifyLoadFail(message);
            return;
        }

        if (Progress is not { } progress)
        {
            Log.Warning(NoProgressMessage);
            NotifyLoadFail(NoProgressMessage);
            return;
        }

        object? loaded = null;
        if (bytes.Length > 0)
        {
            try
            {
                loaded = SavedGameRecord.Read(Encoding.UTF8.GetString(bytes), progress.Contract);
            }
            catch (JsonException ex)
            {
                Log.Warning($"Saved game '{savedGame.Name}' could not be read: {ex.Message}");
                NotifyLoadFail(UnreadableDataMessage);
                return;
            }
        }

        if (loaded == null)
        {
            Log.Info("Saved game '" + savedGame.Name + "' has no data!");
            return;
        }

        // The scene reload below destroys every panel, so the reloaded scene shows the message.
        PendingNotice.Post(LoadedNotice);
        progress.Install(loaded);
        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene.Name);
        NotifyLoadSuccessN(loaded);
    }

    private void WriteSavedGame()
    {
        if (!IsClientReady())
        {
            return;
        }

        if (savingData != null)
        {
            savingData = null;
            NotifySaveResult(StorageAdapterRequestResult.Fail, AnotherSaveMessage);
            return;
        }

        if (Progress is not { } progress)
        {
            Log.Warning(NoProgressMessage);
            NotifySaveResult(StorageAdapterRequestResult.Fail, NoProgressMessage);
            return;
        }

        // The record current now, not the one given to the request.
        var bytes = SavedGameRecord.Write(progress.Current, progress.Contract);
        savingData = bytes;
        Client.OpenSavedGame(SavedGameName, (savedGame, error) => OnOpenedForWrite(bytes, savedGame, error));
    }

    private void OnOpenedForWrite(byte[] bytes, ISavedGame? savedGame, string error)
    {
        if (error.Length > 0 || savedGame == null)
        {
            var message = "Couldn't write saved game data because it's failed to open with error: " + error;
            Log.Warning(message);
            savingData = null;
            NotifySaveResult(StorageAdapterRequestResult.Fail, message);
            return;
        }

        var write = ++writeCounter;
        Client.WriteSavedGame(savedGame, bytes, (written, writeError) => OnWritten(write, written, writeError));
    }

    private void OnWritten(int write, ISavedGame savedGame, string error)
    {
        if (write != writeCounter)
        {
            // A write whose save was already refused or timed out; a later one owns the guard now.
            if (error.Length > 0) Log.Warning("An earlier saved game write failed with error: " + error);
            return;
        }

        savingData = null;
        if (error.Length > 0)
        {
            var message = "Save game data failed with error: " + error;
            Log.Error(message);
            NotifySaveResult(StorageAdapterRequestResult.Fail, message);
            return;
        }

        Log.Info("The data of saved game '" + savedGame.Name + "' was updated successfully.");
        NotifySaveSuccess();
    }
}
