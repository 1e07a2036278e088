using System.Threading.RateLimiting;

namespace Tarmac.SaveServer.Limits;

/// <summary>
/// How many records one client address may create per hour on this instance (a fixed hourly window per
/// address). Overwriting a record it already holds costs nothing.
/// </summary>
public sealed class NewRecordQuota : IDisposable
{
    private readonly PartitionedRateLimiter<string>? limiter;

    public NewRecordQuota(int perHour)
    {
        if (perHour <= 0) return;
        limiter = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetFixedWindowLimiter(address, _ =>
            new FixedWindowRateLimiterOptions { PermitLimit = perHour, Window = TimeSpan.FromHours(1), QueueLimit = 0, AutoReplenishment = true }));
    }

    /// <summary>Takes one new record from the address's quota; null when granted, else how long until it refills.</summary>
    public TimeSpan? TryTake(string address)
    {
        if (limiter == null) return null;
        using var lease = limiter.AttemptAcquire(address);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromHours(1);
    }

    public void Dispose() => limiter?.Dispose();
}
