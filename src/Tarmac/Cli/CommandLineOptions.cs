/*
 * Turns command-line text into settings, one option at a time. Each row of the table pairs a name
 * and its help with a function that receives the LaunchOptions so far and an OptionValues cursor
 * standing on the option. The function takes the values it needs from the cursor, checks them, and
 * returns a changed copy of the record, so the options passed in stay as they were. Simple rows do
 * this in a lambda; those with a format of their own use the Read methods below. Values refused
 * here raise an ArgumentException that names the option.
 */
using System.Globalization;

namespace Tarmac.Cli;

/// <summary>
/// Every option the program takes, in the order <c>--help</c> lists them. A new option is one row here: the parser
/// finds it by name and the help text is written from the same rows, so neither can forget it.
/// </summary>
public static class CommandLineOptions
{
    /// <summary>
    /// HelpWriter goes through this list once per OptionGroup, so the order of rows matters only
    /// within a group. The second argument of a row is the shape of its value as text, null when it
    /// takes none; it checks nothing, so it has to be kept in step with the reader by hand. The
    /// panel names in the help are joined once, when this class is initialised.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> All =
    [
        Flag("--headless", "no window, drawing or audio; the same frames, simulation only (each frame advances 1/60 s unless --fixed-delta is given)",
            o => o with { Headless = true }),
        new("--frames", "N", OptionGroup.Player, "stop after N frames", (o, v) => o with { Frames = v.Int(min: 1) }),
        new("--fixed-delta", "S", OptionGroup.Player, "every frame advances S seconds (deterministic runs)", ReadFixedDelta),
        new("--seed", "N", OptionGroup.Player, "seed every random draw", (o, v) => o with { Seed = v.Int(min: int.MinValue) }),
        new("--data-dir", "DIR", OptionGroup.Player, "preferences, saves, caches, log",
            (o, v) => o with { DataDir = OptionPaths.Folder(v.Option, v.Next()) }),
        Flag("--autopilot", "a built-in player presses start, times its landings and closes panels", o => o with { Autopilot = true }),
        new("--autopilot-misses", "K", OptionGroup.Player,
            "the autopilot mistimes every K-th flight's landing on purpose (holds from the start, so it crashes) and answers the retry offer with Retry (with --autopilot)",
            (o, v) => o with { AutopilotMisses = v.Int(min: 1) }),
        new("--screenshot", "FILE", OptionGroup.Player, "write a PNG of the last frame drawn",
            (o, v) => o with { Screenshot = OptionPaths.OutputFile(v.Option, v.Next()) }),
        new("--size", "WxH", OptionGroup.Player, "window size (default: fitted to the screen, then the last run's)", ReadSize),
        Flag("--summary", "print one line `summary: key=value …` at exit", o => o with { Summary = true }),
        new("--record", "FILE", OptionGroup.Player, "write every input the game received, frame by frame (text, see the README)",
            (o, v) => o with { Record = OptionPaths.OutputFile(v.Option, v.Next()) }),
        new("--replay", "FILE", OptionGroup.Player, "play a recording back: its seed, frame times and input, instead of the device",
            (o, v) => o with { Replay = v.Next() }),
        new("--record-draws", "FILE", OptionGroup.Player,
            "write what is drawn in each frame after the first 120 (meshes, matrices, textures, shadow pass, interface quads) for the benchmarks' bare replay (needs a window)",
            (o, v) => o with { RecordDraws = OptionPaths.OutputFile(v.Option, v.Next()) }),
        Flag("--help", "this table", o => o with { Help = true }) with { Alias = "-h" },
        Flag("--version", "print the version and exit", o => o with { Version = true }),
        Flag("--developer", "the developer's controls: easy win and unlock-all in the settings, F8 for every aircraft",
            o => o with { Developer = true }),

        new("--visual-check", null, OptionGroup.Developer, "draw the renderer's check scene instead of the game (used by the drawing test)",
            (o, _) => o with { VisualCheck = true }),
        new("--level-preview", "M", OptionGroup.Developer, "the level alone for screenshots of the worlds, M = hover|park[:WORLD[:AIRCRAFT]]", ReadLevelPreview),
        new("--panel-preview", "NAME", OptionGroup.Developer,
            $"the start screen with one panel open for screenshots, NAME = {string.Join("|", PanelPreview.Names)}", ReadPanelPreview),
        new("--storage-check", "save:LEVEL|load|server-save:LEVEL|server-load", OptionGroup.Developer,
            "save a record to the local scrambled file, or read it back; server-save and server-load do the same through the save server (with --save-server URL)",
            (o, v) => o with { StorageCheck = StorageCheckValue(v.Option, v.Next()) }),
        new("--save-server", "URL", OptionGroup.Developer, "the save server's base address (endpoints URL/load and URL/save)", ReadSaveServer),
        new("--services-demo", "SEQUENCER", OptionGroup.Developer, "request a rewarded video through an ad sequencer and wait for its reward", ReadServicesDemo),
        new("--time-check", "[HOST[:PORT]]", OptionGroup.Developer, "ask an NTP server (the settings' one by default) for the time, once", ReadTimeCheck),
        new("--asset-check", "URI NAME", OptionGroup.Developer, "load one asset from the bundle at URI (http, https or file) through the cache", ReadAssetCheck),
        new("--landing-study", "N[:LEVEL]", OptionGroup.Developer,
            "fly N flights per scripted player (on the cue, never, 0.5 s early, 0.5 s late), headless, and print one line `landing: …` (LEVEL default 1)",
            ReadLandingStudy),
        new("--study-player", "human|ideal", OptionGroup.Developer,
            "the study's cue player: ideal presses on the cue at 1/60 s a frame (default); human reacts late in a window's varied frame times",
            ReadStudyPlayer),
        new("--study-reaction", "S", OptionGroup.Developer, "the human player's reaction time in seconds (default 0.25)",
            (o, v) => Study(o, o.StudyPlayer with { ReactionSeconds = v.Seconds(1, 0f, 2f)[0] })),
        new("--study-frames", "MIN:MAX", OptionGroup.Developer, "the human player's frame times in seconds (default 0.010:0.040)", ReadStudyFrames),
        new("--study-spikes", "MIN:MAX:EVERY", OptionGroup.Developer, "its long frames and the seconds between them (default 0.100:0.150:3)", ReadStudySpikes),
    ];

