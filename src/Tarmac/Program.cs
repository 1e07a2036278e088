/*
 * Takes the program from its command line to an exit code. Main answers help and version, then
 * resolves and locks the data folder, opens the log there and calls Run while the lock is held.
 * Run builds the runtime and the session, then either returns the result of a one-off check or
 * installs a scene and plays it headless or in a window. Afterwards it finishes the session,
 * flushes the preferences and prints the summary if asked. Code 2 means the run was refused before
 * it began, 1 that a check or the last save failed.
 */
using System.Globalization;
using Tarmac.Cli;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;
using Tarmac.Engine.Input;
using Tarmac.Host;
using Tarmac.VisualCheck;

namespace Tarmac;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        // Help and version return before the data folder is touched, so they also work while
        // another copy holds it.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.HelpText(CommandLine.ProgramName()));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"tarmac {GameVersion.Current}");
            return 0;
        }

        string dataPath;
        DataFolderLock? folderLock;
        try
        {
            dataPath = DataFolder.Resolve(options.DataDir);
            // Three outcomes: null means another copy has the folder and the run ends; a lock with
            // IsHeld true allows the clean-up below; a lock that is not held still lets the game
            // run, but without the clean-up.
            folderLock = DataFolderLock.TryAcquire(dataPath, out var lockWarning);
            if (folderLock == null)
            {
                Console.Error.WriteLine($"Another copy of the game is using the data folder {dataPath}; close it first, or use --data-dir.");
                return 2;
            }

            // Opened only once the lock is settled, so a refused second copy does not touch the
            // log of the first. The lock's warning waits for this line so that it can reach the
            // file.
            OpenLog(dataPath);
            if (lockWarning != null) Log.Warning(lockWarning);
            // Held by the lock, the folder has no writer but us: temporary files in it are left over from a killed run.
            if (folderLock.IsHeld) AtomicFile.RemoveStaleTemporaryFiles(dataPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {ex.Message}");
            return 2;
        }

        // The lock spans the whole run, and the log file is closed before it is released, so the
        // next copy finds the folder free.
        using (folderLock)
        {
            int code = Run(options, dataPath);
            Log.CloseFile();
            return code;
        }
    }

    /// <summary>
    /// Swallows failures to reach the file, so they do not end in Main's catch, which would refuse
    /// the run.
    /// </summary>
    private static void OpenLog(string dataPath)
    {
        try
        {
            Log.OpenFile(Path.Combine(dataPath, LogFileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only or full folder still plays; the log goes to standard error only.
            Log.Warning($"the log file cannot be written ({ex.Message}); logging to standard error only");
        }
    }

    /// <summary>Name of the log file in the data folder.</summary>
    public const string LogFileName = "tarmac.log";

    /// <summary>The exit code of a run whose last save failed: the player's progress is not on disk.</summary>
    public const int SaveFailedExitCode = 1;

    /// <summary>
    /// Returns the process exit code. Expects the data folder to be resolved already.
    /// </summary>
    private static int Run(LaunchOptions options, string dataPath)
    {
        InputRecording? recording = null;
        if (options.Replay != null)
        {
            try
            {
                // Checked whole before the first frame: a bad recording never starts a half-played run.
                recording = InputRecording.Load(options.Replay);
            }
            catch (InvalidDataException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 2;
            }
            // The recording's size replaces the one in the options and counts as given, so the
            // replay runs at the size it was recorded with.
            options = options with { Width = recording.Width, Height = recording.Height, SizeGiven = true };
        }

        // Shared by the Ctrl+C handler, which sets it, and the host loops, which ask for it
        // through a delegate.
        bool stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the process alive, so that the host can end its loop and the code after it
            // still saves and cleans up.
            e.Cancel = true;
            stop = true;
        };

        var stats = new FrameStatistics();
        // The recording's seed comes first, then the option, then the clock: a recording with seed
        // 7 plays with 7 even if 42 was asked for. Runtime and session get the same value.
        int seed = recording?.Seed ?? options.Seed ?? Environment.TickCount;
        // The session is declared after the runtime it uses, so it is disposed first.
        using (var runtime = new GameRuntime(new RuntimeOptions
        {
            DataFolder = dataPath,
            Seed = seed,
            Headless = options.Headless,
        }))
        using (var session = RecordedSession.Start(runtime, options, recording, seed))
        {
            if (session == null) return 2;
            // The one-off commands return before a scene is installed, and the first match in this
            // order wins.
            if (options.TimeCheck) return TimeCheck.Run(runtime, options.TimeCheckTarget, Console.Out);
            if (options.AssetCheckUri != null) return AssetCheck.Run(runtime, options.AssetCheckUri, options.AssetCheckName!, Console.Out);
            // Does not return: it changes the runtime's storage settings, so it has to stand
            // before the storage check, the demo and the game.
            if (options.SaveServer != null)
                KorvelEntity.ServerStorageSettings.UseFor(runtime, KorvelEntity.ServerStorageSettings.Load().WithBaseAddress(options.SaveServer));
            if (options.StorageCheck != null)
                return KorvelEntity.ServerStorageCheck.Handles(options.StorageCheck)
                    ? KorvelEntity.ServerStorageCheck.Run(runtime, options.StorageCheck, Console.Out)
                    : KorvelEntity.StorageCheck.Run(runtime, options.StorageCheck, Console.Out);
            if (options.LandingStudyFlights is int flights) return LandingStudyCommand.Run(flights, options, Console.Out, Console.Error);
            if (options.ServicesDemo != null)
            {
                // Succeeds only when the reward handed back equals the one asked for; null prints
                // as none and gives 1.
                var reward = KorvelEntity.ServicesDemo.Run(runtime, options.ServicesDemo);
                Console.WriteLine($"services-demo: reward={reward ?? "none"}");
                return reward == options.ServicesDemo ? 0 : 1;
            }
            // Subscribed before the installation below, so that scenes loaded from there on are
            // counted.
            runtime.Scenes.SceneLoaded += _ => stats.SceneBuilt();
            LevelPreviewPilot? preview = null;
            // One scene only: the visual check goes before the level preview, and that before the
            // game. preview stays null unless the middle branch ran.
            if (options.VisualCheck) VisualCheckScene.Install(runtime);
            else if (options.LevelPreview != null) preview = LevelPreview.Install(runtime, options.LevelPreview, quitsWhenDone: options.Headless && options.Frames == null);
            else GameBootstrap.Install(runtime, new GameLaunchSettings { Developer = options.Developer, OnGameplayBuilt = ScriptedPlayers.For(options.Autopilot, options.AutopilotMisses, options.PanelPreview) });
            if (options.Headless)
            {
                HeadlessHost.Run(runtime, options, stats, () => stop, session.Replay);
            }
            else
            {
                // A non-zero code leaves at once, without Finish, the flush or the summary. The
                // headless host has no such code.
                int code = RaylibHost.Run(runtime, options, stats, () => stop, session.Replay);
                if (code != 0) return code;
            }
            session.Finish();
            // Only remembered here, so that the summary and the preview's line are printed even
            // when the save failed.
            bool saved = runtime.FlushPreferences();
            // The play counters belong to the runtime, so the line is written while it is still current.
            if (options.Summary) Console.WriteLine(Summary(stats));
            // A headless preview is a check that ends by itself: its line, and whether it showed what it should.
            if (preview != null && options.Headless && options.Frames == null)
            {
                // Result is null when the preview ended without reaching an outcome; the line is
                // printed all the same.
                Console.WriteLine(preview.Result ?? "level-preview: no outcome");
                if (!preview.Succeeded) return 1;
            }
            if (!saved)
            {
                Log.Error($"the last save failed: progress is not kept in {runtime.Preferences.FilePath}");
                return SaveFailedExitCode;
            }
        }

        return 0;
    }

    /// <summary>
    /// Formatted culture-free, so the decimal mark is a point on every system and scripts can read
    /// the line. The level counts from zero inside and from one here: 0 prints as level=1.
    /// </summary>
    private static string Summary(FrameStatistics stats) => string.Create(CultureInfo.InvariantCulture,
        $"summary: frames={stats.Frames} level={PlayStatistics.Level + 1} flights={PlayStatistics.Flights} parks={PlayStatistics.Parks} " +
        $"perfect={PlayStatistics.PerfectParks} crashes={PlayStatistics.Crashes} levels_completed={PlayStatistics.LevelsCompleted} " +
        $"money={PlayStatistics.Money} ms_per_frame={stats.MillisecondsPerFrame:0.0000} alloc_bytes_per_frame={stats.AllocatedBytesPerFrame:0.0} " +
        $"scene_loads={stats.SceneLoadFrames} worst_frame_ms={stats.WorstFrameMilliseconds:0.000} scene_load_ms={stats.SlowestSceneLoadMilliseconds:0.0} retries={PlayStatistics.Retries} " +
        $"level_start_bytes={stats.LevelTransitions.WorstStartBytes} level_end_bytes={stats.LevelTransitions.WorstEndBytes} " +
        $"scene_build_bytes={stats.LevelTransitions.WorstBuildBytes}");
}
