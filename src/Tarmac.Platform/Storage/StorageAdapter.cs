using System.Collections;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>
/// Base of every storage back end. Keeps at most one load or one save in flight: a save that arrives during a
/// save is held (the latest wins) and a load that arrives during a save waits for the saves to end; a save during
/// a load is refused. Every request the back end leaves hanging ends after <see cref="Timeout"/> seconds of real
/// time, so a paused game or an ad on screen does not hold it open. Outcomes are raised as events on the main thread.
/// </summary>
public abstract partial class StorageAdapter : ServiceAdapter, IStorageAdapter
{
    /// <summary>The message of a load that had no answer within <see cref="Timeout"/>.</summary>
    public const string LoadTimeoutMessage = "Load timeout.";

    /// <summary>The message of a save that had no answer within <see cref="Timeout"/>.</summary>
    public const string SaveTimeoutMessage = "Save timeout.";

    private const string LoadingInProgressMessage = "Loading already in progress";

    /// <summary>The message of a load whose bytes do not parse as a record of the requested type.</summary>
    public const string UnreadableDataMessage = "The data could not be read.";

    private Type? dataType;
    private object? pendingSaveData;
    private bool isSavingInProgress;
    private bool isLoadingInProgress;
    private bool isLoadWaiting;
    private int loadRequestCounter;
    private int saveRequestCounter;

    /// <inheritdoc />
    public event StorageOutcomeHandler? OnLoad;

    /// <inheritdoc />
    public event StorageOutcomeHandler? OnSave;

    /// <summary>A load succeeded; the record, or null when the back end held zero bytes.</summary>
    public event Action<object?>? OnLoadSuccess;

    /// <summary>The back end holds nothing.</summary>
    public event Action? OnLoadEmpty;

    /// <summary>A load failed, with its message.</summary>
    public event Action<string>? OnLoadFail;

    /// <summary>A save succeeded.</summary>
    public event Action? OnSaveSuccess;

    /// <summary>A save failed, or was refused because a load is running, with its message.</summary>
    public event Action<string>? OnSaveFail;

    /// <inheritdoc />
    public abstract bool HasOwnGUI { get; }

    /// <summary>Seconds of real time after which a request still in flight fails; read when the request starts.</summary>
    public abstract float Timeout { get; }

    /// <summary>True while a load is with the back end.</summary>
    public bool IsLoadingInProgress => isLoadingInProgress;

    /// <summary>True while a save is with the back end.</summary>
    public bool IsSavingInProgress => isSavingInProgress;

    /// <summary>True while a load waits for the running saves to end.</summary>
    public bool IsLoadWaiting => isLoadWaiting;

    /// <summary>The record type that a finished load is parsed into.</summary>
    public Type? DataType => dataType;

    /// <summary>The record held for the next save, or null.</summary>
    public object? PendingSaveData => pendingSaveData;

    /// <summary>Identity of the latest load handed to the back end.</summary>
    public int LoadRequestCounter => loadRequestCounter;

    /// <summary>Identity of the latest save handed to the back end.</summary>
    public int SaveRequestCounter => saveRequestCounter;

    /// <summary>The adapter's type name with its namespace, as log lines start.</summary>
    protected string LogName => GetType().FullName ?? GetType().Name;

    /// <summary>Fetches the stored bytes and ends the load with one load notification.</summary>
    protected abstract void LoadData();

    /// <summary>As <see cref="LoadData"/>, through the back end's own screens.</summary>
    protected abstract void LoadDataWithOwnGUI();

    /// <summary>Stores the bytes and ends the save with a save notification.</summary>
    protected abstract void SaveData(byte[] data);

    /// <summary>As <see cref="SaveData"/>, through the back end's own screens. The core never calls it.</summary>
    protected abstract void SaveDataWithOwnGUI(byte[] data);

    /// <summary>
    /// The timeout is about to end the load in flight. A back end that still works on it stops here, so that
    /// no late answer and no open connection outlive the request.
    /// </summary>
    protected virtual void OnLoadTimedOut()
    {
    }

    /// <summary>The timeout is about to end the save in flight; as <see cref="OnLoadTimedOut"/>.</summary>
    protected virtual void OnSaveTimedOut()
    {
    }

    /// <inheritdoc />
    public void Load<T>() where T : class => RequestLoad(typeof(T), ownGui: false);

    /// <inheritdoc />
    public void LoadWithOwnGUI<T>() where T : class => RequestLoad(typeof(T), ownGui: true);

    /// <inheritdoc />
    public void Save<T>(T gameData) where T : class => RequestSave(typeof(T), gameData);

    /// <inheritdoc />
    public void SaveWithOwnGUI<T>(T gameData) where T : class => RequestSave(typeof(T), gameData);

    private void RequestLoad(Type type, bool ownGui)
    {
        dataType = type;
        if (isLoadingInProgress)
        {
            Log.Info("Load. Already loading");
            return;
        }

        if (isSavingInProgress)
        {
            Log.Info("Load. Saving in progress");
            isLoadWaiting = true;
            return;
        }

        Log.Info("New load");
        StartLoad(ownGui);
    }

    private void StartLoad(bool ownGui)
    {
        isLoadingInProgress = true;
        try
        {
            if (ownGui)
            {
                LoadDataWithOwnGUI();
            }
            else
            {
                LoadData();
            }
        }
        catch
        {
            // A back end that throws has not answered and never will; leaving the flag set would refuse every
            // later request.
            isLoadingInProgress = false;
            throw;
        }

        loadRequestCounter++;
        StartSequence(LoadTimeoutAfter(Timeout, loadRequestCounter));
    }

