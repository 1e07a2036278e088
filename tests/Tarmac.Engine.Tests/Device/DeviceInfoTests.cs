/*
 * Checks what the engine learns about the machine it runs on: a lasting device identifier, the
 * system language and the folder for its data. The identifier tests work in a temporary folder,
 * damage one or both stored copies, and build a new DeviceInfo to stand for the next run. The
 * language and folder tests pass in a lookup function in place of the process environment, so they
 * change no real variables and give the same result on any machine.
 */
using Microsoft.Extensions.Time.Testing;
using Tarmac.Engine.Device;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Device;

public class DeviceInfoTests
{
    /// <summary>
    /// A lookup that finds no variable, which keeps the machine's own settings out of the test.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void DeviceIdentifierIsMadeOnceAndReadBackLater()
    {
        using var folder = new TempFolder();

        var first = new DeviceInfo(folder.Path, getEnvironment: NoEnvironment).DeviceIdentifier;
        var second = new DeviceInfo(folder.Path, getEnvironment: NoEnvironment).DeviceIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(folder.File(DeviceInfo.DeviceIdFileName)).Trim());
        // The identifier belongs to the folder, not to the machine: another folder gets another
        // one.
        Assert.NotEqual(first, new DeviceInfo(folder.File("elsewhere")).DeviceIdentifier);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0123456789abcdef0123456789abcde")]   // one digit short
    public void ADamagedIdentifierFileIsKeptAsideAndReplaced(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(DeviceInfo.DeviceIdFileName), content);
        // A fixed time makes the name of the file kept aside predictable: it ends in
        // 20240102030405.
        var clock = new FakeTimeProvider(new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        using var log = Log.Capture();

        var id = new DeviceInfo(folder.Path, clock: clock).DeviceIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.True(log.Contains(LogLevel.Warning, DeviceInfo.DeviceIdFileName));
        Assert.Equal(content, File.ReadAllText(folder.File("device-id.corrupt-20240102030405")));
        Assert.Equal(id, new DeviceInfo(folder.Path).DeviceIdentifier);
    }

    /// <summary>
    /// Each action gets a path where nothing exists any more and puts something unusable there. The
    /// oversized entry holds only valid hex digits, so its length alone gives it away. The first
    /// value just names the case.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage() => new()
    {
        { "empty", path => File.WriteAllText(path, "") },
        { "truncated", path => File.WriteAllText(path, "0123456789abcdef") },
        { "random bytes", path => File.WriteAllBytes(path, [0xde, 0xad, 0xbe, 0xef, 0x00, 0x9c]) },
        { "NUL bytes", path => File.WriteAllBytes(path, new byte[33]) },
        { "another shape", path => File.WriteAllText(path, "{\"name\":\"x\"}") },
        { "oversized", path => File.WriteAllText(path, new string('a', 100_000)) },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a FIFO", Fifo.Create },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedIdentifierIsRestoredFromItsSecondCopy(string kind, Action<string> damage)
    {
        using var folder = new TempFolder();
        var original = new DeviceInfo(folder.Path, getEnvironment: NoEnvironment).DeviceIdentifier;
        var path = folder.File(DeviceInfo.DeviceIdFileName);
        // The file has to go first, since neither a folder nor a FIFO can be created over it.
        File.Delete(path);
        damage(path);
        using var log = Log.Capture();

        // Compared inside Assert.True so that a failure shows the kind of damage.
        Assert.True(original == new DeviceInfo(folder.Path).DeviceIdentifier, kind);
        // Repaired on disk: the next run reads it without the second copy.
        File.Delete(folder.File(DeviceInfo.DeviceIdBackupFileName));
        Assert.Equal(original, new DeviceInfo(folder.Path).DeviceIdentifier);
        // The damaged entry was moved aside once, whether file, folder or FIFO, and the later run
        // found nothing more to move.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, DeviceInfo.DeviceIdFileName + ".corrupt-*"));
    }

    [Fact]
    public void AFolderInPlaceOfBothCopiesGivesOneNewIdentifierThatLasts()
    {
        // With a folder in place of each copy there is nothing to restore from, so a new
        // identifier is made. Reading it twice more shows that it reached the disk and did not
        // just live in the first object.
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(DeviceInfo.DeviceIdFileName));
        Directory.CreateDirectory(folder.File(DeviceInfo.DeviceIdBackupFileName));
        using var log = Log.Capture();

        var first = new DeviceInfo(folder.Path).DeviceIdentifier;

        Assert.Equal(first, new DeviceInfo(folder.Path).DeviceIdentifier);
        Assert.Equal(first, new DeviceInfo(folder.Path).DeviceIdentifier);
    }

