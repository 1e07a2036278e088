using System.Globalization;

namespace Tarmac.Cli;

/// <summary>Parses the program's options; errors name the option and what it needs.</summary>
public static class CommandLine
{
    /// <summary>The option table's rows by every name they answer to.</summary>
    private static readonly Dictionary<string, CommandLineOption> ByName = IndexByName();

    /// <summary>The option table, with the program named as it was started.</summary>
    public static string HelpText(string program) => HelpWriter.Write(program, CommandLineOptions.All);

    /// <summary>The name the player started the program by: its file name (tarmac, tarmac.exe), or the project under <c>dotnet run</c>.</summary>
    public static string ProgramName()
    {
        var path = Environment.ProcessPath;
        var name = path == null ? "tarmac" : Path.GetFileName(path);
        // Under the SDK the host is dotnet itself, running the built program.
        return name is "dotnet" or "dotnet.exe" ? "dotnet run --project src/Tarmac --" : name;
    }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!ByName.TryGetValue(a, out var option)) throw new ArgumentException($"Unknown option '{a}'. See --help.");
            // Two values for one option leave the run to guess which one was meant.
            if (!seen.Add(option.Name)) throw new ArgumentException($"{a} is given more than once.");
            var values = new OptionValues(args, i);
            o = option.Read(o, values);
            i = values.Index;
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

    private static Dictionary<string, CommandLineOption> IndexByName()
    {
        var byName = new Dictionary<string, CommandLineOption>(StringComparer.Ordinal);
        foreach (var option in CommandLineOptions.All)
        {
            byName.Add(option.Name, option);
            if (option.Alias != null) byName.Add(option.Alias, option);
        }

        return byName;
    }

    /// <summary>A whole number of at least <paramref name="min"/>, or an error naming the option.</summary>
    public static int ParseInt(string option, string value, int min)
    {
        // A leading plus or minus is allowed, but not spaces, decimals or thousands separators. A
        // number outside the int range fails to parse and gets the same message as one below the
        // minimum.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new ArgumentException($"{option} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{value}'.");
        return n;
    }
}
