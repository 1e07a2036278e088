using System.Diagnostics;
using Tarmac.SaveServer.Hosting;

namespace Tarmac.SaveServer.Operations;

/// <summary>
/// One log line per request (method, path, status, bytes in and out, milliseconds, client address, player) and
/// its figures for /metrics. The player is named by a short one-way hash, and no record contents are logged.
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log, ServerMetrics metrics)
{
    private static readonly object PlayerKey = new();

    /// <summary>Names the request's player in its log line (the endpoint knows it once the form is read).</summary>
    public static void SetPlayer(HttpContext context, string logName) => context.Items[PlayerKey] = logName;

    public async Task InvokeAsync(HttpContext context)
    {
        var start = Stopwatch.GetTimestamp();
        var counted = new CountingStream(context.Response.Body);
        context.Response.Body = counted;
        try
        {
            await next(context);
        }
        finally
        {
            context.Response.Body = counted.Inner;
            var elapsed = Stopwatch.GetElapsedTime(start);
            var request = context.Request;
            var status = context.RequestAborted.IsCancellationRequested && !context.Response.HasStarted ? 499 : context.Response.StatusCode;
            metrics.Request(EndpointName(request.Path), status, elapsed);
            log.LogInformation("{Method} {Path} {Status} in={BytesIn} out={BytesOut} {Milliseconds:0.0}ms client={Client} player={Player}",
                OneLine(request.Method), OneLine(request.Path.Value ?? ""), status, request.ContentLength ?? 0, counted.Written, elapsed.TotalMilliseconds,
                ClientAddress.Of(context), context.Items[PlayerKey] as string ?? "-");
        }
    }

    // The path arrives percent-decoded, so it may hold a line break: one request stays one line, and a short one.
    private static string OneLine(string text)
    {
        var shown = text.Length > 200 ? text[..200] + "…" : text;
        return shown.Any(char.IsControl) ? string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c)) : shown;
    }

    // Label values come from a fixed set, so a scan of random paths cannot grow the metrics without bound.
    private static string EndpointName(PathString path) => path.Value switch
    {
        "/load" or "/save" or "/healthz" or "/readyz" or "/metrics" => path.Value,
        _ => "other",
    };
}
