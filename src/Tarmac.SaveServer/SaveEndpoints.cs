using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;
using Tarmac.SaveServer.Storage;

namespace Tarmac.SaveServer;

/// <summary>
/// The two form posts the game's server storage speaks. POST /load with "UserId" and "GameBundle" answers the
/// stored text (empty when there is none); POST /save with those and "Data" stores the text whole. Bad input is
/// 400 and stores nothing, a body over the limit 413, a database that does not answer 503; never 200 for those.
/// </summary>
internal static class SaveEndpoints
{
    public const string UserIdField = "UserId";
    public const string GameBundleField = "GameBundle";
    public const string DataField = "Data";

    public static void Map(WebApplication app)
    {
        app.MapPost("/load", Load);
        app.MapPost("/save", Save);
    }

    private static async Task<IResult> Load(HttpContext context, ISaveStore store, SaveServerOptions options, ILogger<SaveServerApp> log)
    {
        var (form, refusal) = await ReadFormAsync(context, options);
        if (refusal != null) return refusal;
        if (!TryKey(form!, options, out var user, out var bundle, out refusal)) return refusal!;
        try
        {
            var data = await store.LoadAsync(user, bundle, context.RequestAborted);
            return Results.Text(data ?? "", "text/plain; charset=utf-8");
        }
        catch (SaveStoreUnavailableException ex)
        {
            log.LogError("Load refused with 503: {Reason}", ex.Message);
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static async Task<IResult> Save(HttpContext context, ISaveStore store, SaveServerOptions options, ILogger<SaveServerApp> log)
    {
        var (form, refusal) = await ReadFormAsync(context, options);
        if (refusal != null) return refusal;
        if (!TryKey(form!, options, out var user, out var bundle, out refusal)) return refusal!;
        if (!TrySingle(form!, DataField, out var data)) return Results.BadRequest("The form needs one \"Data\" field.");
        try
        {
            await store.SaveAsync(user, bundle, data, context.RequestAborted);
            return Results.Text("saved", "text/plain; charset=utf-8");
        }
        catch (SaveStoreUnavailableException ex)
        {
            log.LogError("Save refused with 503: {Reason}", ex.Message);
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static async Task<(IFormCollection? form, IResult? refusal)> ReadFormAsync(HttpContext context, SaveServerOptions options)
    {
        var request = context.Request;
        if (request.ContentLength > options.MaxBodyBytes)
            return (null, Results.StatusCode(StatusCodes.Status413PayloadTooLarge));
        if (!request.HasFormContentType)
            return (null, Results.BadRequest("The body must be a URL-encoded form."));
        try
        {
            return (await request.ReadFormAsync(context.RequestAborted), null);
        }
        catch (BadHttpRequestException ex)
        {
            // Kestrel's body limit ends a chunked body that runs over as 413; anything else it read badly is 400.
            return (null, Results.StatusCode(ex.StatusCode == StatusCodes.Status413PayloadTooLarge ? 413 : 400));
        }
        catch (InvalidDataException)
        {
            // Too many fields or an overlong key: the form is not one this server speaks.
            return (null, Results.BadRequest("The form could not be read."));
        }
    }

    private static bool TryKey(IFormCollection form, SaveServerOptions options, out string user, out string bundle, out IResult? refusal)
    {
        refusal = null;
        bundle = "";
        if (!TrySingle(form, UserIdField, out user) || user.Length == 0 || user.Length > options.MaxIdentifierLength)
            refusal = Results.BadRequest($"The form needs one \"UserId\" of 1 to {options.MaxIdentifierLength} characters.");
        else if (!TrySingle(form, GameBundleField, out bundle) || bundle.Length == 0 || bundle.Length > options.MaxIdentifierLength)
            refusal = Results.BadRequest($"The form needs one \"GameBundle\" of 1 to {options.MaxIdentifierLength} characters.");
        return refusal == null;
    }

    private static bool TrySingle(IFormCollection form, string name, out string value)
    {
        value = "";
        if (!form.TryGetValue(name, out StringValues values) || values.Count != 1 || values[0] is not { } single) return false;
        value = single;
        return true;
    }

    /// <summary>Form limits that match the body limit, so a long "Data" is refused as too large, not as malformed.</summary>
    public static void ConfigureForm(FormOptions form, SaveServerOptions options)
    {
        form.ValueLengthLimit = (int)Math.Min(int.MaxValue, options.MaxBodyBytes);
        form.KeyLengthLimit = 64;
        form.ValueCountLimit = 16;
        form.BufferBodyLengthLimit = options.MaxBodyBytes;
    }
}
