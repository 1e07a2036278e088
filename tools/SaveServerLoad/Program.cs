using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using SaveServerLoad;

// A bounded load and attack test of save servers on this machine. Players (each from its own loopback address,
// 127.1.x.y) save and load their own records with their secrets, spread over the given servers; an attacker
// (127.66.0.1) guesses identifiers and secrets, and floods the servers with idle connections. At the end every
// player's record is checked: none lost, none mixed with another's, none read or changed by the attacker. It
// prints one line of counts and the latency percentiles, and exits 0 only when all of that holds.
var settings = LoadSettings.Parse(args);
if (settings.Error != null)
{
    Console.Error.WriteLine("save-server-load: " + settings.Error);
    return 2;
}

var figures = new LoadFigures();
var deadline = Stopwatch.StartNew();
using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(settings.Seconds));
var players = Enumerable.Range(0, settings.Players).Select(i => new Player(i, settings)).ToArray();
var attacker = new Attacker(settings, players);

// Every player signs up first (its first save issues its secret); then all play, attack and watch at once.
await Parallel.ForEachAsync(players, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (p, _) => await p.SignUpAsync(figures, stop.Token));
// The attack ends with the players (or at the deadline).
using var attackStop = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
var watching = Watch(settings, figures, stop.Token);
var attack = attacker.RunAsync(figures, attackStop.Token);
await Task.WhenAll(players.Select(p => p.PlayAsync(figures, stop.Token)));
await attackStop.CancelAsync();
await attack;
await stop.CancelAsync();
await watching;

// The end: each player reads its record once more.
foreach (var p in players) await p.VerifyAsync(figures);
foreach (var p in players) p.Dispose();
attacker.Dispose();

Console.WriteLine(figures.Summary(settings, deadline.Elapsed));
return figures.Clean ? 0 : 1;

// Health of every server, four times a second, while the run lasts.
static async Task Watch(LoadSettings settings, LoadFigures figures, CancellationToken cancel)
{
    using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
    while (!cancel.IsCancellationRequested)
    {
        foreach (var url in settings.Urls)
        {
            try
            {
                using var reply = await http.GetAsync(url + "healthz", cancel);
                figures.Health(reply.IsSuccessStatusCode);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
                figures.Health(false);
            }
        }

        try
        {
            await Task.Delay(250, cancel);
        }
        catch (OperationCanceledException)
        {
            return;
        }
    }
}