    /// <summary>
    /// Encoding and modifier are dropped, so "it_IT@euro" gives 21 like plain Italian. The region
    /// matters for Chinese, where TW gives 41 and CN 40. "C", "POSIX" and unknown languages fall
    /// back to 10, English.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 10)]
    [InlineData(null, null, "en_US.UTF-8", 10)]
    [InlineData(null, null, "fr_FR.UTF-8", 14)]
    [InlineData(null, null, "de_AT", 15)]
    [InlineData(null, null, "it_IT@euro", 21)]
    [InlineData(null, null, "pt_BR.utf8", 28)]
    [InlineData(null, null, "es", 34)]
    [InlineData(null, null, "ja_JP.UTF-8", 22)]
    [InlineData(null, null, "zh_TW.UTF-8", 41)]
    [InlineData(null, null, "zh_CN.UTF-8", 40)]
    [InlineData(null, null, "nb_NO.UTF-8", 26)]
    [InlineData(null, null, "C", 10)]
    [InlineData(null, null, "POSIX", 10)]
    [InlineData(null, null, "C.UTF-8", 10)]
    [InlineData(null, null, "xx_YY", 10)]          // unknown language
    [InlineData(null, null, "", 10)]
    [InlineData("de_DE.UTF-8", "fr_FR", "es_ES", 15)]   // LC_ALL first
    [InlineData("", "fr_FR", "es_ES", 14)]              // then LC_MESSAGES; empty counts as unset
    [InlineData(null, null, "ES_es", 34)]               // case does not matter
    public void SystemLanguageComesFromTheLocaleVariables(string? lcAll, string? lcMessages, string? lang, int expected)
    {
        // A variable listed with null reads the same as one that is absent, because
        // GetValueOrDefault returns null for both.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        using var folder = new TempFolder();

        var info = new DeviceInfo(folder.Path, getEnvironment: name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, info.SystemLanguage);
    }

    [Fact]
    public void TheLanguageEnumUsesThePlatformNumbers()
    {
        // The enum values are compared as plain numbers, so renumbering a member fails here even
        // if all code using the names still agrees.
        Assert.Equal(
            [10, 14, 15, 21, 28, 34],
            new[] { SystemLanguageCode.English, SystemLanguageCode.French, SystemLanguageCode.German, SystemLanguageCode.Italian, SystemLanguageCode.Portuguese, SystemLanguageCode.Spanish }.Select(c => (int)c));
    }

    /// <summary>
    /// The explicit path is taken as it stands, while a folder from XDG_DATA_HOME or HOME gets
    /// "tarmac" added below it. An empty value counts as unset and passes the choice on to the next
    /// source.
    /// </summary>
    [Theory]
    [InlineData("/explicit/dir", "/xdg", "/home/u", "/explicit/dir")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/tarmac")]
    [InlineData("", "", "/home/u", "/home/u/.local/share/tarmac")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/tarmac")]   // relative XDG values are ignored
    public void DataFolderResolution(string? explicitPath, string? xdg, string? home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.ResolvePath(explicitPath, name => environment.GetValueOrDefault(name), DataFolder.DataHome.Xdg));
    }

    /// <summary>Windows and macOS keep application data where their players look for it; an explicit folder still wins.</summary>
    [Theory]
    [InlineData(DataFolder.DataHome.MacOS, null, "/Users/u/Library/Application Support/Tarmac")]
    [InlineData(DataFolder.DataHome.MacOS, "/explicit/dir", "/explicit/dir")]
    [InlineData(DataFolder.DataHome.Windows, null, "/appdata/local/Tarmac")]
    public void DataFolderFollowsTheSystemsConvention(DataFolder.DataHome convention, string? explicitPath, string expected)
    {
        // All three variables are set at once, so only the convention can decide: macOS must build
        // on HOME although XDG_DATA_HOME has a value.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/Users/u", ["LOCALAPPDATA"] = "/appdata/local" };

        Assert.Equal(expected, DataFolder.ResolvePath(explicitPath, name => environment.GetValueOrDefault(name), convention));
    }

    [Fact]
    public void DataFolderIsCreated()
    {
        using var folder = new TempFolder();
        var wanted = folder.File("a/b");

        // Unlike ResolvePath, which only works out the name, Resolve also creates the folder, here
        // together with its missing parent "a".
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
    }
}
