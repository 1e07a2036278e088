/*
 * Pins down when an ObservedList raises OnListChange, what the records hold and in which order
 * subscribers run. Each test case gets its own instance with the items a, b and c, and the
 * constructor's handler collects the records in events. Besides the table of operations, tests
 * cover lazy input, failing calls, records that must outlive later changes, and reads that must
 * stay silent.
 */
using Extensions.ObservedData;

namespace Tarmac.Game.Tests.Util;

public class ObservedListTests
{
    private readonly ObservedList<string> list = new(["a", "b", "c"]);
    private readonly List<ListChanges<string>> events = [];

    public ObservedListTests()
    {
        // The three starting items went in through the list's constructor before this
        // subscription, so they do not show up in events.
        list.OnListChange += events.Add;
    }

    /// <summary>
    /// Gives a record one comparable line, such as "Change +[x] -[b]" for b replaced by x.
    /// </summary>
    private static string Show(ListChanges<string> change) =>
        $"{change.ChangeType} +[{string.Join(",", change.AddedItems)}] -[{string.Join(",", change.RemovedItems)}]";

    /// <summary>
    /// Setting an item to an equal value and removing a missing one raise nothing, yet AddRange
    /// with no items and Clear on an empty list each raise an event with empty contents. A range is
    /// reported as a single insertion, not one per item.
    /// </summary>
    [Theory]
    // operation, the list afterwards, the events raised
    [InlineData("set same", "a,b,c", new string[0])]
    [InlineData("set other", "a,x,c", new[] { "Change +[x] -[b]" })]
    [InlineData("add", "a,b,c,x", new[] { "Insertion +[x] -[]" })]
    [InlineData("insert", "x,a,b,c", new[] { "Insertion +[x] -[]" })]
    [InlineData("add range", "a,b,c,x,y,z", new[] { "Insertion +[x,y,z] -[]" })]
    [InlineData("add empty range", "a,b,c", new[] { "Insertion +[] -[]" })]
    [InlineData("remove", "a,c", new[] { "Deletion +[] -[b]" })]
    [InlineData("remove missing", "a,b,c", new string[0])]
    [InlineData("remove at", "b,c", new[] { "Deletion +[] -[a]" })]
    [InlineData("clear", "", new[] { "Deletion +[] -[a,b,c]" })]
    [InlineData("clear twice", "", new[] { "Deletion +[] -[a,b,c]", "Deletion +[] -[]" })]
    public void ChangesRaiseTheirEventsAfterTheListChanged(string operation, string after, string[] expected)
    {
        var seenCounts = new List<int>();
        // Runs inside the event, so the counts show whether the list had already changed by then;
        // "clear" must record 0, not 3.
        list.OnListChange += _ => seenCounts.Add(list.Count);

        switch (operation)
        {
            case "set same": list[1] = "b"; break;
            case "set other": list[1] = "x"; break;
            case "add": list.Add("x"); break;
            case "insert": list.Insert(0, "x"); break;
            case "add range": list.AddRange(["x", "y", "z"]); break;
            case "add empty range": list.AddRange([]); break;
            case "remove": Assert.True(list.Remove("b")); break;
            case "remove missing": Assert.False(list.Remove("q")); break;
            case "remove at": list.RemoveAt(0); break;
            case "clear": list.Clear(); break;
            case "clear twice": list.Clear(); list.Clear(); break;
            // Keeps a mistyped operation from passing as a case that changes nothing.
            default: throw new ArgumentException(operation);
        }

        Assert.Equal(after, string.Join(",", list));
        Assert.Equal(expected, events.Select(Show));
        // Each subscriber saw the list in its new state.
        Assert.All(seenCounts, count => Assert.Equal(list.Count, count));
    }

    /// <summary>
    /// The source yields a different text on each enumeration. Had AddRange read it once to store
    /// and again to report, passes would be 2 and the record would say "pass2" while the list held
    /// "pass1".
    /// </summary>
    [Fact]
    public void AddRangeReportsTheItemsItAppendedFromASinglePass()
    {
        int passes = 0;
        // As an iterator its body runs when the sequence is enumerated, not when OnePass is
        // called, so passes counts enumerations.
        IEnumerable<string> OnePass()
        {
            passes++;
            yield return $"pass{passes}";
        }

        list.AddRange(OnePass());

        Assert.Equal(1, passes);
        Assert.Equal("pass1", list[3]);
        Assert.Equal(["pass1"], Assert.Single(events).AddedItems);
    }

