/*
 * Pins the JSON text form of UserData from both sides. Literal texts and Serialize fix what is
 * written, while Deserialize is run on partial, odd and broken texts to fix what it replaces and
 * what it refuses. Whole records are compared through Serialize, so the written form doubles as
 * the equality check. The last test takes a record at its limits through PreferenceStore and a
 * real file, which ties the reader's limits to what the store can hold.
 */
using System.Text.Json;

namespace Tarmac.Game.Tests.Data;

public class UserDataTextFormTests
{
    private const string FreshText =
        "{\"currentLevel\":0,\"aircraftData\":[{\"aircraftName\":\"SimplePlane_0\",\"level\":0}]," +
        "\"selectedAircraftNames\":[\"SimplePlane_0\"],\"lastFreeAircraftTime\":0,\"lastFreePackageTime\":0}";

    [Fact]
    public void FreshRecordWritesTheFiveKeysInOrder()
    {
        Assert.Equal(FreshText, new UserData().Serialize());
    }

    /// <summary>
    /// By default JsonSerializer would write the property name CurrentLevel, not currentLevel, so
    /// equal texts show that it uses the record's own form. Level 4 differs from a fresh record, so
    /// a read that lost it would show in the last comparison.
    /// </summary>
    [Fact]
    public void TheJsonSerializerWritesAndReadsTheSameTextForm()
    {
        var record = new UserData { CurrentLevel = 4 };
        string viaSerializer = JsonSerializer.Serialize(record);
        Assert.Equal(record.Serialize(), viaSerializer);

        var read = JsonSerializer.Deserialize<UserData>(viaSerializer)!;
        Assert.Equal(viaSerializer, read.Serialize());
    }

    [Fact]
    public void NestedRecordKeepsItsTextForm()
    {
        var holder = new Holder { Data = new UserData { CurrentLevel = 2 } };
        string text = JsonSerializer.Serialize(holder);
        Assert.Equal("{\"Data\":" + holder.Data.Serialize() + "}", text);
        Assert.Equal(2, JsonSerializer.Deserialize<Holder>(text)!.Data!.CurrentLevel);
    }

    /// <summary>
    /// The input is spelled just as Serialize writes it, so one string comparison covers the whole
    /// record. 638712345678901234 is above 2^53, so a detour through a double would change its last
    /// digits.
    /// </summary>
    [Fact]
    public void RoundTripKeepsEveryFieldAndFullTicks()
    {
        const string text =
            "{\"currentLevel\":17,\"aircraftData\":[{\"aircraftName\":\"SimplePlane_0\",\"level\":3}," +
            "{\"aircraftName\":\"Jet \\u0022Q\\u0022\",\"level\":29}],\"selectedAircraftNames\":[\"Jet \\u0022Q\\u0022\",\"SimplePlane_0\"]," +
            "\"lastFreeAircraftTime\":638712345678901234,\"lastFreePackageTime\":9223372036854775807}";
        var record = new UserData();
        record.Deserialize(text);

        Assert.Equal(text, record.Serialize());
        Assert.Equal(638712345678901234L, record.LastFreeAircraftTime);
        Assert.Equal(long.MaxValue, record.LastFreePackageTime);
        Assert.Equal(["Jet \"Q\"", "SimplePlane_0"], record.SelectedAircraftNames);
    }

    /// <summary>
    /// Each row is read on top of the same prepared record: level 5, SimplePlane_0 at 0, Jet at 2,
    /// both selected. A missing key leaves its value alone, and a list that is present replaces the
    /// old one whole, even when empty. Level -3 becomes 0, CurrentLevel in the wrong case is
    /// ignored and leaves 5, and an entry without a level gets 0.
    /// </summary>
    [Theory]
    [InlineData("{\"currentLevel\":9}", 9, "SimplePlane_0:0,Jet:2", "SimplePlane_0,Jet", 0L)]
    [InlineData("{\"currentLevel\":-3}", 0, "SimplePlane_0:0,Jet:2", "SimplePlane_0,Jet", 0L)]
    [InlineData("{\"CurrentLevel\":9}", 5, "SimplePlane_0:0,Jet:2", "SimplePlane_0,Jet", 0L)]
    [InlineData("{\"selectedAircraftNames\":[]}", 5, "SimplePlane_0:0,Jet:2", "", 0L)]
    [InlineData("{\"aircraftData\":[{\"aircraftName\":\"Prop\"}]}", 5, "Prop:0", "SimplePlane_0,Jet", 0L)]
    [InlineData("{\"lastFreePackageTime\":42,\"future\":{\"x\":[1,2]},\"currentLevel\":1}", 1, "SimplePlane_0:0,Jet:2", "SimplePlane_0,Jet", 42L)]
    [InlineData("{\"aircraftData\":[{\"aircraftName\":\"Prop\",\"level\":1,\"color\":\"red\"}],\"extra\":null}", 5, "Prop:1", "SimplePlane_0,Jet", 0L)]
    // Repeated entries of one aircraft become one at the highest level, in first-seen order.
    [InlineData("{\"aircraftData\":[{\"aircraftName\":\"Jet\",\"level\":1},{\"aircraftName\":\"Prop\"},{\"aircraftName\":\"Jet\",\"level\":4},{\"aircraftName\":\"Jet\",\"level\":2}]}", 5, "Jet:4,Prop:0", "SimplePlane_0,Jet", 0L)]
    public void DeserializeReplacesOnlyTheKeysPresent(string text, int level, string owned, string selected, long packageTime)
    {
        var record = new UserData();
        record.Deserialize("{\"currentLevel\":5,\"aircraftData\":[{\"aircraftName\":\"SimplePlane_0\",\"level\":0},{\"aircraftName\":\"Jet\",\"level\":2}],\"selectedAircraftNames\":[\"SimplePlane_0\",\"Jet\"]}");

        record.Deserialize(text);

        Assert.Equal(level, record.CurrentLevel);
        Assert.Equal(owned, string.Join(",", record.OwnedAircrafts.Select(a => a.AircraftName + ":" + a.Level)));
        Assert.Equal(selected, string.Join(",", record.SelectedAircraftNames));
        Assert.Equal(packageTime, record.LastFreePackageTime);
    }

