using Extensions;

namespace Tarmac.Game.Tests.Util;

// Its own class, so the longest check of the suite runs beside the other prime tests rather than after them.
public class PrimeTableTests
{
    [Fact]
    public void TableHoldsEveryTwoHundredThousandthPrimeBelowTwoToTheThirtyFirst()
    {
        var table = MathUtil.primeListEvery200000;

        Assert.Equal(526, table.Length);
        Assert.Equal(2, table[0]);
        Assert.Equal(2750161, table[1]);
        Assert.Equal(5800139, table[2]);
        Assert.Equal(15485867, table[5]);
        Assert.All(table, p => Assert.True(RandomUtil.IsPrime(p), $"{p} is not prime"));
        Assert.True(table.Zip(table.Skip(1)).All(pair => pair.First < pair.Second));
        // The last entry, the 105000001-th prime, is followed by 97564 more below 2³¹.
        Assert.Equal(NthPrimeTests.PrimesBelowTwoToTheThirtyFirst - 105000001, NthPrimeTests.PrimesBetween(table[^1], int.MaxValue));
    }
}
