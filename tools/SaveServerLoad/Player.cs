using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;

namespace SaveServerLoad;

/// <summary>
/// One simulated player: its own identifier, loopback address and connection; it signs up (a first save that
/// issues its secret), then saves and loads its own record round after round, over the servers in turn, and
/// checks that each load answers exactly what it saved last.
/// </summary>
internal sealed class Player : IDisposable
{
    public const string Bundle = "com.tarmac.load";

    private readonly LoadSettings settings;
    private readonly HttpClient http;
    private readonly Random random;
    private int round;

    // A save whose answer never came (cut off at the deadline, say) may or may not have been stored.
    private string? unconfirmed;

    public Player(int index, LoadSettings settings)
    {
        this.settings = settings;
        random = new Random(index);
        Id = Convert.ToHexStringLower(Guid.NewGuid().ToByteArray());
        http = LoopbackClient.Create(new IPAddress([127, 1, (byte)(index / 250), (byte)(index % 250 + 1)]), 2, TimeSpan.FromSeconds(20));
    }

    public string Id { get; }

    public string? Secret { get; private set; }

    /// <summary>What this player saved last and the server confirmed.</summary>
    public string? LastSaved { get; private set; }

    public async Task SignUpAsync(LoadFigures figures, CancellationToken cancel)
    {
        var record = Record();
        using var reply = await SendAsync("save", record, figures, cancel);
        if (reply?.StatusCode == HttpStatusCode.OK && reply.Headers.TryGetValues("Save-Secret", out var issued))
        {
            Secret = issued.Single();
            LastSaved = record;
        }
        else
        {
            figures.Failure();
        }
    }

    public async Task PlayAsync(LoadFigures figures, CancellationToken cancel)
    {
        if (Secret == null) return;
        for (var i = 0; i < settings.Rounds && !cancel.IsCancellationRequested; i++)
        {
            var record = Record();
            using (var saved = await SendAsync("save", record, figures, cancel))
            {
                if (saved?.StatusCode == HttpStatusCode.OK) LastSaved = record;
                else if (saved == null) unconfirmed = record;
                else figures.Failure();
            }

            await Think(cancel);
            await CheckAsync(figures, cancel);
            await Think(cancel);
        }
    }

    /// <summary>The last word: the record must be the last one this player saved.</summary>
    public Task VerifyAsync(LoadFigures figures) => CheckAsync(figures, CancellationToken.None);

    public void Dispose() => http.Dispose();

    private async Task CheckAsync(LoadFigures figures, CancellationToken cancel)
    {
        using var loaded = await SendAsync("load", null, figures, cancel);
        if (loaded?.StatusCode != HttpStatusCode.OK)
        {
            if (loaded != null || !cancel.IsCancellationRequested) figures.Failure();
            return;
        }

        var body = await loaded.Content.ReadAsStringAsync(CancellationToken.None);
        if (body == LastSaved) return;
        if (body == unconfirmed)
        {
            LastSaved = body;
            return;
        }

        if (body.Length == 0) figures.Lost();
        else if (!body.StartsWith(Id + ":", StringComparison.Ordinal)) figures.Mixed();
        else figures.Lost();
    }

    private async Task<HttpResponseMessage?> SendAsync(string endpoint, string? data, LoadFigures figures, CancellationToken cancel)
    {
        var signUp = Secret == null;
        var url = settings.Urls[round++ % settings.Urls.Count];
        var fields = new List<KeyValuePair<string, string>> { new("UserId", Id), new("GameBundle", Bundle) };
        if (data != null) fields.Add(new("Data", data));
        using var request = new HttpRequestMessage(HttpMethod.Post, url + endpoint) { Content = new FormUrlEncodedContent(fields) };
        if (Secret != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Secret);
        var start = Stopwatch.GetTimestamp();
        try
        {
            var reply = await http.SendAsync(request, cancel);
            await reply.Content.LoadIntoBufferAsync(cancel);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (data == null) figures.Load(ms);
            else if (signUp) figures.SignUp(ms);
            else figures.Save(ms);
            return reply;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            if (!cancel.IsCancellationRequested) figures.Failure();
            return null;
        }
    }

    // The player's identifier leads every record, so a record that turns up under another player shows as mixed.
    private string Record()
    {
        var payload = new byte[settings.RecordBytes];
        random.NextBytes(payload);
        return $"{Id}:{round}:b64:{Convert.ToBase64String(payload)}";
    }

    private Task Think(CancellationToken cancel) =>
        settings.ThinkMilliseconds == 0 ? Task.CompletedTask : Task.Delay(random.Next(settings.ThinkMilliseconds / 2, settings.ThinkMilliseconds * 3 / 2 + 1), cancel).ContinueWith(_ => { }, TaskScheduler.Default);
}
