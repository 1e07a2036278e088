/*
 * Reads and checks the options, warms up each server, then runs the clients as parallel tasks
 * until the deadline and merges their figures into one line of results. The local function Save
 * does the posting for both the warm-up and the measured loop. The exit code is 0 when every
 * measured save succeeded, 1 when any failed, and 2 when Fail rejects the options.
 */
using System.Diagnostics;
using System.Globalization;

// A short, bounded load test of save servers on this machine: a few clients post saves of a typical record
// (the size of a progress record's stored form, as the game sends it) for a fixed time, spread over the given
// base addresses in turn, and the tool prints saves per second and the latency, average and worst.
var urls = new List<string>();
int clients = 4;
double seconds = 10;
int recordBytes = 400;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--url": urls.Add(Value(ref i).TrimEnd('/') + "/"); break;
        case "--clients": clients = int.Parse(Value(ref i), CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(Value(ref i), CultureInfo.InvariantCulture); break;
        case "--record-bytes": recordBytes = int.Parse(Value(ref i), CultureInfo.InvariantCulture); break;
        default: return Fail($"unknown option '{args[i]}'");
    }
}

if (urls.Count == 0) return Fail("give at least one --url http://127.0.0.1:PORT");
// Checked before anything is sent, so a single address outside this machine stops the whole run.
foreach (var u in urls)
    if (!Uri.TryCreate(u, UriKind.Absolute, out var uri) || !uri.IsLoopback)
        return Fail($"'{u}' is not a loopback address; this tool only loads servers on this machine");
if (clients is < 1 or > 64) return Fail("--clients is 1 to 64");
if (seconds is <= 0 or > 60) return Fail("--seconds is above 0 and at most 60");

var payload = new byte[recordBytes];
// The fixed seed gives the same payload on every run with the same size.
new Random(1).NextBytes(payload);
// Base64 turns each 3 bytes into 4 characters: the default 400 bytes become 536, and the prefix
// makes record_chars 540.
var data = "b64:" + Convert.ToBase64String(payload);
// Allows one connection per client to each server, so no client waits for another's connection and
// adds that wait to its latency.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { Timeout = TimeSpan.FromSeconds(10) };

// Warm-up: one save per server, not counted.
foreach (var u in urls) await Save(u, "warmup", 0);

var stop = Stopwatch.StartNew();
var deadline = TimeSpan.FromSeconds(seconds);
// Each client keeps its own list and counters, so the tasks need no lock; the results are merged
// after all have ended.
var results = await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
{
    var latencies = new List<double>();
    int failures = 0, n = 0;
    // Checked only between saves, so a save already under way may finish after the deadline.
    while (stop.Elapsed < deadline)
    {
        // Clients start on different servers and then rotate: with two servers, client 0 goes 0,
        // 1, 0 and client 1 goes 1, 0, 1.
        var url = urls[(c + n) % urls.Count];
        var t = Stopwatch.GetTimestamp();
        if (!await Save(url, "client" + c, n)) failures++;
        // Failed saves are timed too, so they count in both the save total and the latencies.
        latencies.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        n++;
    }
    return (latencies, failures);
})));
// Measured after the last client ends, so the rate divides by the time really taken, not by the
// requested seconds.
var elapsed = stop.Elapsed.TotalSeconds;
// The sort is needed for the report: with 200 saves, p99 is the element at index 198 and max is
// the last one.
var all = results.SelectMany(r => r.latencies).OrderBy(x => x).ToArray();
var failed = results.Sum(r => r.failures);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"saves={all.Length} failed={failed} seconds={elapsed:0.0} saves_per_s={all.Length / elapsed:0} clients={clients} servers={urls.Count} " +
    $"record_chars={data.Length} latency_ms_avg={all.Average():0.00} p99={all[(int)(all.Length * 0.99)]:0.00} max={all[^1]:0.00}"));
return failed == 0 ? 0 : 1;

// Returns false for an error status or a failed connection. User names repeat after 1,000 saves,
// so a client's save number 1,000 overwrites its record 0 and the store stops growing.
async Task<bool> Save(string url, string user, int n)
{
    using var content = new FormUrlEncodedContent([
        new KeyValuePair<string, string>("UserId", $"{user}-{n % 1000}"),
        new KeyValuePair<string, string>("GameBundle", "com.tarmac.game"),
        new KeyValuePair<string, string>("Data", data),
    ]);
    try
    {
        using var response = await http.PostAsync(url + "save", content);
        return response.IsSuccessStatusCode;
    }
    catch (HttpRequestException)
    {
        return false;
    }
}

// Moves the caller's loop index onto the value, so the loop does not read that value as the next
// option.
string Value(ref int i) => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");

static int Fail(string message)
{
    Console.Error.WriteLine("save-server-load: " + message);
    return 2;
}
