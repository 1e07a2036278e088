using System.Collections;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>
/// Keeps the saved record on an HTTP server, filed under the signed-in player's identifier and the app's
/// identifier. Both requests are form posts; a transport error fails the request with its text, while an HTTP
/// error status does not (the status is not examined). Without a signed-in player nothing is sent and the core's
/// timeout ends the request; when that timeout ends a request still in flight, the HTTP request is cancelled.
/// The record travels as <see cref="ServerRecordText"/>.
/// </summary>
public sealed class RavavodireServerStorageAdapter : StorageAdapter
{
    public const string UserIdFieldName = "UserId";
    public const string GameBundleFieldName = "GameBundle";
    public const string DataFieldName = "Data";

    // One client for every adapter: it pools connections; each request's lifetime is its own cancellation.
    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private bool isInitialized;
    private CancellationTokenSource? loadCancel;
    private CancellationTokenSource? saveCancel;

    public string LoadingUrl { get; set; } = "";

    public string SavingUrl { get; set; } = "";

    /// <summary>Send <see cref="CustomBundleIdentifier"/> instead of the app's own identifier.</summary>
    public bool UseCustomBundleIdentifier { get; set; }

    public string CustomBundleIdentifier { get; set; } = "";

    /// <summary>Seconds of game time after which a request still in flight fails.</summary>
    public float TimeoutSeconds { get; set; } = 2.5f;

    public override bool HasOwnGUI => false;

    public override bool IsInitialized => isInitialized;

    public override float Timeout => TimeoutSeconds;

    /// <summary>The identifier sent as "GameBundle".</summary>
    public string GameBundle => UseCustomBundleIdentifier ? CustomBundleIdentifier : Runtime.Device.ApplicationIdentifier;

    public override void Initialize() => isInitialized = true;

    protected override void LoadData()
    {
        Cancel(ref loadCancel);
        loadCancel = new CancellationTokenSource();
        StartSequence(Download(loadCancel.Token));
    }

    protected override void SaveData(byte[] data)
    {
        Cancel(ref saveCancel);
        saveCancel = new CancellationTokenSource();
        StartSequence(Upload(ServerRecordText.Encode(data), saveCancel.Token));
    }

    protected override void LoadDataWithOwnGUI() =>
        throw new InvalidOperationException("The server storage has no screens of its own.");

    protected override void SaveDataWithOwnGUI(byte[] data) =>
        throw new NotImplementedException("The server storage has no screens of its own.");

    protected override void OnLoadTimedOut() => Cancel(ref loadCancel);

    protected override void OnSaveTimedOut() => Cancel(ref saveCancel);

    protected override void OnDestroy()
    {
        Cancel(ref loadCancel);
        Cancel(ref saveCancel);
    }

    private IEnumerator Download(CancellationToken cancel)
    {
        // Throws inside the sequence when there is no sign-in adapter: logged, nothing sent, the timeout ends it.
        var form = BuildBasicForm();
        if (form == null) yield break;

        var request = Post(LoadingUrl, form, cancel);
        yield return Wait.Until(() => request.IsCompleted);
        if (cancel.IsCancellationRequested) yield break;

        var reply = request.Result;
        if (reply.Error != null)
        {
            NotifyLoadFail(reply.Error);
        }
        else if (reply.Body.Length == 0)
        {
            NotifyLoadEmpty();
        }
        else
        {
            NotifyLoadSuccess(ServerRecordText.Decode(reply.Body));
        }
    }

    private IEnumerator Upload(string data, CancellationToken cancel)
    {
        var form = BuildBasicForm();
        if (form == null) yield break;
        form.Add(new KeyValuePair<string, string>(DataFieldName, data));

        var request = Post(SavingUrl, form, cancel);
        yield return Wait.Until(() => request.IsCompleted);
        if (cancel.IsCancellationRequested) yield break;

        var reply = request.Result;
        if (reply.Error != null)
        {
            NotifySaveResult(StorageAdapterRequestResult.Fail, reply.Error);
        }
        else
        {
            NotifySaveSuccess();
        }
    }

    /// <summary>"UserId" then "GameBundle"; null when the player's identifier is not available.</summary>
    private List<KeyValuePair<string, string>>? BuildBasicForm()
    {
        var identity = KorvelUnit.Identity
                       ?? throw new InvalidOperationException("Adapter of type KorvelEntity.GooglePlayIdentityAdapter was not found.");
        var signIn = identity.GetAdapter<GooglePlayIdentityAdapter>();
        if (!signIn.IsUserIdentifierAvailable)
        {
            Log.Info($"{LogName}: No signed-in player; nothing was sent.");
            return null;
        }

        return
        [
            new KeyValuePair<string, string>(UserIdFieldName, signIn.UserIdentifier),
            new KeyValuePair<string, string>(GameBundleFieldName, GameBundle),
        ];
    }

    // Runs off the main thread; the sequence reads the finished task on the main thread.
    private static async Task<Reply> Post(string url, List<KeyValuePair<string, string>> form, CancellationToken cancel)
    {
        try
        {
            using var content = new FormUrlEncodedContent(form);
            using var response = await Http.PostAsync(url, content, cancel).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return new Reply(null, body);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return new Reply("Cancelled.", "");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException
                                       or InvalidOperationException or UriFormatException or System.Text.DecoderFallbackException)
        {
            return new Reply(ErrorText(ex), "");
        }
    }

    private static string ErrorText(Exception ex)
    {
        var text = ex.Message;
        var inner = ex.InnerException;
        if (inner != null && !string.IsNullOrEmpty(inner.Message) && !text.Contains(inner.Message, StringComparison.Ordinal))
            text += " " + inner.Message;
        return text;
    }

    private static void Cancel(ref CancellationTokenSource? source)
    {
        if (source == null) return;
        source.Cancel();
        source.Dispose();
        source = null;
    }

    private readonly record struct Reply(string? Error, string Body);
}
