using System.Text;
using Xunit.Abstractions;

namespace Tarmac.Reliability.Tests;

/// <summary>
/// Every file the program reads, damaged every way a disk, a crash or a person can: the program must finish,
/// keep the damaged original, and lose nothing that another file still holds.
/// </summary>
public sealed class DamagedFileTests(ITestOutputHelper output)
{
    private const int Oversized = (1 << 20) + 1;

    private static readonly string[] Files = ["preferences.json", "gameservices.json", "EncryptedData", "device-id", "device-id.bak"];

    private static readonly string[] Kinds = ["empty", "truncated", "random bytes", "NUL bytes", "another JSON shape", "oversized", "a folder", "a FIFO"];

    [Fact]
    public void EveryReadFileDamagedEveryWayIsKeptAndTheRunGoesOn()
    {
        var cases = Files.SelectMany(file => Kinds.Select(kind => (file, kind))).ToList();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = 3 }, c =>
        {
            if (Check(c.file, c.kind) is { } failure) failures.Add($"{c.file} as {c.kind}: {failure}");
        });

        SuiteReport.Write(output, $"damaged-file matrix cases={cases.Count} held={cases.Count - failures.Count} failed={failures.Count}");
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Order(StringComparer.Ordinal)));
    }

    private static string? Check(string file, string kind)
    {
        var folder = DataFolders.WithProgress("damage");
        try
        {
            var before = Progress.Read(folder);
            var path = Path.Combine(folder, file);
            byte[]? damaged = Damage(path, kind);

            GameProcess.Outcome run;
            if (file == "EncryptedData")
            {
                run = GameProcess.Run(["--storage-check", "load", "--data-dir", folder], GameProcess.Patience);
                if (run.ExitCode is not (0 or 1)) return "the load ended badly: " + run;
                var expected = kind == "empty" ? "load Empty" : "load Fail";
                if (!run.Stdout.Contains(expected, StringComparison.Ordinal)) return $"the load did not report {expected}: " + run;
                run = GameProcess.Run(["--storage-check", "save:8", "--data-dir", folder], GameProcess.Patience);
            }
            else
            {
                // Long enough for a level to complete: the identifier and the game-services store are read on first use.
                run = GameProcess.Run(DataFolders.AutopilotArgs(folder, 1500), GameProcess.Patience);
            }

            if (run.ExitCode != 0) return "the run did not end cleanly: " + run;
            if (!Kept(folder, file, kind, damaged)) return "the damaged original was not kept: " + string.Join(", ", Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));

            // Whatever else the folder held is still there: the identifier (so the save file still opens) and,
            // unless they were the damaged file, the achievements and the level.
            var after = Progress.Read(folder);
            if (after.DeviceId != before.DeviceId) return $"the device identifier changed: {before.DeviceId} → {after.DeviceId}";
            if (file != "gameservices.json" && after.Achievements < before.Achievements) return "achievements were lost";
            if (file != "preferences.json" && after.Level < before.Level) return "the level was lost";
            // The save file is keyed by the identifier: it must still open after damage to either.
            if (!file.StartsWith("device-id", StringComparison.Ordinal) && file != "EncryptedData") return null;
            var load = GameProcess.Run(["--storage-check", "load", "--data-dir", folder], GameProcess.Patience);
            var level = file == "EncryptedData" ? "\"currentLevel\":8" : "\"currentLevel\":7";
            if (load.ExitCode != 0 || !load.Stdout.Contains(level, StringComparison.Ordinal)) return "the save file no longer loads: " + load;
            return null;
        }
        finally
        {
            DataFolders.Delete(folder);
        }
    }

    // Returns the damaged bytes for file kinds, null for a folder or a FIFO.
    private static byte[]? Damage(string path, string kind)
    {
        var original = File.ReadAllBytes(path);
        File.Delete(path);
        byte[] bytes;
        switch (kind)
        {
            case "empty": bytes = []; break;
            case "truncated": bytes = original[..(original.Length / 2)]; break;
            case "random bytes":
                bytes = new byte[256];
                new Random(path.Length).NextBytes(bytes);
                break;
            case "NUL bytes": bytes = new byte[64]; break;
            case "another JSON shape": bytes = Encoding.UTF8.GetBytes("{\"name\":\"x\",\"items\":[1,2]}"); break;
            case "oversized": bytes = [.. new byte[Oversized - original.Length].Select(_ => (byte)' '), .. original]; break;
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                return null;
            default:
                SpecialFiles.MakeFifo(path);
                return null;
        }

        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    private static bool Kept(string folder, string file, string kind, byte[]? damaged)
    {
        var candidates = Directory.GetFileSystemEntries(folder, file + ".corrupt-*").ToList();
        // An empty save file is an empty load, not damage: it holds nothing to keep.
        if (file == "EncryptedData" && kind == "empty") return true;
        return kind switch
        {
            "a folder" => candidates.Any(c => File.Exists(Path.Combine(c, "inside"))),
            "a FIFO" => candidates.Count > 0,
            _ => candidates.Any(c => File.Exists(c) && File.ReadAllBytes(c).AsSpan().SequenceEqual(damaged)),
        };
    }
}
