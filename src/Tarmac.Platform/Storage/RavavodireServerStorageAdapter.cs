using System.Collections;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>
/// Keeps the saved record on an HTTP server, filed under the signed-in player's identifier and the app's
/// identifier. Both requests are form posts. Only a 2xx answer is a stored upload or a fetched record; any other
/// status, a transport error, a reply over <see cref="MaxReplyBytes"/> or a redirect to another origin fails the
/// request, naming what happened, so progress the server refused is never reported as saved. Without a signed-in
/// player nothing is sent and the core's timeout ends the request; the request also carries its own real-time
/// limit, so a stalled frame loop cannot hold a connection open. The record travels as <see cref="ServerRecordText"/>.
/// A secret the server issues on the player's first save (<see cref="SecretHeaderName"/>) is kept in the data folder
/// (<see cref="ServerSecretStore"/>) and sent with every later request to that server as "Authorization: Bearer".
/// </summary>
public sealed class RavavodireServerStorageAdapter : StorageAdapter
{
    public const string UserIdFieldName = "UserId";
    public const string GameBundleFieldName = "GameBundle";
    public const string DataFieldName = "Data";

    /// <summary>The reply header in which a save server issues a player's secret on the first save.</summary>
    public const string SecretHeaderName = "Save-Secret";

    /// <summary>Default bound of a reply body: far above any record, far below what could hurt the game.</summary>
    public const int DefaultMaxReplyBytes = 1 << 20;

    // Same-origin redirects followed before giving up; a loop must end.
    private const int MaxRedirects = 5;

    // One client for every adapter: it pools connections; each request's lifetime is its own cancellation.
    // Redirects are followed by hand, so that the record never goes to another origin.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private bool isInitialized;
    private CancellationTokenSource? loadCancel;
    private CancellationTokenSource? saveCancel;
    private ServerSecretStore? secrets;

    public string LoadingUrl { get; set; } = "";

    public string SavingUrl { get; set; } = "";

    /// <summary>Send <see cref="CustomBundleIdentifier"/> instead of the app's own identifier.</summary>
    public bool UseCustomBundleIdentifier { get; set; }

    public string CustomBundleIdentifier { get; set; } = "";

    /// <summary>Seconds of real time after which a request still in flight fails.</summary>
    public float TimeoutSeconds { get; set; } = 2.5f;

    /// <summary>The largest reply body accepted; a longer one fails the request unread.</summary>
    public int MaxReplyBytes { get; set; } = DefaultMaxReplyBytes;

    public override bool HasOwnGUI => false;

    public override bool IsInitialized => isInitialized;

    public override float Timeout => TimeoutSeconds;

    /// <summary>The identifier sent as "GameBundle".</summary>
    public string GameBundle => UseCustomBundleIdentifier ? CustomBundleIdentifier : Runtime.Device.ApplicationIdentifier;

    /// <summary>The secrets save servers issued to the players of this data folder.</summary>
    public ServerSecretStore Secrets => secrets ??= new ServerSecretStore(Runtime.DataPath, Runtime.WallClock);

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

        var request = Download(LoadingUrl, form, SecretFor(LoadingUrl, form), Limits, cancel);
        // One frame first: a wait whose condition already holds goes on at once, and a reply that came while this
        // thread was preempted must still not be reported inside the caller's Load or Save.
        yield return null;
        yield return Wait.Until(() => request.IsCompleted);
        if (cancel.IsCancellationRequested) yield break;

