/*
 * Pins the JSON envelope of saved games: SavedGameRecord.Write puts a record's own text under a
 * Data key, and Read, given the same contract, gives back the typed record, null when there is
 * none, or a JsonException.
 */
using System.Text;
using System.Text.Json;
using KorvelEntity;

namespace Tarmac.Game.Tests.Storage;

public class SavedGameRecordTests
{
    // Saved games written before the storages named no record type hold exactly this text; it must stay readable.
    [Fact]
    public void WritesTheRecordUnderDataAsItsOwnTextAndReadsItBack()
    {
        var record = new UserData { CurrentLevel = 7 };

        byte[] bytes = SavedGameRecord.Write(record, GameProgress.Instance.Contract);

        Assert.Equal("{\"Data\":" + record.Serialize() + "}", Encoding.UTF8.GetString(bytes));
        var read = Assert.IsType<UserData>(SavedGameRecord.Read(Encoding.UTF8.GetString(bytes), GameProgress.Instance.Contract));
        Assert.Equal(7, read.CurrentLevel);
    }

    /// <summary>
    /// The key is matched by case, so lower-case data counts as no record, just like a missing or
    /// null Data.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Data\":null}")]
    [InlineData("{\"data\":{\"currentLevel\":5}}")]
    public void ATextWithoutARecordHoldsNone(string text) =>
        Assert.Null(SavedGameRecord.Read(text, GameProgress.Instance.Contract));

    /// <summary>
    /// ThrowsAny also accepts classes derived from JsonException, such as the parser's own error
    /// for the text that breaks off after the colon.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("\"Data\"")]
    [InlineData("{\"Data\":[1,2]}")]
    [InlineData("{\"Data\":")]
    public void ATextThatIsNoSavedGameIsRefusedAsJson(string text) =>
        Assert.ThrowsAny<JsonException>(() => SavedGameRecord.Read(text, GameProgress.Instance.Contract));
}
