namespace Tarmac.Reliability.Tests;

/// <summary>Data folders for the suite: fresh ones, and copies of one folder that holds progress in every store.</summary>
internal static class DataFolders
{
    // The settings panel's developer switch: every park completes a level, so saves come every few hundred frames.
    private const string EasyWinPreferences = "{\"ints\":{\"_EASYWIN\":1},\"strings\":{}}";

    private static readonly Lazy<string> BaselineFolder = new(MakeBaseline, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Fresh(string tag)
    {
        var path = Path.Combine(Path.GetTempPath(), "tarmac-reliability-" + tag + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A folder where every level completes at the first park.</summary>
    public static string EasyWin(string tag)
    {
        var path = Fresh(tag);
        File.WriteAllText(Path.Combine(path, "preferences.json"), EasyWinPreferences);
        return path;
    }

    /// <summary>A copy of a folder with a save file at level 7, a device identifier and a few levels of progress.</summary>
    public static string WithProgress(string tag)
    {
        var path = Fresh(tag);
        foreach (var file in Directory.GetFiles(BaselineFolder.Value))
            File.Copy(file, Path.Combine(path, Path.GetFileName(file)));
        return path;
    }

    public static string[] AutopilotArgs(string folder, int frames, int seed = 1) =>
        ["--headless", "--autopilot", "--fixed-delta", "0.0166667", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
         "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder];

    public static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left in the temp folder; it holds nothing of value.
        }
    }

    private static string MakeBaseline()
    {
        var path = EasyWin("baseline");
        var save = GameProcess.Run(["--storage-check", "save:7", "--data-dir", path]);
        if (save.ExitCode != 0) throw new InvalidOperationException("the baseline save failed: " + save);
        var play = GameProcess.Run(AutopilotArgs(path, 2500));
        if (play.ExitCode != 0) throw new InvalidOperationException("the baseline run failed: " + play);
        File.Delete(Path.Combine(path, "tarmac.log"));
        return path;
    }
}
