using Tarmac.SaveServer.Hosting;
using Tarmac.SaveServer.Limits;
using Tarmac.SaveServer.Operations;
using Tarmac.SaveServer.Storage;

namespace Tarmac.SaveServer.Protocol;

/// <summary>
/// The two form posts the game's server storage speaks. POST /load with "UserId" and "GameBundle" answers the
/// stored text (empty when there is none); POST /save with those and "Data" stores the text whole. Bad input is
/// 400 and stores nothing, a body over the limit 413, a wrong secret 401, a spent quota 429, a database that does
/// not answer 503; never 200 for those. A player's first save issues its secret (<see cref="PlayerSecret"/>).
/// </summary>
internal static class SaveEndpoints
{
    public const string UserIdField = "UserId";
    public const string GameBundleField = "GameBundle";
    public const string DataField = "Data";

    public static void Map(WebApplication app)
    {
        app.MapPost("/load", Load).RequireRateLimiting(RequestRateLimit.Policy);
        app.MapPost("/save", Save).RequireRateLimiting(RequestRateLimit.Policy);
    }

    private static async Task<IResult> Load(HttpContext context, ISaveStore store, SaveServerOptions options, ServerMetrics metrics, ILogger<SaveServerApp> log)
    {
        var (form, refusal) = await ReadFormAsync(context, options);
        if (refusal != null) return refusal;
        if (!TryKey(form!, context, options, out var user, out var bundle, out refusal)) return refusal!;
        try
        {
            var stored = await store.ReadAsync(user, bundle, context.RequestAborted);
            var secret = PlayerSecret.From(context.Request);
            if (!MayUse(stored, secret, options)) return Unauthorized();
            return Results.Text(stored.Data ?? "", "text/plain; charset=utf-8");
        }
        catch (SaveStoreUnavailableException ex)
        {
            return Unavailable("load", ex, metrics, log);
        }
    }

    private static async Task<IResult> Save(HttpContext context, ISaveStore store, SaveServerOptions options, NewRecordQuota quota,
        ServerMetrics metrics, ILogger<SaveServerApp> log)
    {
        var (form, refusal) = await ReadFormAsync(context, options);
        if (refusal != null) return refusal;
        if (!TryKey(form!, context, options, out var user, out var bundle, out refusal)) return refusal!;
        if (!form!.TrySingle(DataField, out var data)) return Results.BadRequest("The form needs one \"Data\" field.");
        var secret = PlayerSecret.From(context.Request);
        try
        {
            // Twice at most: a first save that loses the race to file the player's secret is judged again as an overwrite.
            for (var attempt = 0; attempt < 2; attempt++)
            {
                var stored = await store.ReadAsync(user, bundle, context.RequestAborted);
                if (!MayUse(stored, secret, options)) return Unauthorized();
                if (stored.Data == null && quota.TryTake(ClientAddress.Of(context)) is { } wait)
                {
                    context.Response.Headers.RetryAfter = RequestRateLimit.Seconds(wait);
                    return Results.StatusCode(StatusCodes.Status429TooManyRequests);
                }

                if (stored.SecretHash != null)
                {
                    await store.SaveAsync(user, bundle, data, null, context.RequestAborted);
                    return Saved();
                }

                var (issued, hash) = PlayerSecret.Issue();
                if (await store.SaveAsync(user, bundle, data, hash, context.RequestAborted))
                {
                    context.Response.Headers[PlayerSecret.IssueHeader] = issued;
                    return Saved();
                }
            }

            return Unauthorized();
        }
        catch (SaveStoreUnavailableException ex)
        {
            return Unavailable("save", ex, metrics, log);
        }
    }

    /// <summary>
    /// Whether this request may read or write the player's records. A secret that is sent must be the player's.
    /// Without one: always, unless the server requires secrets; then only for a player it has never seen.
    /// </summary>
    private static bool MayUse(StoredPlayer stored, string? secret, SaveServerOptions options)
    {
        if (stored.SecretHash != null && secret != null) return PlayerSecret.Matches(secret, stored.SecretHash);
        if (!options.RequireSecret) return true;
        return stored.SecretHash == null && !stored.HasRecords;
    }

    private static IResult Saved() => Results.Text("saved", "text/plain; charset=utf-8");

    private static IResult Unauthorized() => new UnauthorizedWithChallenge();

    private static IResult Unavailable(string what, SaveStoreUnavailableException ex, ServerMetrics metrics, ILogger log)
    {
        metrics.StoreError(what);
        log.LogError("{What} refused with 503: {Reason}", what, ex.Message);
        return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
    }

    private static async Task<(UrlEncodedForm? form, IResult? refusal)> ReadFormAsync(HttpContext context, SaveServerOptions options)
    {
        var request = context.Request;
        if (request.ContentLength > options.MaxBodyBytes)
            return (null, Results.StatusCode(StatusCodes.Status413PayloadTooLarge));
        if (!string.Equals(request.ContentType?.Split(';')[0].Trim(), "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return (null, Results.BadRequest("The body must be a URL-encoded form."));
        try
        {
            return (await UrlEncodedForm.ReadAsync(request, context.RequestAborted), null);
        }
        catch (BadHttpRequestException ex)
        {
            // Kestrel's body limit ends a chunked body that runs over as 413; anything else it read badly is 400.
            return (null, Results.StatusCode(ex.StatusCode == StatusCodes.Status413PayloadTooLarge ? 413 : 400));
        }
        catch (InvalidDataException ex)
        {
            return (null, Results.BadRequest($"The form could not be read: {ex.Message}"));
        }
    }

    private static bool TryKey(UrlEncodedForm form, HttpContext context, SaveServerOptions options, out string user, out string bundle, out IResult? refusal)
    {
        refusal = null;
        bundle = "";
        if (!form.TrySingle(UserIdField, out user) || user.Length == 0 || user.Length > options.MaxIdentifierLength)
            refusal = Results.BadRequest($"The form needs one \"UserId\" of 1 to {options.MaxIdentifierLength} characters.");
        else if (!form.TrySingle(GameBundleField, out bundle) || bundle.Length == 0 || bundle.Length > options.MaxIdentifierLength)
            refusal = Results.BadRequest($"The form needs one \"GameBundle\" of 1 to {options.MaxIdentifierLength} characters.");
        else
            RequestLog.SetPlayer(context, PlayerSecret.LogName(user));
        return refusal == null;
    }
}