    /// <summary>
    /// With three items, index 3 is just past the end for the setter, and 5 lies beyond any place
    /// Insert can use. Each failing call must leave both the items and events untouched.
    /// </summary>
    [Fact]
    public void UnderlyingErrorsReachTheCallerAndRaiseNothing()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => list[3] = "x");
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(5, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[7]);
        Assert.Empty(events);
        Assert.Equal(["a", "b", "c"], list);
    }

    /// <summary>
    /// Clear gives events[0], AddRange events[1] and the setter events[2]. The first two records
    /// must still show their own items after r has replaced p in the list.
    /// </summary>
    [Fact]
    public void RecordsKeepTheirItemsWhenTheListChangesLater()
    {
        list.Clear();
        var cleared = events[0];
        list.AddRange(["p", "q"]);
        list[0] = "r";

        Assert.Equal(["a", "b", "c"], cleared.RemovedItems);
        Assert.Equal(["p", "q"], events[1].AddedItems);
    }

    /// <summary>
    /// Both record types must take copies when constructed: the source lists are altered afterwards
    /// and the records keep their items.
    /// </summary>
    [Fact]
    public void ChangeRecordsCopyTheSequencesTheyAreGiven()
    {
        var added = new List<int> { 1, 2 };
        var removed = new List<int> { 3 };
        var change = new ListChanges<int>(ListChangeType.Change, added, removed);
        var pairs = new List<KeyValuePair<string, int>> { new("k", 1) };
        var dictionaryChange = new DictionaryChanges<string, int>(DictionaryChangeType.Insertion, pairs, pairs);

        added.Add(9);
        removed.Clear();
        pairs.Clear();

        Assert.Equal([1, 2], change.AddedItems);
        Assert.Equal([3], change.RemovedItems);
        Assert.Single(dictionaryChange.AddedItems);
        Assert.Single(dictionaryChange.RemovedItems);
        // IsNotType compares the exact type, so the record must not expose its items as a plain
        // List<int>, which a handler could cast to and modify.
        Assert.IsNotType<List<int>>(change.AddedItems);
    }

    /// <summary>
    /// Three items copied to index 1 of a five-slot array leave slots 0 and 4 null, shown as empty
    /// text. ToArray must build a new array on each call.
    /// </summary>
    [Fact]
    public void ReadingPassesThroughToTheItems()
    {
        var copy = new string[5];
        list.CopyTo(copy, 1);

        Assert.Equal(3, list.Count);
        Assert.False(list.IsReadOnly);
        bool containsB = list.Contains("b"), containsQ = list.Contains("q");
        Assert.True(containsB && !containsQ);
        Assert.Equal(2, list.IndexOf("c"));
        Assert.Equal(["", "a", "b", "c", ""], copy.Select(item => item ?? ""));
        Assert.Equal(["a", "b", "c"], list.ToArray());
        Assert.NotSame(list.ToArray(), list.ToArray());
        // The number given to this constructor does not create items; the list starts empty.
        Assert.Empty(new ObservedList<int>(16));
        Assert.Empty(events);
    }

    /// <summary>
    /// The first Add reaches both handlers and the second only the lambda, hence first, second,
    /// second. The constructor's own handler runs too but writes to events, not to order.
    /// </summary>
    [Fact]
    public void SubscribersAreCalledInSubscriptionOrderAndCanLeave()
    {
        var order = new List<string>();
        void First(ListChanges<string> _) => order.Add("first");
        list.OnListChange += First;
        list.OnListChange += _ => order.Add("second");

        list.Add("x");
        // Removal works because both uses of First produce equal delegates; an identical lambda
        // written out again would not match.
        list.OnListChange -= First;
        list.Add("y");

        Assert.Equal(["first", "second", "second"], order);
    }
}
