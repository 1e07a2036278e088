/*
 * Pings the store under a time limit and turns the outcome into a health result. A store that
 * reports itself unavailable, or a ping that is cancelled, becomes Unhealthy with a reason; other
 * exceptions leave the method.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Tarmac.SaveServer.Storage;

namespace Tarmac.SaveServer.Operations;

/// <summary>Ready while the store answers one round trip within a few seconds.</summary>
public sealed class StoreHealthCheck(ISaveStore store) : IHealthCheck
{
    public const string ReadyTag = "ready";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        // Linked, so the ping ends on the caller's cancellation or after the limit, whichever
        // comes first.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cancel.CancelAfter(Limit);
        try
        {
            await store.PingAsync(cancel.Token);
            return HealthCheckResult.Healthy(store.Description);
        }
        catch (Exception ex) when (ex is SaveStoreUnavailableException or OperationCanceledException)
        {
            return HealthCheckResult.Unhealthy(ex is OperationCanceledException ? $"{store.Description} did not answer within {Limit.TotalSeconds:0} s" : ex.Message);
        }
    }
}
