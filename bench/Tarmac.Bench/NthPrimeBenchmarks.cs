using BenchmarkDotNet.Attributes;
using Extensions;

namespace Tarmac.Bench;

/// <summary>
/// NthPrime counts on from the nearest table entry below n, so the slowest calls are those just
/// below a multiple of 200000 plus 1, where 199999 primes must be counted. The highest such
/// n is 105000000, counted on from the 104800001-th prime, in the sparsest range.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class NthPrimeBenchmarks
{
    [Params(200000, 105000000)]
    public int N { get; set; }

    [Benchmark]
    public int NthPrime() => MathUtil.NthPrime(N);

    /// <summary>Straight from the table, for scale.</summary>
    [Benchmark]
    public int NthPrimeOnATableEntry() => MathUtil.NthPrime(N + 1);
}