    /// <summary>
    /// The OptionValues cursor is ignored, so it stays on the flag and the next argument is left
    /// unread. The group is fixed to Player, which is why --visual-check, a developer option
    /// without a value, is written out as a full row.
    /// </summary>
    private static CommandLineOption Flag(string name, string help, Func<LaunchOptions, LaunchOptions> set) =>
        new(name, null, OptionGroup.Player, help, (o, _) => set(o));

    private static LaunchOptions ReadFixedDelta(LaunchOptions o, OptionValues v)
    {
        var text = v.Next();
        // Written as !(d > 0f) because every comparison with NaN is false: "NaN" parses as a
        // float, and d <= 0f would let it through. Infinity fails the upper bound. The invariant
        // culture makes "0.02" mean the same under any system language. So "0.02" and "1" pass,
        // while "0" and "1.5" are refused.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !(d > 0f) || d > 1f)
            throw new ArgumentException($"{v.Option} needs a number of seconds above 0 and at most 1, not '{text}'.");
        return o with { FixedDelta = d };
    }

    private static LaunchOptions ReadSize(LaunchOptions o, OptionValues v)
    {
        var text = v.Next();
        // Lower-casing first lets "1280X720" split like "1280x720", into 1280 and 720.
        var parts = text.ToLowerInvariant().Split('x');
        // The length test has to come first, since it guarantees that parts[1] exists.
        // NumberStyles.None admits digits only, so a sign or a space fails the parse. Both bounds
        // are inclusive: 200x8192 passes, 199x800 does not.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < 200 || height < 200 || width > 8192 || height > 8192)
            throw new ArgumentException($"{v.Option} needs WIDTHxHEIGHT between 200 and 8192, not '{text}'.");
        // SizeGiven tells a typed size from the record's default of 540×960, even when the numbers
        // are equal.
        return o with { Width = width, Height = height, SizeGiven = true };
    }

    private static LaunchOptions ReadLevelPreview(LaunchOptions o, OptionValues v)
    {
        var text = v.Next();
        // Problem returns null for an acceptable text and otherwise the message shown to the user.
        // Only the text is stored, so whoever uses the preview has to take it apart again.
        if (LevelPreview.Problem(text) is { } problem) throw new ArgumentException($"{v.Option}: {problem}");
        return o with { LevelPreview = text };
    }

    private static LaunchOptions ReadPanelPreview(LaunchOptions o, OptionValues v)
    {
        var text = v.Next();
        if (!PanelPreview.Names.Contains(text))
            throw new ArgumentException($"{v.Option} needs one of {string.Join("|", PanelPreview.Names)}, not '{text}'.");
        return o with { PanelPreview = text };
    }

    /// <summary>
    /// Accepts two fixed words and two prefixes with a level, then returns the text unchanged,
    /// prefix included. The slices skip exactly the prefix: 5 characters for "save:" and 12 for
    /// "server-save:", so "server-save:3" leaves "3" for IsLevel. A renamed prefix needs its slice
    /// changed too.
    /// </summary>
    private static string StorageCheckValue(string option, string value)
    {
        // Digits only, so a negative level fails at its sign and just the upper limit needs a
        // test. "save:" with nothing after it fails as well, because an empty text is no number.
        static bool IsLevel(string text) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level <= UserData.MaxLevel;
        var ok = value is "load" or "server-load"
                 || (value.StartsWith("save:", StringComparison.Ordinal) && IsLevel(value[5..]))
                 || (value.StartsWith("server-save:", StringComparison.Ordinal) && IsLevel(value[12..]));
        if (!ok) throw new ArgumentException($"{option} needs save:LEVEL, load, server-save:LEVEL or server-load (LEVEL from 0 to {UserData.MaxLevel}), not '{value}'.");
        return value;
    }