    /// <summary>
    /// Several rows put a valid currentLevel of 3 before the broken part. Were values stored as
    /// they are met, the level would be 3 after the failure; the comparison with the fresh text
    /// shows that a failed read changes nothing.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"currentLevel\":\"seven\"}")]
    [InlineData("{\"currentLevel\":2.5}")]
    [InlineData("{\"currentLevel\":3,\"aircraftData\":[{\"level\":1}]}")]
    [InlineData("{\"currentLevel\":3,\"selectedAircraftNames\":[null]}")]
    [InlineData("{\"currentLevel\":null}")]
    [InlineData("{\"aircraftData\":null}")]
    [InlineData("{\"aircraftData\":[{\"aircraftName\":null,\"level\":1}]}")]
    [InlineData("{\"aircraftData\":[null]}")]
    [InlineData("{\"selectedAircraftNames\":null}")]
    [InlineData("{\"lastFreePackageTime\":null}")]
    [InlineData("{\"currentLevel\":3,\"lastFreeAircraftTime\":1e5}")]
    [InlineData("{\"currentLevel\":3}{}")]
    [InlineData("{\"currentLevel\":3,")]
    [MemberData(nameof(OverBound))]
    public void UnreadableTextFailsAndLeavesTheRecordAsItWas(string text)
    {
        var record = new UserData();
        Assert.ThrowsAny<JsonException>(() => record.Deserialize(text));
        Assert.Equal(FreshText, record.Serialize());
    }

    /// <summary>Records past the bounds that keep a written record readable: too many entries, names too long.</summary>
    public static TheoryData<string> OverBound()
    {
        // Builds distinct names of an exact length: i = 12 with nameLength 8 gives nnnnnn12.
        // Repeated names would be merged, so the count is only tested properly with distinct ones.
        string Owned(int count, int nameLength) => "{\"aircraftData\":[" + string.Join(",", Enumerable.Range(0, count)
            .Select(i => $"{{\"aircraftName\":\"{i.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(nameLength, 'n')}\"}}")) + "]}";
        // The 15,000 copies of Jet would merge into a single entry, so their refusal shows that
        // the limit applies to the entries in the text and not to the merged result.
        return new TheoryData<string>
        {
            Owned(UserData.MaxAircraftEntries + 1, 8),
            // The fault's own shape: thousands of entries of one aircraft.
            "{\"aircraftData\":[" + string.Join(",", Enumerable.Repeat("{\"aircraftName\":\"Jet\"}", 15_000)) + "]}",
            "{\"selectedAircraftNames\":[" + string.Join(",", Enumerable.Repeat("\"Jet\"", UserData.MaxAircraftEntries + 1)) + "]}",
            Owned(1, UserData.MaxAircraftNameLength + 1),
            "{\"selectedAircraftNames\":[\"" + new string('\u00e9', UserData.MaxAircraftNameLength + 1) + "\"]}",
        };
    }

    [Fact]
    public void ARecordAtEveryBoundStillFitsThePreferencesFile()
    {
        // The widest record the reader accepts, stored as the game stores it, must read back from its file.
        var name = new string('\u00e9', UserData.MaxAircraftNameLength - 3);
        // The three digits of i fill the room left by the - 3, so each name is distinct and
        // exactly at the length limit while i stays below 1000.
        var text = "{\"aircraftData\":[" + string.Join(",", Enumerable.Range(0, UserData.MaxAircraftEntries)
                       .Select(i => $"{{\"aircraftName\":\"{name}{i:000}\",\"level\":{UserData.MaxLevel}}}")) + "]," +
                   "\"selectedAircraftNames\":[" + string.Join(",", Enumerable.Range(0, UserData.MaxAircraftEntries)
                       .Select(i => $"\"{name}{i:000}\"")) + "]}";
        var record = new UserData();
        record.Deserialize(text);
        var folder = Directory.CreateTempSubdirectory("tarmac-bound-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            var store = Tarmac.Engine.Files.PreferenceStore.Open(path);
            store.SetString("USERDATA", record.Serialize());
            // A full copy under a second key makes the file hold two records of the greatest size.
            store.SetString("USERDATA_UNREADABLE", record.Serialize());
            Assert.True(store.Flush());
            Assert.Equal(record.Serialize(), Tarmac.Engine.Files.PreferenceStore.Open(path).GetString("USERDATA"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Holder
    {
        public UserData? Data { get; set; }
    }
}
