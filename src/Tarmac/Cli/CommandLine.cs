using System.Globalization;

namespace Tarmac.Cli;

/// <summary>Parses the program's options; errors name the option and what it needs.</summary>
public static class CommandLine
{
    /// <summary>The option table, with the program named as it was started.</summary>
    public static string HelpText(string program) => HelpBody.Replace("PROGRAM", program, StringComparison.Ordinal);

    /// <summary>The name the player started the program by: its file name (tarmac, tarmac.exe), or the project under <c>dotnet run</c>.</summary>
    public static string ProgramName()
    {
        var path = Environment.ProcessPath;
        var name = path == null ? "tarmac" : Path.GetFileName(path);
        // Under the SDK the host is dotnet itself, running the built program.
        return name is "dotnet" or "dotnet.exe" ? "dotnet run --project src/Tarmac --" : name;
    }

    private const string HelpBody = """
        Tarmac — land the aircraft, park it, earn money.

        usage: PROGRAM [options]

          --headless         no window, drawing or audio; the same frames, simulation only
                             (each frame advances 1/60 s unless --fixed-delta is given)
          --frames N         stop after N frames
          --fixed-delta S    every frame advances S seconds (deterministic runs)
          --seed N           seed every random draw
          --data-dir DIR     preferences, saves, caches, log
          --autopilot        a built-in player presses start, times its landings and closes panels
          --autopilot-misses K
                             the autopilot mistimes every K-th flight's landing on purpose (holds from the
                             start, so it crashes) and answers the retry offer with Retry (with --autopilot)
          --screenshot FILE  write a PNG of the last frame drawn
          --size WxH         window size (default: fitted to the screen, then the last run's)
          --summary          print one line `summary: key=value …` at exit
          --record FILE      write every input the game received, frame by frame (text, see the README)
          --replay FILE      play a recording back: its seed, frame times and input, instead of the device
          --record-draws FILE
                             write what is drawn in each frame after the first 120 (meshes, matrices, textures,
                             shadow pass, interface quads) for the benchmarks' bare replay (needs a window)
          --help             this table
          --version          print the version and exit
          --developer        the developer's controls: easy win and unlock-all in the settings, F8 for every aircraft
          --visual-check     draw the renderer's check scene instead of the game (used by the drawing test)

        developer checks:
          --level-preview M                 the level alone for screenshots of the worlds, M = hover|park[:WORLD[:AIRCRAFT]]
          --panel-preview NAME              the start screen with one panel open for screenshots, NAME = policy|rate-me|
                                            settings|display|storage|shop|shop-countdown|message|game-over|retry|
                                            level-up|level-complete|privacy|achievements|leaderboard|bonus
          --storage-check save:LEVEL|load   save a record to the local scrambled file, or read it back
          --storage-check server-save:LEVEL|server-load
                                            the same through the save server (with --save-server URL)
          --save-server URL                 the save server's base address (endpoints URL/load and URL/save)
          --services-demo SEQUENCER         request a rewarded video through an ad sequencer and wait for its reward
          --time-check [HOST[:PORT]]        ask an NTP server (the settings' one by default) for the time, once
          --asset-check URI NAME            load one asset from the bundle at URI (http, https or file) through the cache
          --landing-study N[:LEVEL]         fly N flights per scripted player (on the cue, never, 0.5 s early, 0.5 s late),
                                            headless, and print one line `landing: …` (LEVEL default 1)
          --study-player human|ideal        the study's cue player: ideal presses on the cue at 1/60 s a frame (default);
                                            human reacts late in a window's varied frame times
          --study-reaction S                the human player's reaction time in seconds (default 0.25)
          --study-frames MIN:MAX            the human player's frame times in seconds (default 0.010:0.040)
          --study-spikes MIN:MAX:EVERY      its long frames and the seconds between them (default 0.100:0.150:3)
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Two values for one option leave the run to guess which one was meant.
            if (!seen.Add(a == "-h" ? "--help" : a))
                throw new ArgumentException($"{a} is given more than once.");
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                case "--developer": o = o with { Developer = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--summary": o = o with { Summary = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--visual-check": o = o with { VisualCheck = true }; break;
                case "--frames":
                    o = o with { Frames = ParseInt(a, Next(args, ref i, a), min: 1) };
                    break;
                case "--autopilot-misses":
                    o = o with { AutopilotMisses = ParseInt(a, Next(args, ref i, a), min: 1) };
                    break;
                case "--seed":
                    o = o with { Seed = ParseInt(a, Next(args, ref i, a), min: int.MinValue) };
                    break;
                case "--fixed-delta":
                {
                    var v = Next(args, ref i, a);
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !(d > 0f) || d > 1f)
                        throw new ArgumentException($"{a} needs a number of seconds above 0 and at most 1, not '{v}'.");
                    o = o with { FixedDelta = d };
                    break;
                }
                case "--storage-check":
                    o = o with { StorageCheck = ParseStorageCheck(a, Next(args, ref i, a)) };
                    break;
                case "--save-server":
                {
                    var v = Next(args, ref i, a);
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        throw new ArgumentException($"{a} needs an http:// or https:// address, not '{v}'.");
                    o = o with { SaveServer = v };
                    break;
                }
                case "--level-preview":
                {
                    var v = Next(args, ref i, a);
                    if (LevelPreview.Problem(v) is { } problem) throw new ArgumentException($"{a}: {problem}");
                    o = o with { LevelPreview = v };
                    break;
                }
                case "--panel-preview":
                {
                    var v = Next(args, ref i, a);
                    if (!PanelPreview.Names.Contains(v))
                        throw new ArgumentException($"{a} needs one of {string.Join("|", PanelPreview.Names)}, not '{v}'.");
                    o = o with { PanelPreview = v };
                    break;
                }
                case "--landing-study":
                {
                    var v = Next(args, ref i, a);
                    var parts = v.Split(':');
                    int flights = ParseInt(a, parts[0], min: 1);
                    int level = parts.Length == 2 ? ParseInt(a, parts[1], min: 1) : 1;
                    if (parts.Length > 2) throw new ArgumentException($"{a} needs N or N:LEVEL, not '{v}'.");
                    o = o with { LandingStudyFlights = flights, LandingStudyLevel = level };
                    break;
                }
                case "--study-player":
                {
                    var v = Next(args, ref i, a);
                    bool human = v switch
                    {
                        "human" => true,
                        "ideal" => false,
                        _ => throw new ArgumentException($"{a} needs human or ideal, not '{v}'."),
                    };
                    o = o with { StudyPlayer = o.StudyPlayer with { IsHuman = human }, StudyOptionGiven = true };
                    break;
                }
                case "--study-reaction":
                {
                    var r = ParseSeconds(a, Next(args, ref i, a), 1, 0f, 2f);
                    o = o with { StudyPlayer = o.StudyPlayer with { ReactionSeconds = r[0] }, StudyOptionGiven = true };
                    break;
                }
                case "--study-frames":
                {
                    var r = ParseSeconds(a, Next(args, ref i, a), 2, 0.001f, Tarmac.Engine.Core.Clock.MaximumDeltaTime);
                    o = o with { StudyPlayer = o.StudyPlayer with { FrameMinimumSeconds = r[0], FrameMaximumSeconds = r[1] }, StudyOptionGiven = true };
                    break;
                }
                case "--study-spikes":
                {
                    var r = ParseSeconds(a, Next(args, ref i, a), 3, 0.001f, 60f);
                    if (r[1] > Tarmac.Engine.Core.Clock.MaximumDeltaTime)
                        throw new ArgumentException($"{a}: a frame is at most {Tarmac.Engine.Core.Clock.MaximumDeltaTime} s.");
                    o = o with
                    {
                        StudyPlayer = o.StudyPlayer with { SpikeMinimumSeconds = r[0], SpikeMaximumSeconds = r[1], SpikeEverySeconds = r[2] },
                        StudyOptionGiven = true,
                    };
                    break;
                }
                case "--services-demo":
                {
                    var v = Next(args, ref i, a);
                    // Checked before any frame runs: an unknown name would only wait for a reward that never comes.
                    if (KorvelEntity.ServicesDemo.Problem(v) is { } problem) throw new ArgumentException($"{a} {problem}.");
                    o = o with { ServicesDemo = v };
                    break;
                }
                case "--time-check":
                {
                    // The server is optional: a following option is not taken for it.
                    string? target = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                    if (target != null) TimeCheck.ParseTarget(target);
                    o = o with { TimeCheck = true, TimeCheckTarget = target };
                    break;
                }
                case "--asset-check":
                {
                    var uri = Next(args, ref i, a);
                    var name = Next(args, ref i, a);
                    DynamicAssetManager.ParseBundleUri(uri, a);
                    if (string.IsNullOrWhiteSpace(name) || name.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{a} needs an asset name after the address.");
                    o = o with { AssetCheckUri = uri, AssetCheckName = name };
                    break;
                }
                case "--data-dir":
                    o = o with { DataDir = OptionPaths.Folder(a, Next(args, ref i, a)) };
                    break;
                case "--record":
                    o = o with { Record = OptionPaths.OutputFile(a, Next(args, ref i, a)) };
                    break;
                case "--replay":
                    o = o with { Replay = Next(args, ref i, a) };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = OptionPaths.OutputFile(a, Next(args, ref i, a)) };
                    break;
                case "--record-draws":
                    o = o with { RecordDraws = OptionPaths.OutputFile(a, Next(args, ref i, a)) };
                    break;
                case "--size":
                {
                    var v = Next(args, ref i, a);
                    var parts = v.ToLowerInvariant().Split('x');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var wdt)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var hgt)
                        || wdt < 200 || hgt < 200 || wdt > 8192 || hgt > 8192)
                        throw new ArgumentException($"{a} needs WIDTHxHEIGHT between 200 and 8192, not '{v}'.");
                    o = o with { Width = wdt, Height = hgt, SizeGiven = true };
                    break;
                }
                default:
                    throw new ArgumentException($"Unknown option '{a}'. See --help.");
            }
        }
        if (o.AutopilotMisses > 0 && !o.Autopilot) throw new ArgumentException("--autopilot-misses needs --autopilot.");
        // Nothing is drawn headless, so there would be no picture to write.
        if (o.Headless && o.Screenshot != null) throw new ArgumentException("--screenshot needs a window: --headless draws nothing.");
        if (o.Headless && o.RecordDraws != null) throw new ArgumentException("--record-draws needs a window: --headless draws nothing.");
        if (o.StudyOptionGiven && o.LandingStudyFlights == null) throw new ArgumentException("the --study-… options need --landing-study.");
        if (o.Replay != null)
        {
            // A replay plays the recorded game: its seed, frame times and input come from the recording.
            string? clash = o.Autopilot ? "--autopilot" : o.Seed != null ? "--seed" : o.FixedDelta != null ? "--fixed-delta" : o.Record != null ? "--record" : null;
            if (clash != null) throw new ArgumentException($"--replay takes its seed, frame times and input from the recording; {clash} cannot go with it.");
        }
        return o;
    }

    private static string ParseStorageCheck(string option, string value)
    {
        static bool IsLevel(string text) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level <= UserData.MaxLevel;
        var ok = value is "load" or "server-load"
                 || (value.StartsWith("save:", StringComparison.Ordinal) && IsLevel(value[5..]))
                 || (value.StartsWith("server-save:", StringComparison.Ordinal) && IsLevel(value[12..]));
        if (!ok) throw new ArgumentException($"{option} needs save:LEVEL, load, server-save:LEVEL or server-load (LEVEL from 0 to {UserData.MaxLevel}), not '{value}'.");
        return value;
    }

    /// <summary>The value after <paramref name="option"/>: present, not empty, and not the next option.</summary>
    public static string Next(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{option} needs a value.");
        var value = args[++i];
        if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException($"{option} needs a value, not an empty one.");
        return value;
    }

    /// <summary>
    /// <paramref name="count"/> numbers of seconds separated by ':', each from <paramref name="min"/> to
    /// <paramref name="max"/>, and not falling (MIN:MAX); or an error naming the option.
    /// </summary>
    private static float[] ParseSeconds(string option, string value, int count, float min, float max)
    {
        var parts = value.Split(':');
        var result = new float[parts.Length];
        bool ok = parts.Length == count;
        for (int k = 0; ok && k < parts.Length; k++)
            ok = float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out result[k]) && result[k] >= min && result[k] <= (k == 2 ? 60f : max);
        if (ok && count >= 2) ok = result[1] >= result[0];
        if (!ok)
        {
            string shape = count switch { 1 => "S", 2 => "MIN:MAX", _ => "MIN:MAX:EVERY" };
            throw new ArgumentException($"{option} needs {shape} in seconds ({min}–{max}, MAX not below MIN), not '{value}'.");
        }
        return result;
    }

    /// <summary>A whole number of at least <paramref name="min"/>, or an error naming the option.</summary>
    public static int ParseInt(string option, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new ArgumentException($"{option} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{value}'.");
        return n;
    }
}
