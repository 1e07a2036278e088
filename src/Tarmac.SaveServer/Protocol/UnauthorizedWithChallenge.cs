namespace Tarmac.SaveServer.Protocol;

/// <summary>401 with the scheme the client should use, and a line saying why.</summary>
internal sealed class UnauthorizedWithChallenge : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = StatusCodes.Status401Unauthorized;
        httpContext.Response.Headers.WWWAuthenticate = "Bearer";
        return httpContext.Response.WriteAsync("This player's records need the player's secret (Authorization: Bearer SECRET).");
    }
}
