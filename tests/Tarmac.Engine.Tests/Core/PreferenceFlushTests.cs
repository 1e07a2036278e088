using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Core;

public class PreferenceFlushTests
{
    /// <summary>Makes every write into the data folder fail (a file in the folder's place) until disposed.</summary>
    private sealed class BlockedFolder : IDisposable
    {
        private readonly string folder;

        public BlockedFolder(string folder)
        {
            this.folder = folder;
            Directory.Move(folder, folder + ".away");
            File.WriteAllText(folder, "");
        }

        public void Dispose()
        {
            if (!File.Exists(folder)) return;
            File.Delete(folder);
            Directory.Move(folder + ".away", folder);
        }
    }

    [Fact]
    public void AFailedWriteIsRetriedAfterAGrowingWaitNotEveryFrame()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var w = new TestWorld(dataFolder: data);
        var prefs = w.Runtime.Preferences;
        var blocked = new BlockedFolder(data);
        prefs.SetInt("K", 1);
        w.Step();
        Assert.True(prefs.LastFlushFailed);

        // Mended at once, but the next try waits for the first retry delay.
        blocked.Dispose();
        w.StepSeconds((float)GameRuntime.FirstFlushRetrySeconds - 0.1f);
        Assert.True(prefs.IsDirty);
        w.StepSeconds(0.2f);
        Assert.False(prefs.IsDirty);
        Assert.False(prefs.LastFlushFailed);

        // Failing again and again: the waits double (1, 2, 4 s), so a fix is seen only at the next try.
        using (new BlockedFolder(data))
        {
            prefs.SetInt("K", 2);
            w.StepSeconds(3.5f);   // tries at 0, 1, 3
        }

        w.StepSeconds(3f);
        Assert.True(prefs.IsDirty, "the try after 3 s waits 4 s");
        w.StepSeconds(1f);
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void AnExplicitFlushTriesAtOnceWhateverTheWait()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var w = new TestWorld(dataFolder: data);
        using (new BlockedFolder(data))
        {
            w.Runtime.Preferences.SetInt("K", 1);
            w.Step();
            Assert.False(w.Runtime.FlushPreferences());
        }

        Assert.True(w.Runtime.FlushPreferences());
        Assert.False(w.Runtime.Preferences.LastFlushFailed);
    }
}