        var reply = request.Result;
        if (reply.TimedOut)
        {
            OnLoadTimedOut();
            NotifyLoadFail(LoadTimeoutMessage);
        }
        else if (reply.Error != null)
        {
            NotifyLoadFail(reply.Error);
        }
        else if (reply.Body.Length == 0)
        {
            NotifyLoadEmpty();
        }
        else
        {
            NotifyLoadSuccess(reply.Body);
        }
    }

    private IEnumerator Upload(string data, CancellationToken cancel)
    {
        var form = BuildBasicForm();
        if (form == null) yield break;
        form.Add(new KeyValuePair<string, string>(DataFieldName, data));

        var request = Post(SavingUrl, form, SecretFor(SavingUrl, form), Limits, cancel);
        // One frame first: a wait whose condition already holds goes on at once, and a reply that came while this
        // thread was preempted must still not be reported inside the caller's Load or Save.
        yield return null;
        yield return Wait.Until(() => request.IsCompleted);
        if (cancel.IsCancellationRequested) yield break;

        var reply = request.Result;
        if (reply.TimedOut)
        {
            OnSaveTimedOut();
            NotifySaveResult(StorageAdapterRequestResult.Fail, SaveTimeoutMessage);
        }
        else if (reply.Error != null)
        {
            NotifySaveResult(StorageAdapterRequestResult.Fail, reply.Error);
        }
        else
        {
            if (reply.IssuedSecret != null) Secrets.Keep(SavingUrl, form[0].Value, reply.IssuedSecret);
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

    // The player's secret for that server, sent so a server that requires it serves this player's records.
    private string? SecretFor(string url, List<KeyValuePair<string, string>> form) => Secrets.Find(url, form[0].Value);

    private RequestLimits Limits =>
        new(TimeSpan.FromSeconds(Math.Clamp(TimeoutSeconds, 0.001f, 86_400f)), Math.Max(1, MaxReplyBytes));

    // The reply decoded into stored bytes here, off the main thread, so a frame only hands them on.
    private static async Task<Reply> Download(string url, List<KeyValuePair<string, string>> form, string? secret,
        RequestLimits limits, CancellationToken cancel)
    {
        var reply = await Post(url, form, secret, limits, cancel).ConfigureAwait(false);
        if (reply.Error != null || reply.TimedOut || reply.Body.Length == 0) return reply;
        return reply with { Body = ServerRecordText.Decode(System.Text.Encoding.UTF8.GetString(reply.Body)) };
    }

    // Runs off the main thread; the sequence reads the finished task on the main thread.
    private static async Task<Reply> Post(string url, List<KeyValuePair<string, string>> form, string? secret,
        RequestLimits limits, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(limits.Timeout);
        try
        {
            var origin = new Uri(url);
            var target = origin;
            for (var redirects = 0; ; redirects++)
            {
                using var content = new FormUrlEncodedContent(form);
                using var request = new HttpRequestMessage(HttpMethod.Post, target) { Content = content };
                // Redirects stay on one origin, so the secret goes only to the server that issued it.
                if (secret != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", secret);
                using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                    .ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is 307 or 308 && response.Headers.Location is { } location)
                {
                    // 307 and 308 repeat the post as it was; the record may go only where it was meant to go.
                    var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                    if (Uri.Compare(origin, next, UriComponents.SchemeAndServer, UriFormat.SafeUnescaped, StringComparison.OrdinalIgnoreCase) != 0)
                        return Reply.Failure($"The server answered HTTP {status} with a redirect to another address ({next.GetLeftPart(UriPartial.Authority)}), which is not followed.");
                    if (redirects == MaxRedirects) return Reply.Failure($"The server redirected more than {MaxRedirects} times.");
                    target = next;
                    continue;
                }

                if (status is < 200 or > 299)
                    return Reply.Failure($"The server answered HTTP {status} {response.ReasonPhrase}".TrimEnd() + ".");

                var body = await ReadBounded(response.Content, limits.MaxReplyBytes, deadline.Token).ConfigureAwait(false);
                var issued = response.Headers.TryGetValues(SecretHeaderName, out var values) ? values.FirstOrDefault() : null;
                return body == null
                    ? Reply.Failure($"The server's reply is over {limits.MaxReplyBytes} bytes; no record is that long.")
                    : new Reply(null, body, false, ServerSecretStore.IsPlausible(issued) ? issued : null);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return Reply.Failure("Cancelled.");
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return new Reply(null, [], TimedOut: true);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException
                                       or InvalidOperationException or UriFormatException)
        {
            return Reply.Failure(ErrorText(ex));
        }
    }

    /// <summary>The body, or null when it is longer than <paramref name="limit"/> bytes (read no further than that).</summary>
    private static async Task<byte[]?> ReadBounded(HttpContent content, int limit, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > limit) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(limit + 1L, content.Headers.ContentLength + 1L ?? 16 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > limit) return null;
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }

            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
        }

        return length > limit ? null : buffer.AsSpan(0, length).ToArray();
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

    private readonly record struct RequestLimits(TimeSpan Timeout, int MaxReplyBytes);

    /// <summary>
    /// A finished request: an error text, or the body; <c>TimedOut</c> when its real-time limit ran out;
    /// <c>IssuedSecret</c> when the server issued the player's secret with it.
    /// </summary>
    private readonly record struct Reply(string? Error, byte[] Body, bool TimedOut, string? IssuedSecret = null)
    {
        public static Reply Failure(string error) => new(error, [], false);
    }
}
