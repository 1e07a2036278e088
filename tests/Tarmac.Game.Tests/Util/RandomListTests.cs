/*
 * Tests RandomList, which draws items with a chance proportional to their weights. Draw tallies
 * many reads of NextItem, and the tests compare the shares with weight divided by total weight,
 * allowing a small margin. Others cover ignored weights, removal, equal seeds, the empty list and
 * enumeration order.
 */
using Extensions;

namespace Tarmac.Game.Tests.Util;

public class RandomListTests
{
    /// <summary>
    /// Each read of NextItem is a new draw. The list must not be empty, since a null item could not
    /// serve as a dictionary key; items that never came up are missing from the result.
    /// </summary>
    private static Dictionary<string, int> Draw(RandomList<string> list, int draws)
    {
        var counts = new Dictionary<string, int>();
        for (int k = 0; k < draws; k++)
        {
            string item = list.NextItem!;
            counts[item] = counts.GetValueOrDefault(item) + 1;
        }
        return counts;
    }

    /// <summary>
    /// The weights need not sum to 1, and the third set makes one item so rare that it may never be
    /// drawn.
    /// </summary>
    public static TheoryData<float[]> WeightSets => new()
    {
        new[] { 1f, 3f },
        new[] { 5f, 1f, 2f, 2f },
        new[] { 0.001f, 1000f },
        new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(WeightSets))]
    public void DrawsFollowTheWeights(float[] weights)
    {
        var list = new RandomList<string>(12345);
        for (int k = 0; k < weights.Length; k++)
        {
            list.Add($"item{k}", weights[k]);
        }
        const int draws = 40000;

        var counts = Draw(list, draws);

        float total = StatisticsExtensions.Sum(weights);
        for (int k = 0; k < weights.Length; k++)
        {
            // An item that was never drawn counts as share 0. Weights 1 and 3 expect 0.25 and
            // 0.75; with 40000 draws the standard deviation is at most 0.0025, far inside the
            // margin of 0.02.
            double share = counts.GetValueOrDefault($"item{k}") / (double)draws;
            Assert.InRange(share, weights[k] / total - 0.02, weights[k] / total + 0.02);
        }
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a test for
    /// weight &lt;= 0 alone would let it in and spoil the total.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void NonPositiveWeightsAreIgnored(float weight)
    {
        var list = new RandomList<string>(1);
        list.Add("kept", 2f);

        list.Add("ignored", weight);

        Assert.Equal(1, list.Count);
        Assert.Equal(2f, list.TotalWeight);
        Assert.False(list.Contains("ignored"));
        Assert.Equal(["kept"], Draw(list, 200).Keys);
    }

    /// <summary>
    /// Removing the first "a" takes its weight 1 from the total of 7 and leaves 6, with "b" now
    /// ahead of the second "a".
    /// </summary>
    [Fact]
    public void RemoveTakesOnlyTheFirstCopyAndItsWeight()
    {
        var list = new RandomList<string>(3);
        list.Add("a", 1f);
        list.Add("b", 2f);
        list.Add("a", 4f);

        Assert.True(list.Remove("a"));

        Assert.Equal(2, list.Count);
        Assert.Equal(6f, list.TotalWeight);
        Assert.Equal(["b", "a"], list);
        // The remaining "a" keeps its weight 4 against 2 for "b".
        var counts = Draw(list, 30000);
        Assert.InRange(counts["a"] / 30000.0, 4.0 / 6 - 0.02, 4.0 / 6 + 0.02);

        Assert.False(list.Remove("missing"));
        Assert.Equal(2, list.Count);
    }

    /// <summary>
    /// Two lists built alike must yield the same 200 draws; the Distinct check rules out a match
    /// that only holds because the result is constant.
    /// </summary>
    [Fact]
    public void EqualSeedsAndAdditionsGiveEqualSequences()
    {
        RandomList<int> Make()
        {
            var list = new RandomList<int>(99);
            for (int k = 1; k <= 5; k++)
            {
                list.Add(k, k * 0.5f);
            }
            return list;
        }
        var a = Make();
        var b = Make();

        var first = Enumerable.Range(0, 200).Select(_ => a.NextItem).ToList();
        var second = Enumerable.Range(0, 200).Select(_ => b.NextItem).ToList();

        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 1);
    }

    /// <summary>
    /// With nothing to draw, NextItem gives null for strings and 0 for ints instead of throwing,
    /// and a list emptied by Clear behaves the same, with its total weight back at 0.
    /// </summary>
    [Fact]
    public void EmptyListDrawsTheDefault()
    {
        Assert.Null(new RandomList<string>(5).NextItem);
        Assert.Equal(0, new RandomList<int>(5).NextItem);

        var list = new RandomList<string>(5);
        list.Add("x", 1f);
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(0f, list.TotalWeight);
        Assert.Null(list.NextItem);
        Assert.Empty(list);
    }

    /// <summary>
    /// The order is that of the additions, sorted neither by text nor by weight. The constructor
    /// without a seed suffices, as nothing is drawn.
    /// </summary>
    [Fact]
    public void EnumerationKeepsInsertionOrder()
    {
        var list = new RandomList<string>();
        list.Add("c", 1f);
        list.Add("a", 2f);
        list.Add("b", 3f);

        Assert.Equal(["c", "a", "b"], list);
        Assert.Equal(6f, list.TotalWeight);
        Assert.True(list.Contains("a"));
    }
}
