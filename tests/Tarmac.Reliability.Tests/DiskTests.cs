using Xunit.Abstractions;

namespace Tarmac.Reliability.Tests;

/// <summary>
/// A full disk and a read-only one under a folder with progress: every write fails, so the old files must stay
/// whole, the run must end normally, and its exit code must say that the last save failed.
/// </summary>
public sealed class DiskTests(ITestOutputHelper output)
{
    private static readonly string[] Stores = ["preferences.json", "gameservices.json", "EncryptedData", "device-id", "device-id.bak"];

    [TmpfsFact]
    public void OnAFullDiskSavesFailVisiblyAndTheOldFilesStayWhole() => RunOnMountedCopy("full", readOnly: false);

    // Root ignores permission bits, so a read-only mount stands in for a folder the player cannot write.
    [TmpfsFact]
    public void OnAReadOnlyDiskSavesFailVisiblyAndTheOldFilesStayWhole() => RunOnMountedCopy("read-only", readOnly: true);

    // Damaged preferences that cannot be moved aside: the run keeps them in memory, so nothing it does is saved.
    [TmpfsFact]
    public void DamagedPreferencesOnAReadOnlyDiskEndTheRunWithExit1() =>
        RunOnMountedCopy("damaged-read-only", readOnly: true, damagePreferences: true);

    private void RunOnMountedCopy(string what, bool readOnly, bool damagePreferences = false)
    {
        var source = DataFolders.WithProgress(what);
        var mount = DataFolders.Fresh(what + "-mount");
        Assert.Null(Tmpfs.TryMount(mount, 256 * 1024));
        try
        {
            var folder = Path.Combine(mount, "data");
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(source)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            if (damagePreferences) File.WriteAllText(Path.Combine(folder, "preferences.json"), "{\"ints\":{\"LANG");
            var before = Stores.ToDictionary(s => s, s => File.ReadAllBytes(Path.Combine(folder, s)));
            if (readOnly)
            {
                Assert.Null(Tmpfs.RemountReadOnly(mount));
            }
            else
            {
                Fill(Path.Combine(mount, "filler"));
            }

            // The save of a completed level fails; the run plays on to its last frame.
            var run = GameProcess.Run(DataFolders.AutopilotArgs(folder, 2500), GameProcess.Patience);

            Assert.True(run.ExitCode == 1, $"{what}: exit 1 expected when the last save failed: {run}");
            Assert.Contains("the last save failed", run.Stderr, StringComparison.Ordinal);
            foreach (var (store, bytes) in before)
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, store))), $"{what}: {store} changed");
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            SuiteReport.Write(output, $"{what} disk: the run ended with exit 1, every store left whole");
        }
        finally
        {
            Tmpfs.Unmount(mount);
            DataFolders.Delete(mount);
            DataFolders.Delete(source);
        }
    }

    private static void Fill(string path)
    {
        var block = new byte[4096];
        try
        {
            using var stream = new FileStream(path, FileMode.CreateNew);
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }
}