    private void RequestSave(Type type, object gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        if (isLoadingInProgress)
        {
            Log.Info("Save. Loading in progress");
            OnSaveFail?.Invoke(LoadingInProgressMessage);
            return;
        }

        if (!isSavingInProgress)
        {
            Log.Info("Starting new save");
            dataType = type;
            StartSave(gameData);
            return;
        }

        Log.Info("Save. Already saving");
        pendingSaveData = gameData;
    }

    private void StartSave(object gameData)
    {
        // Serialized only now, so a held record is saved as it is when its turn comes.
        var bytes = SerializeData(gameData);
        isSavingInProgress = true;
        try
        {
            SaveData(bytes);
        }
        catch
        {
            isSavingInProgress = false;
            throw;
        }

        saveRequestCounter++;
        StartSequence(SaveTimeoutAfter(Timeout, saveRequestCounter));
    }

    /// <summary>The back end fetched bytes in stored form: parses them into the requested type and reports.</summary>
    /// <returns>False when the bytes did not parse (the load was reported as failed), so a back end can keep them aside.</returns>
    protected bool NotifyLoadSuccess(byte[]? binaryData)
    {
        if (!isLoadingInProgress)
        {
            return true;
        }

        isLoadingInProgress = false;
        var size = binaryData?.Length ?? 0;
        object? record = null;
        if (size > 0)
        {
            if (!TryDeserialize(binaryData!, out record, out var reason))
            {
                Log.Info($"{LogName}: Loaded {size} bytes that are not a {dataType?.FullName} record: {reason}");
                ReportLoadFail(UnreadableDataMessage);
                return false;
            }
        }

        Log.Info($"{LogName}: Load success. Data size: {size} bytes.");
        OnLoadSuccess?.Invoke(record);
        OnLoad?.Invoke(this, StorageAdapterRequestResult.Success, record);
        return true;
    }

    /// <summary>The back end built the record itself: reports it as a success without parsing or logging.</summary>
    protected void NotifyLoadSuccessN(object? data)
    {
        if (!isLoadingInProgress)
        {
            return;
        }

        isLoadingInProgress = false;
        OnLoadSuccess?.Invoke(data);
        OnLoad?.Invoke(this, StorageAdapterRequestResult.Success, data);
    }

    /// <summary>The back end holds nothing.</summary>
    protected void NotifyLoadEmpty()
    {
        if (!isLoadingInProgress)
        {
            return;
        }

        Log.Info($"{LogName}: Empty load.");
        isLoadingInProgress = false;
        OnLoadEmpty?.Invoke();
        OnLoad?.Invoke(this, StorageAdapterRequestResult.Empty, null);
    }

    /// <summary>The load failed with this message.</summary>
    protected void NotifyLoadFail(string failMessage)
    {
        if (!isLoadingInProgress)
        {
            return;
        }

        isLoadingInProgress = false;
        ReportLoadFail(failMessage);
    }

    private void ReportLoadFail(string failMessage)
    {
        Log.Warning($"{LogName}: Load failed. {failMessage}");
        OnLoadFail?.Invoke(failMessage);
        OnLoad?.Invoke(this, StorageAdapterRequestResult.Fail, failMessage);
    }

    /// <summary>The save succeeded.</summary>
    protected void NotifySaveSuccess() => NotifySaveResult(StorageAdapterRequestResult.Success, string.Empty);

    /// <summary>The save failed with this message.</summary>
    protected void NotifySaveFail(string failMessage) => NotifySaveResult(StorageAdapterRequestResult.Fail, failMessage);

    /// <summary>
    /// The common end of every save. Ignored when no save is in flight (a late answer after a timeout). A held
    /// record starts its save at once and the save that ended is not reported; otherwise the outcome is raised,
    /// then a waiting load starts.
    /// </summary>
    protected void NotifySaveResult(StorageAdapterRequestResult result, string message)
    {
        if (!isSavingInProgress)
        {
            return;
        }

        isSavingInProgress = false;
        if (pendingSaveData != null)
        {
            var next = pendingSaveData;
            pendingSaveData = null;
            Log.Info("Starting new save");
            StartSave(next);
            return;
        }

        switch (result)
        {
            case StorageAdapterRequestResult.Fail:
                Log.Warning($"{LogName}: Save failed. {message}");
                OnSaveFail?.Invoke(message);
                OnSave?.Invoke(this, StorageAdapterRequestResult.Fail, message);
                break;
            case StorageAdapterRequestResult.Success:
                Log.Info($"{LogName}: Save success.");
                OnSaveSuccess?.Invoke();
                OnSave?.Invoke(this, StorageAdapterRequestResult.Success, null);
                break;
        }

        // A listener may have started a request of its own: a save keeps the load waiting, a load serves it.
        if (isLoadWaiting && !isSavingInProgress)
        {
            isLoadWaiting = false;
            if (!isLoadingInProgress)
            {
                StartLoad(ownGui: false);
            }
        }
    }

    private IEnumerator LoadTimeoutAfter(float seconds, int armedCounter)
    {
        yield return Wait.RealSeconds(seconds);
        if (isLoadingInProgress && loadRequestCounter == armedCounter)
        {
            OnLoadTimedOut();
            NotifyLoadFail(LoadTimeoutMessage);
        }
    }

    private IEnumerator SaveTimeoutAfter(float seconds, int armedCounter)
    {
        yield return Wait.RealSeconds(seconds);
        if (isSavingInProgress && saveRequestCounter == armedCounter)
        {
            OnSaveTimedOut();
            NotifySaveResult(StorageAdapterRequestResult.Fail, SaveTimeoutMessage);
        }
    }
}
