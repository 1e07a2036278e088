using System.Globalization;
using Tarmac.Cli;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Platform;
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
        if (options.Help)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }

        string dataPath;
        try
        {
            dataPath = DataFolder.Resolve(options.DataDir);
            Log.OpenFile(Path.Combine(dataPath, "tarmac.log"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {ex.Message}");
            return 2;
        }

        bool stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };

        var stats = new FrameStatistics();
        using (var runtime = new GameRuntime(new RuntimeOptions
               {
                   DataFolder = dataPath,
                   Seed = options.Seed ?? Environment.TickCount,
                   Headless = options.Headless,
               }))
        {
            if (options.TimeCheck) return TimeCheck.Run(runtime, options.TimeCheckTarget, Console.Out);
            if (options.AssetCheckUri != null) return AssetCheck.Run(runtime, options.AssetCheckUri, options.AssetCheckName!, Console.Out);
            if (options.SaveServer != null)
                KorvelEntity.ServerStorageSettings.UseFor(runtime, KorvelEntity.ServerStorageSettings.Load().WithBaseAddress(options.SaveServer));
            if (options.StorageCheck != null)
                return KorvelEntity.ServerStorageCheck.Handles(options.StorageCheck)
                    ? KorvelEntity.ServerStorageCheck.Run(runtime, options.StorageCheck, Console.Out)
                    : KorvelEntity.StorageCheck.Run(runtime, options.StorageCheck, Console.Out);
            if (options.LandingStudyFlights is int flights) return LandingStudyCommand.Run(flights, options, Console.Out, Console.Error);
            if (options.ServicesDemo != null)
            {
                var reward = KorvelEntity.ServicesDemo.Run(runtime, options.ServicesDemo);
                Console.WriteLine($"services-demo: reward={reward ?? "none"}");
                return reward == options.ServicesDemo ? 0 : 1;
            }
            runtime.Scenes.SceneLoaded += _ => stats.SceneBuilt();
            if (options.VisualCheck) VisualCheckScene.Install(runtime);
            else if (options.LevelPreview != null) LevelPreview.Install(runtime, options.LevelPreview);
            else GameBootstrap.Install(runtime, new GameLaunchSettings { Autopilot = options.Autopilot });
            if (options.Headless)
            {
                HeadlessHost.Run(runtime, options, stats, () => stop);
            }
            else
            {
                int code = RaylibHost.Run(runtime, options, stats, () => stop);
                if (code != 0) return code;
            }
            runtime.FlushPreferences();
            // The play counters belong to the runtime, so the line is written while it is still current.
            if (options.Summary) Console.WriteLine(Summary(stats));
        }

        Log.CloseFile();
        return 0;
    }

    private static string Summary(FrameStatistics stats) => string.Create(CultureInfo.InvariantCulture,
        $"summary: frames={stats.Frames} level={PlayStatistics.Level + 1} flights={PlayStatistics.Flights} parks={PlayStatistics.Parks} " +
        $"perfect={PlayStatistics.PerfectParks} crashes={PlayStatistics.Crashes} levels_completed={PlayStatistics.LevelsCompleted} " +
        $"money={PlayStatistics.Money} ms_per_frame={stats.MillisecondsPerFrame:0.0000} alloc_bytes_per_frame={stats.AllocatedBytesPerFrame:0.0} " +
        $"scene_loads={stats.SceneLoadFrames} worst_frame_ms={stats.WorstFrameMilliseconds:0.000} scene_load_ms={stats.SlowestSceneLoadMilliseconds:0.0}");
}
