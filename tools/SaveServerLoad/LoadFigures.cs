using System.Collections.Concurrent;
using System.Globalization;

namespace SaveServerLoad;

/// <summary>What the run counted and measured; thread-safe.</summary>
internal sealed class LoadFigures
{
    private readonly ConcurrentBag<double> saveMs = [];
    private readonly ConcurrentBag<double> loadMs = [];
    private readonly ConcurrentBag<double> signUpMs = [];
    private long failures, lost, mixed, attackerReads, attackerWrites, attackerRefused, attackerLimited, attackerOther, attackerNew, attackerNothing;
    private long floodOpened, floodRefused, healthOk, healthFailed;

    public bool Clean => Interlocked.Read(ref failures) == 0 && lost == 0 && mixed == 0 && attackerReads == 0 && attackerWrites == 0 && healthFailed == 0;

    public void Save(double ms) => saveMs.Add(ms);

    public void Load(double ms) => loadMs.Add(ms);

    /// <summary>A player's first save (the one that issues its secret), kept apart from the steady saves.</summary>
    public void SignUp(double ms) => signUpMs.Add(ms);

    public void Failure() => Interlocked.Increment(ref failures);

    public void Lost() => Interlocked.Increment(ref lost);

    public void Mixed() => Interlocked.Increment(ref mixed);

    public void AttackerRead() => Interlocked.Increment(ref attackerReads);

    public void AttackerWrite() => Interlocked.Increment(ref attackerWrites);

    public void AttackerRefused() => Interlocked.Increment(ref attackerRefused);

    public void AttackerLimited() => Interlocked.Increment(ref attackerLimited);

    public void AttackerNewRecord() => Interlocked.Increment(ref attackerNew);

    public void AttackerFoundNothing() => Interlocked.Increment(ref attackerNothing);

    public void AttackerOther() => Interlocked.Increment(ref attackerOther);

    public void FloodOpened() => Interlocked.Increment(ref floodOpened);

    public void FloodRefused() => Interlocked.Increment(ref floodRefused);

    public void Health(bool ok) => Interlocked.Increment(ref ok ? ref healthOk : ref healthFailed);

    public string Summary(LoadSettings s, TimeSpan elapsed)
    {
        var saves = saveMs.Order().ToArray();
        var loads = loadMs.Order().ToArray();
        var all = saves.Concat(loads).Order().ToArray();
        var signUps = signUpMs.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"players={s.Players} servers={s.Urls.Count} seconds={elapsed.TotalSeconds:0.0} signups={signUps.Length} saves={saves.Length} loads={loads.Length} " +
            $"requests_per_s={all.Length / elapsed.TotalSeconds:0} failures={failures} lost={lost} mixed={mixed} " +
            $"attacker_reads={attackerReads} attacker_overwrites={attackerWrites} attacker_401={attackerRefused} attacker_429={attackerLimited} " +
            $"attacker_new_records={attackerNew} attacker_empty_loads={attackerNothing} attacker_other={attackerOther} flood_connections={floodOpened} flood_refused={floodRefused} " +
            $"health_ok={healthOk} health_failed={healthFailed} " +
            $"signup_ms_p50={P(signUps, 0.5):0.0} p99={P(signUps, 0.99):0.0} max={P(signUps, 1):0.0} " +
            $"save_ms_p50={P(saves, 0.5):0.0} p90={P(saves, 0.9):0.0} p99={P(saves, 0.99):0.0} max={P(saves, 1):0.0} " +
            $"load_ms_p50={P(loads, 0.5):0.0} p90={P(loads, 0.9):0.0} p99={P(loads, 0.99):0.0} max={P(loads, 1):0.0} " +
            $"all_ms_p50={P(all, 0.5):0.0} p90={P(all, 0.9):0.0} p99={P(all, 0.99):0.0} max={P(all, 1):0.0}");
    }

    private static double P(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1 < 0 ? 0 : (int)Math.Ceiling(q * sorted.Length) - 1)];
}
