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
            if (options.StorageCheck != null) return KorvelEntity.StorageCheck.Run(runtime, options.StorageCheck, Console.Out);
            if (options.LandingStudyFlights is int flights)
            {
                var study = LandingStudy.Run(flights, options.Seed ?? 1, options.LandingStudyLevel);
                if (Environment.GetEnvironmentVariable("TARMAC_STUDY_DETAILS") == "1")
                {
                    foreach (var r in study.Reports) Console.Error.WriteLine($"{r.Type.Name} w{r.World} cue={r.Cue} never={r.Untouched} early={r.Early} late={r.Late} window={r.WindowSeconds:0.00} cue_s={r.CueSeconds:0.00} start={r.WindowStartToCue:+0.00;-0.00} end={r.WindowEndToCue:+0.00;-0.00}");
                    Console.Error.WriteLine("early: " + study.Breakdown(r => r.Early) + "  late: " + study.Breakdown(r => r.Late) + "  never: " + study.Breakdown(r => r.Untouched) + "  cue: " + study.Breakdown(r => r.Cue));
                }
                Console.WriteLine(study.Line);
                return study.MeetsGoals ? 0 : 1;
            }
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
        }

        if (options.Summary) Console.WriteLine(Summary(stats));
        Log.CloseFile();
        return 0;
    }

    private static string Summary(FrameStatistics stats) => string.Create(CultureInfo.InvariantCulture,
        $"summary: frames={stats.Frames} level={PlayStatistics.Level + 1} flights={PlayStatistics.Flights} parks={PlayStatistics.Parks} " +
        $"perfect={PlayStatistics.PerfectParks} crashes={PlayStatistics.Crashes} levels_completed={PlayStatistics.LevelsCompleted} " +
        $"money={PlayStatistics.Money} ms_per_frame={stats.MillisecondsPerFrame:0.0000} alloc_bytes_per_frame={stats.AllocatedBytesPerFrame:0.0} " +
        $"scene_loads={stats.SceneLoadFrames}");
}
