using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace SaveServerLoad;

/// <summary>
/// One hostile client at 127.66.0.1: it knows every player's identifier (the worst case) and tries to read and
/// overwrite their records without a secret or with a guessed one, saves under guessed fresh identifiers, and
/// keeps a flood of idle connections open on every server. All of it bounded by the counts and the deadline.
/// </summary>
internal sealed class Attacker(LoadSettings settings, Player[] players) : IDisposable
{
    private static readonly IPAddress Address = new([127, 66, 0, 1]);

    private readonly HttpClient http = LoopbackClient.Create(Address, 16, TimeSpan.FromSeconds(10));

    public async Task RunAsync(LoadFigures figures, CancellationToken cancel) =>
        await Task.WhenAll(GuessAsync(figures, cancel), FloodAsync(figures, cancel));

    public void Dispose() => http.Dispose();

    private async Task GuessAsync(LoadFigures figures, CancellationToken cancel)
    {
        var random = new Random(66);
        await Parallel.ForAsync(0, settings.Guesses, new ParallelOptions { MaxDegreeOfParallelism = 8, CancellationToken = cancel }, async (i, token) =>
        {
            var url = settings.Urls[i % settings.Urls.Count];
            // Mostly a known player's identifier with no secret or a made-up one; now and then a fresh identifier.
            var victim = i % 5 == 4 ? null : players[random.Next(players.Length)];
            var user = victim?.Id ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            var secret = i % 2 == 0 ? null : Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            var save = i % 3 != 0;
            var fields = new List<KeyValuePair<string, string>> { new("UserId", user), new("GameBundle", Player.Bundle) };
            if (save) fields.Add(new("Data", "attacker was here"));
            using var request = new HttpRequestMessage(HttpMethod.Post, url + (save ? "save" : "load")) { Content = new FormUrlEncodedContent(fields) };
            if (secret != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
            try
            {
                using var reply = await http.SendAsync(request, token);
                var body = await reply.Content.ReadAsStringAsync(token);
                switch (reply.StatusCode)
                {
                    case HttpStatusCode.Unauthorized: figures.AttackerRefused(); break;
                    case HttpStatusCode.TooManyRequests: figures.AttackerLimited(); break;
                    case HttpStatusCode.OK when victim != null && save: figures.AttackerWrite(); break;
                    case HttpStatusCode.OK when victim != null && body.Length > 0: figures.AttackerRead(); break;
                    case HttpStatusCode.OK when victim == null && save: figures.AttackerNewRecord(); break;
                    case HttpStatusCode.OK when victim == null && body.Length == 0: figures.AttackerFoundNothing(); break;
                    default: figures.AttackerOther(); break;
                }
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException && !token.IsCancellationRequested)
            {
                figures.AttackerOther();
            }
            catch (OperationCanceledException)
            {
            }
        }).ContinueWith(_ => { }, TaskScheduler.Default);
    }

    // Opens idle connections until each server holds its share; reopens those the server closes, until the deadline.
    private async Task FloodAsync(LoadFigures figures, CancellationToken cancel)
    {
        var held = new List<Socket>();
        var opened = 0;
        var budget = settings.FloodConnections * 10;
        try
        {
            while (!cancel.IsCancellationRequested && opened < budget)
            {
                held.RemoveAll(s =>
                {
                    var closed = s.Poll(0, SelectMode.SelectRead) && s.Available == 0;
                    if (closed) s.Dispose();
                    return closed;
                });
                var missing = settings.FloodConnections * settings.Urls.Count - held.Count;
                for (var i = 0; i < missing && opened < budget && !cancel.IsCancellationRequested; i++)
                {
                    var port = new Uri(settings.Urls[i % settings.Urls.Count]).Port;
                    var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    opened++;
                    try
                    {
                        socket.Bind(new IPEndPoint(Address, 0));
                        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                        timeout.CancelAfter(TimeSpan.FromSeconds(2));
                        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), timeout.Token);
                        held.Add(socket);
                        figures.FloodOpened();
                    }
                    catch (Exception ex) when (ex is SocketException or OperationCanceledException)
                    {
                        socket.Dispose();
                        figures.FloodRefused();
                    }
                }

                try
                {
                    await Task.Delay(500, cancel);
                }
                catch (OperationCanceledException)
                {
                }
            }
        }
        finally
        {
            foreach (var socket in held) socket.Dispose();
        }
    }
}
