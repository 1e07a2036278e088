/*
 * Collects counters from concurrent requests and renders them as one text page. RequestLog reports
 * each finished request through Request, the save endpoints report store failures through
 * StoreError, and Text reads the current values without stopping the writers. A page may therefore
 * mix figures from slightly different moments. Nothing is reset by reading, so the counters grow
 * for the life of the instance.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Tarmac.SaveServer.Operations;

/// <summary>
/// This instance's figures for /metrics in the Prometheus text format (version 0.0.4): requests by endpoint and
/// status, their latency as a histogram, store errors and open connections. Each server has its own, so two in
/// one process stay apart. Label values come from fixed sets, so no request can grow them without bound.
/// </summary>
public sealed class ServerMetrics
{
    public const string ContentType = "text/plain; version=0.0.4; charset=utf-8";

    /// <summary>
    /// Upper bounds in seconds. They must stay ascending: Observe takes the first bound that fits,
    /// and Write sums the slots in this order.
    /// </summary>
    private static readonly double[] Buckets = [0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10];

    /// <summary>
    /// Each value is a one-element array, because Interlocked needs a reference to a fixed place
    /// and a dictionary value offers none. When two threads add the same key at once, GetOrAdd
    /// gives both the one array that was stored, so no increment is lost.
    /// </summary>
    private readonly ConcurrentDictionary<(string endpoint, int status), long[]> requests = new();
    private readonly ConcurrentDictionary<string, LatencyHistogram> latency = new();
    private readonly ConcurrentDictionary<string, long[]> storeErrors = new();
    private long openConnections;

    public long OpenConnections => Interlocked.Read(ref openConnections);

    public void Request(string endpoint, int status, TimeSpan elapsed)
    {
        Interlocked.Increment(ref requests.GetOrAdd((endpoint, status), _ => new long[1])[0]);
        latency.GetOrAdd(endpoint, _ => new LatencyHistogram(Buckets.Length)).Observe(Buckets, elapsed.TotalSeconds);
    }

    public void StoreError(string operation) => Interlocked.Increment(ref storeErrors.GetOrAdd(operation, _ => new long[1])[0]);

    public void ConnectionOpened() => Interlocked.Increment(ref openConnections);

    public void ConnectionClosed() => Interlocked.Decrement(ref openConnections);

    public string Text()
    {
        var text = new StringBuilder();
        Head(text, "tarmac_save_requests_total", "counter", "Requests answered, by endpoint and status code.");
        // Sorted by endpoint, then status, since the dictionary itself keeps no order. Doubled
        // braces in the interpolated string print as single ones.
        foreach (var ((endpoint, status), count) in requests.OrderBy(r => r.Key))
            text.Append(CultureInfo.InvariantCulture, $"tarmac_save_requests_total{{endpoint=\"{endpoint}\",status=\"{status}\"}} {Interlocked.Read(ref count[0])}\n");

        Head(text, "tarmac_save_request_duration_seconds", "histogram", "Time from a request's start to its answer.");
        foreach (var (endpoint, histogram) in latency.OrderBy(l => l.Key, StringComparer.Ordinal))
            histogram.Write(text, "tarmac_save_request_duration_seconds", endpoint, Buckets);

        Head(text, "tarmac_save_store_errors_total", "counter", "Requests the database did not answer (503), by operation.");
        foreach (var (operation, count) in storeErrors.OrderBy(e => e.Key, StringComparer.Ordinal))
            text.Append(CultureInfo.InvariantCulture, $"tarmac_save_store_errors_total{{operation=\"{operation}\"}} {Interlocked.Read(ref count[0])}\n");

        Head(text, "tarmac_save_open_connections", "gauge", "TCP connections open now.");
        text.Append(CultureInfo.InvariantCulture, $"tarmac_save_open_connections {OpenConnections}\n");
        return text.ToString();
    }

    private static void Head(StringBuilder text, string name, string type, string help) =>
        text.Append(CultureInfo.InvariantCulture, $"# HELP {name} {help}\n# TYPE {name} {type}\n");

    /// <summary>Counts per upper bound (not cumulative; summed when written), the total and the sum of seconds.</summary>
    private sealed class LatencyHistogram(int bucketCount)
    {
        /// <summary>
        /// One slot per bound plus a last one for times above the highest bound.
        /// </summary>
        private readonly long[] counts = new long[bucketCount + 1];
        /// <summary>
        /// Guards sum, a double that is read, added to and written back; the counts use Interlocked
        /// instead.
        /// </summary>
        private readonly Lock sumLock = new();
        private double sum;

        public void Observe(double[] bounds, double seconds)
        {
            // The bound itself is included: 0.0025 s lands in slot 1 and 0.003 s in slot 2 (bound
            // 0.005). For 12 s nothing fits, FindIndex gives -1, and the count goes to slot 13,
            // the overflow.
            var index = Array.FindIndex(bounds, b => seconds <= b);
            Interlocked.Increment(ref counts[index < 0 ? bounds.Length : index]);
            lock (sumLock) sum += seconds;
        }

        public void Write(StringBuilder text, string name, string endpoint, double[] bounds)
        {
            long cumulative = 0;
            for (var i = 0; i <= bounds.Length; i++)
            {
                // The format wants each bucket to include all smaller ones, so slots holding 2, 3
                // and 1 are written as 2, 5 and 6.
                cumulative += Interlocked.Read(ref counts[i]);
                var le = i < bounds.Length ? bounds[i].ToString("R", CultureInfo.InvariantCulture) : "+Inf";
                text.Append(CultureInfo.InvariantCulture, $"{name}_bucket{{endpoint=\"{endpoint}\",le=\"{le}\"}} {cumulative}\n");
            }

            double total;
            lock (sumLock) total = sum;
            text.Append(CultureInfo.InvariantCulture, $"{name}_sum{{endpoint=\"{endpoint}\"}} {total.ToString("R", CultureInfo.InvariantCulture)}\n");
            // Reuses the running total rather than a separate counter, so the count equals the
            // +Inf bucket even while requests are being observed.
            text.Append(CultureInfo.InvariantCulture, $"{name}_count{{endpoint=\"{endpoint}\"}} {cumulative}\n");
        }
    }
}
