/*
 * Checks how ServerSecretStore keeps secrets by server and player in a file. Each test gets its
 * own temporary folder, and Store() builds a new instance over it on every call, so a secret found
 * by a later instance must have come from disk.
 */
using KorvelEntity;

namespace Tarmac.Game.Tests.Storage;

public sealed class ServerSecretStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarmac-secrets-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private ServerSecretStore Store() => new(folder, TimeProvider.System);

    [Fact]
    public void ASecretIsFoundAgainForItsServerAndPlayerOnlyAndAfterARestart()
    {
        Store().Keep("https://Saves.Example.org:8443/save", "p1", "secret-1");

        var again = Store();
        // Host case and path differ from the Keep call and still match. The lookups below change
        // the player, the port and the scheme one at a time, then pass text that is no address,
        // and each finds nothing.
        Assert.Equal("secret-1", again.Find("https://saves.example.org:8443/load", "p1"));
        Assert.Null(again.Find("https://saves.example.org:8443/load", "p2"));
        Assert.Null(again.Find("https://saves.example.org/load", "p1"));
        Assert.Null(again.Find("http://saves.example.org:8443/load", "p1"));
        Assert.Null(again.Find("not a url", "p1"));
        // Unix file modes are not supported on Windows, where this call would throw.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(again.FilePath));
    }

    /// <summary>
    /// The second case is well-formed JSON, so the shape of the content decides as well as the
    /// syntax.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Secrets\":{\"https://a b\":\"has spaces and \\\"quotes\\\"\"}}")]
    [InlineData("[1,2,3]")]
    public void AFileThatCannotBeReadIsKeptAsideAndTheSecretsStartAfresh(string content)
    {
        var path = Path.Combine(folder, ServerSecretStore.FileName);
        File.WriteAllText(path, content);
        var store = Store();

        Assert.Null(store.Find("https://a/", "p"));
        Assert.Single(Directory.GetFiles(folder, ServerSecretStore.FileName + ".corrupt-*"));
        store.Keep("https://a/", "p", "fresh");
        Assert.Equal("fresh", Store().Find("https://a/", "p"));
    }

    [Theory]
    [InlineData("Ab-_09", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("with space", false)]
    [InlineData("line\nbreak", false)]
    public void OnlySecretsOfTheIssuedShapeAreKept(string? secret, bool plausible) =>
        Assert.Equal(plausible, ServerSecretStore.IsPlausible(secret));
}
