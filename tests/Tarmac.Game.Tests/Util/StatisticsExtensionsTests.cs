/*
 * Checks Sum, Mean and StandardDeviation, chiefly where they differ from LINQ: integer sums wrap,
 * empty input gives NaN and a lazy source is read twice. Sum is called through its class name,
 * because a plain values.Sum() could mean LINQ's version, which throws on overflow.
 */
using Extensions;

namespace Tarmac.Game.Tests.Util;

public class StatisticsExtensionsTests
{
    [Fact]
    public void SumsKeepTheElementType()
    {
        Assert.Equal(6, StatisticsExtensions.Sum(new[] { 1, 2, 3 }));
        // One past int.MaxValue wraps round to int.MinValue without an exception; the long case
        // below does the same.
        Assert.Equal(int.MinValue, StatisticsExtensions.Sum(new[] { int.MaxValue, 1 }));
        Assert.Equal(5_000_000_000L, StatisticsExtensions.Sum(new[] { 2_000_000_000L, 3_000_000_000L }));
        Assert.Equal(long.MinValue, StatisticsExtensions.Sum(new[] { long.MaxValue, 1L }));
        Assert.Equal(0.6f, StatisticsExtensions.Sum(new[] { 0.1f, 0.2f, 0.3f }), 6);
        // Summed in sequence order: each 1 alone is lost against 1e16, both together are not.
        Assert.Equal(1e16, StatisticsExtensions.Sum(new[] { 1e16, 1.0, 1.0 }));
        Assert.Equal(1e16 + 2, StatisticsExtensions.Sum(new[] { 1.0, 1.0, 1e16 }));
        Assert.Equal(0, StatisticsExtensions.Sum(Array.Empty<int>()));
    }

    [Fact]
    public void MissingSequencesFailNamingValueList()
    {
        // The casts choose the overload. Calling an extension method on null is legal, so the null
        // check inside the method is what must throw.
        Action[] calls =
        [
            () => StatisticsExtensions.Sum((IEnumerable<int>)null!),
            () => StatisticsExtensions.Sum((IEnumerable<long>)null!),
            () => StatisticsExtensions.Sum((IEnumerable<float>)null!),
            () => StatisticsExtensions.Sum((IEnumerable<double>)null!),
            () => ((IEnumerable<int>)null!).Mean(),
            () => ((IEnumerable<float>)null!).Mean(),
            () => ((IEnumerable<int>)null!).StandardDeviation(),
            () => ((IEnumerable<float>)null!).StandardDeviation(),
        ];

        Assert.All(calls, call => Assert.Equal("valueList", Assert.Throws<ArgumentNullException>(call).ParamName));
    }

    /// <summary>
    /// For the first row the squared distances from 5 add up to 32, and 32 / 8 = 4 gives a
    /// deviation of 2. Dividing by n − 1 would give 2.14. A single value has deviation 0.
    /// </summary>
    public static TheoryData<int[], float, float> IntegerSamples => new()
    {
        // values, mean, population standard deviation
        { new[] { 2, 4, 4, 4, 5, 5, 7, 9 }, 5f, 2f },
        { new[] { 1, 2 }, 1.5f, 0.5f },
        { new[] { 7 }, 7f, 0f },
        { new[] { -3, 3 }, 0f, 3f },
    };

    [Theory]
    [MemberData(nameof(IntegerSamples))]
    public void MeansAndDeviationsOfIntegers(int[] values, float mean, float deviation)
    {
        Assert.Equal(mean, values.Mean(), 5);
        Assert.Equal(deviation, values.StandardDeviation(), 5);
        float[] floats = values.Select(v => (float)v).ToArray();
        Assert.Equal(mean, floats.Mean(), 5);
        Assert.Equal(deviation, floats.StandardDeviation(), 5);
    }

    [Fact]
    public void IntegerMeanDividesTheWrappedSum()
    {
        // The sum wraps to int.MinValue before the division, so the mean is −1073741824 and not
        // the arithmetical 1073741824.
        Assert.Equal((float)int.MinValue / 2, new[] { int.MaxValue, 1 }.Mean());
    }

    [Fact]
    public void EmptySequencesHaveNoMean()
    {
        // Empty input gives NaN, where LINQ's Average would throw, so callers have to test for NaN
        // themselves.
        Assert.True(float.IsNaN(Array.Empty<int>().Mean()));
        Assert.True(float.IsNaN(Array.Empty<float>().Mean()));
        Assert.True(float.IsNaN(Array.Empty<int>().StandardDeviation()));
    }

    [Fact]
    public void DeviationReadsALazySequenceTwice()
    {
        int reads = 0;
        IEnumerable<float> Values()
        {
            // An iterator body starts again for each enumeration, so this counts passes and not
            // elements. A source that changes between passes would mix two sets of data.
            reads++;
            yield return 1f;
            yield return 3f;
        }

        Assert.Equal(1f, Values().StandardDeviation());
        Assert.Equal(2, reads);
    }
}
