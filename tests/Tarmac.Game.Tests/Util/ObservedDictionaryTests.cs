/*
 * Pins down which operations on an ObservedDictionary raise OnDictionaryChange, what each record
 * carries, and that the dictionary has already changed when handlers run. The test framework
 * builds a new instance for each test case, so every one starts from the pairs one=1 and two=2
 * with an empty event list. The constructor's subscription gathers the records in events, and Show
 * turns them into text that can be compared with the expected strings.
 */
using Extensions.ObservedData;

namespace Tarmac.Game.Tests.Util;

public class ObservedDictionaryTests
{
    private readonly ObservedDictionary<string, int> dictionary = [];
    private readonly List<DictionaryChanges<string, int>> events = [];

    public ObservedDictionaryTests()
    {
        dictionary["one"] = 1;
        dictionary["two"] = 2;
        // Subscribed last, so events holds only what the test itself causes.
        dictionary.OnDictionaryChange += events.Add;
    }

    /// <summary>
    /// Renders a record as its type, the added pairs and the removed pairs, for example "Insertion
    /// +[six=6] -[]". Items keep the record's order, so the comparison covers order as well.
    /// </summary>
    private static string Show(DictionaryChanges<string, int> change) =>
        $"{change.ChangeType} +[{string.Join(",", change.AddedItems.Select(p => $"{p.Key}={p.Value}"))}]"
        + $" -[{string.Join(",", change.RemovedItems.Select(p => $"{p.Key}={p.Value}"))}]";

    /// <summary>
    /// Writing through the indexer raises nothing, whether the key is new or present, while Add,
    /// Clear and successful removals raise one event each. Removing a pair needs both key and value
    /// to match: two=3 leaves two=2 in place and returns false.
    /// </summary>
    [Theory]
    // operation, the pairs afterwards, the events raised
    [InlineData("index new", "one=1,two=2,six=6", new string[0])]
    [InlineData("index existing", "one=1,two=9", new string[0])]
    [InlineData("add", "one=1,two=2,six=6", new[] { "Insertion +[six=6] -[]" })]
    [InlineData("add pair", "one=1,two=2,six=6", new[] { "Insertion +[six=6] -[]" })]
    [InlineData("remove key", "two=2", new[] { "Deletion +[] -[one=1]" })]
    [InlineData("remove missing key", "one=1,two=2", new string[0])]
    [InlineData("remove pair", "one=1", new[] { "Deletion +[] -[two=2]" })]
    [InlineData("remove pair of another value", "one=1,two=2", new string[0])]
    [InlineData("remove pair of a missing key", "one=1,two=2", new string[0])]
    [InlineData("clear", "", new[] { "Deletion +[] -[one=1,two=2]" })]
    public void ChangesRaiseTheirEventsAfterTheDictionaryChanged(string operation, string after, string[] expected)
    {
        var seenCounts = new List<int>();
        // Records the count as seen inside the handler. If the event came before the change, "add"
        // would record 2 here while the final count is 3.
        dictionary.OnDictionaryChange += _ => seenCounts.Add(dictionary.Count);

        switch (operation)
        {
            case "index new": dictionary["six"] = 6; break;
            case "index existing": dictionary["two"] = 9; break;
            case "add": dictionary.Add("six", 6); break;
            case "add pair": dictionary.Add(new KeyValuePair<string, int>("six", 6)); break;
            case "remove key": Assert.True(dictionary.Remove("one")); break;
            case "remove missing key": Assert.False(dictionary.Remove("nine")); break;
            case "remove pair": Assert.True(dictionary.Remove(new KeyValuePair<string, int>("two", 2))); break;
            case "remove pair of another value": Assert.False(dictionary.Remove(new KeyValuePair<string, int>("two", 3))); break;
            case "remove pair of a missing key": Assert.False(dictionary.Remove(new KeyValuePair<string, int>("nine", 2))); break;
            case "clear": dictionary.Clear(); break;
            // A misspelt operation name fails the case instead of letting it pass without doing
            // anything.
            default: throw new ArgumentException(operation);
        }

        Assert.Equal(after, string.Join(",", dictionary.Select(p => $"{p.Key}={p.Value}")));
        Assert.Equal(expected, events.Select(Show));
        // In cases that raise no event seenCounts is empty, and this check then passes trivially.
        Assert.All(seenCounts, count => Assert.Equal(dictionary.Count, count));
    }

    /// <summary>
    /// A duplicate key makes Add throw before anything is stored, so "one" keeps 1 and not 5, and
    /// neither failure leaves a record behind.
    /// </summary>
    [Fact]
    public void UnderlyingErrorsReachTheCallerAndRaiseNothing()
    {
        Assert.Throws<ArgumentException>(() => dictionary.Add("one", 5));
        Assert.Throws<KeyNotFoundException>(() => dictionary["nine"]);
        Assert.Empty(events);
        Assert.Equal(1, dictionary["one"]);
    }

    /// <summary>
    /// The second Clear finds nothing to remove yet still raises an event, with no removed items.
    /// The first record must keep its two pairs although the dictionary has been emptied, so it
    /// cannot be a live view of the contents.
    /// </summary>
    [Fact]
    public void ClearOfAnEmptyDictionaryStillReportsADeletion()
    {
        dictionary.Clear();
        dictionary.Clear();

        Assert.Equal(2, events.Count);
        Assert.Equal(2, events[0].RemovedItems.Count);
        Assert.Empty(events[1].RemovedItems);
        Assert.Equal(DictionaryChangeType.Deletion, events[1].ChangeType);
    }

    /// <summary>
    /// Copying from index 1 leaves copy[0] at its default and puts the second pair in copy[2].
    /// Contains compares the value too, and none of these reads may raise an event.
    /// </summary>
    [Fact]
    public void ReadingPassesThroughToThePairs()
    {
        var copy = new KeyValuePair<string, int>[3];
        dictionary.CopyTo(copy, 1);

        Assert.Equal(2, dictionary.Count);
        Assert.False(dictionary.IsReadOnly);
        Assert.Equal(["one", "two"], dictionary.Keys);
        Assert.Equal([1, 2], dictionary.Values);
        Assert.True(dictionary.ContainsKey("two"));
        bool holdsTwo = dictionary.Contains(new KeyValuePair<string, int>("two", 2));
        bool holdsTwoAsThree = dictionary.Contains(new KeyValuePair<string, int>("two", 3));
        Assert.True(holdsTwo && !holdsTwoAsThree);
        Assert.True(dictionary.TryGetValue("one", out int one));
        Assert.Equal(1, one);
        Assert.False(dictionary.TryGetValue("nine", out _));
        Assert.Equal("two", copy[2].Key);
        Assert.Empty(events);
    }
}