    private static LaunchOptions ReadSaveServer(LaunchOptions o, OptionValues v)
    {
        var text = v.Next();
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"{v.Option} needs an http:// or https:// address, not '{text}'.");
        return o with { SaveServer = text };
    }

    private static LaunchOptions ReadServicesDemo(LaunchOptions o, OptionValues v)
    {
        var text = v.Next();
        // Checked before any frame runs: an unknown name would only wait for a reward that never comes.
        if (KorvelEntity.ServicesDemo.Problem(text) is { } problem) throw new ArgumentException($"{v.Option} {problem}.");
        return o with { ServicesDemo = text };
    }

    private static LaunchOptions ReadTimeCheck(LaunchOptions o, OptionValues v)
    {
        // The server is optional: a following option is not taken for it.
        string? target = v.Optional();
        // Nothing is kept from this call; the target is stored as typed. In "--time-check --seed
        // 3" no target is taken, the cursor stays put, and null selects the settings' server.
        if (target != null) TimeCheck.ParseTarget(target);
        return o with { TimeCheck = true, TimeCheckTarget = target };
    }

    private static LaunchOptions ReadAssetCheck(LaunchOptions o, OptionValues v)
    {
        // Both values are taken before either is examined, so a missing name is reported ahead of
        // a malformed address.
        var uri = v.Next();
        var name = v.Next();
        DynamicAssetManager.ParseBundleUri(uri, v.Option);
        if (string.IsNullOrWhiteSpace(name) || name.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{v.Option} needs an asset name after the address.");
        return o with { AssetCheckUri = uri, AssetCheckName = name };
    }

    private static LaunchOptions ReadLandingStudy(LaunchOptions o, OptionValues v)
    {
        var text = v.Next();
        var parts = text.Split(':');
        int flights = CommandLine.ParseInt(v.Option, parts[0], min: 1);
        // "20:3" gives 20 flights on level 3, and "20" gives level 1. With three parts, as in
        // "20:3:1", the level falls back to 1 here, but the next check throws before it is used.
        int level = parts.Length == 2 ? CommandLine.ParseInt(v.Option, parts[1], min: 1) : 1;
        if (parts.Length > 2) throw new ArgumentException($"{v.Option} needs N or N:LEVEL, not '{text}'.");
        return o with { LandingStudyFlights = flights, LandingStudyLevel = level };
    }

    private static LaunchOptions ReadStudyPlayer(LaunchOptions o, OptionValues v)
    {
        var text = v.Next();
        bool human = text switch
        {
            "human" => true,
            "ideal" => false,
            _ => throw new ArgumentException($"{v.Option} needs human or ideal, not '{text}'."),
        };
        // Replaces IsHuman alone, so reaction and frame figures given earlier on the command line
        // survive.
        return Study(o, o.StudyPlayer with { IsHuman = human });
    }

    private static LaunchOptions ReadStudyFrames(LaunchOptions o, OptionValues v)
    {
        // Seconds returns exactly two numbers with the first not above the second; equal ones are
        // allowed and give a constant frame time.
        var r = v.Seconds(2, 0.001f, Tarmac.Engine.Core.Clock.MaximumDeltaTime);
        return Study(o, o.StudyPlayer with { FrameMinimumSeconds = r[0], FrameMaximumSeconds = r[1] });
    }

    private static LaunchOptions ReadStudySpikes(LaunchOptions o, OptionValues v)
    {
        var r = v.Seconds(3, 0.001f, 60f);
        // Seconds applies one maximum to the first two numbers, and 60 suits the period but not a
        // frame, so the frame limit is tested here. Testing r[1] covers r[0], which is never
        // larger. For "0.100:0.150:3" the tested value is 0.15, and 3 is the period.
        if (r[1] > Tarmac.Engine.Core.Clock.MaximumDeltaTime)
            throw new ArgumentException($"{v.Option}: a frame is at most {Tarmac.Engine.Core.Clock.MaximumDeltaTime} s.");
        return Study(o, o.StudyPlayer with { SpikeMinimumSeconds = r[0], SpikeMaximumSeconds = r[1], SpikeEverySeconds = r[2] });
    }

    // The --study-… options mean nothing without the study itself, which the parser checks once all are read.
    private static LaunchOptions Study(LaunchOptions o, LandingStudyPlayer player) => o with { StudyPlayer = player, StudyOptionGiven = true };
}
