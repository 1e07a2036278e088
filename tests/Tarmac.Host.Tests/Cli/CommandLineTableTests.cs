/*
 * Holds the parser, the help text and the README to the one list in CommandLineOptions.All. The
 * tests walk that list, so a new option is checked as soon as it has a row, and it then needs an
 * entry in Samples and a place in the README. Samples gives each option a valid line, from which
 * the parsing test takes the option out to see whether it made a difference. The last test pins
 * down the line wrapping by itself.
 */
using System.Text.RegularExpressions;
using Tarmac.Cli;

namespace Tarmac.Host.Tests.Cli;

/// <summary>The option table drives the parser, --help and the README's table alike: a row that one of them misses is a fault.</summary>
public sealed class CommandLineTableTests
{
    // One good command line per option, with the options it needs beside it.
    private static readonly Dictionary<string, string[]> Samples = new()
    {
        ["--headless"] = ["--headless"],
        ["--frames"] = ["--frames", "5"],
        ["--fixed-delta"] = ["--fixed-delta", "0.02"],
        ["--seed"] = ["--seed", "-3"],
        ["--data-dir"] = ["--data-dir", "{tmp}/data"],
        ["--autopilot"] = ["--autopilot"],
        ["--autopilot-misses"] = ["--autopilot", "--autopilot-misses", "3"],
        ["--screenshot"] = ["--screenshot", "{tmp}/shot.png"],
        ["--size"] = ["--size", "800x600"],
        ["--summary"] = ["--summary"],
        ["--record"] = ["--record", "{tmp}/input.txt"],
        ["--replay"] = ["--replay", "{tmp}/input.txt"],
        ["--record-draws"] = ["--record-draws", "{tmp}/draws.bin"],
        ["--help"] = ["-h"],
        ["--version"] = ["--version"],
        ["--developer"] = ["--developer"],
        ["--visual-check"] = ["--visual-check"],
        ["--level-preview"] = ["--level-preview", "park"],
        ["--panel-preview"] = ["--panel-preview", "shop"],
        ["--storage-check"] = ["--storage-check", "server-save:3"],
        ["--save-server"] = ["--save-server", "http://127.0.0.1:5080"],
        ["--services-demo"] = ["--services-demo", "Retry"],
        ["--time-check"] = ["--time-check", "--headless"],
        ["--asset-check"] = ["--asset-check", "file:///tmp/bundle.zip", "Plane"],
        ["--landing-study"] = ["--landing-study", "4:2"],
        ["--study-player"] = ["--landing-study", "1", "--study-player", "human"],
        ["--study-reaction"] = ["--landing-study", "1", "--study-reaction", "0.3"],
        ["--study-frames"] = ["--landing-study", "1", "--study-frames", "0.01:0.02"],
        ["--study-spikes"] = ["--landing-study", "1", "--study-spikes", "0.1:0.2:4"],
    };

    [Fact]
    public void EveryOptionParsesAndChangesWhatTheRunDoes()
    {
        string tmp = Path.Combine(Path.GetTempPath(), "tarmac-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tmp);
        try
        {
            // Compared before the loop: an option without a sample would otherwise end it with a
            // missing key, and a sample without an option would go unnoticed.
            Assert.Equal(Samples.Keys.Order(), CommandLineOptions.All.Select(o => o.Name).Order());
            foreach (var option in CommandLineOptions.All)
            {
                var line = Samples[option.Name].Select(a => a.Replace("{tmp}", tmp, StringComparison.Ordinal)).ToList();
                // Without the option itself the same line must read differently: the row sets something.
                var without = line.ToList();
                // A sample may use the short form, as --help does with -h, so both names are
                // looked for.
                int at = without.FindIndex(a => a == option.Name || a == option.Alias);
                // Takes the words after the option up to the next one that starts with a dash. In
                // "--autopilot --autopilot-misses 3" the option is at 1 and taken moves from 2 to
                // 3, so two words are removed and --autopilot stays.
                int taken = at + 1;
                while (taken < without.Count && !without[taken].StartsWith('-')) taken++;
                without.RemoveRange(at, taken - at);
                var parsed = CommandLine.Parse(line);
                Assert.True(parsed != ParseOrDefault(without), $"{option.Name} sets nothing");
            }
        }
        finally
        {
            Directory.Delete(tmp, recursive: true);
        }
    }

    // The line without the option may break a rule that needs it (misses without the autopilot): then it sets nothing comparable.
    private static LaunchOptions? ParseOrDefault(List<string> line)
    {
        try
        {
            return CommandLine.Parse(line);
        }
        catch (ArgumentException)
        {
            // Null differs from any parsed line, so an option whose absence makes the line invalid
            // passes the check. Exceptions of other kinds are not caught and fail the test.
            return null;
        }
    }

    [Fact]
    public void HelpListsEveryOptionWithItsTextInLinesThatFit()
    {
        string help = CommandLine.HelpText("tarmac");
        Assert.StartsWith("Tarmac — ", help);
        Assert.Contains("usage: tarmac [options]", help);
        // Turns every run of white space into one space, which undoes the wrapping. A line broken
        // after a bar leaves a bar and a space, so that space is taken out again before the texts
        // are compared.
        string flat = Regex.Replace(help, @"\s+", " ");
        foreach (var option in CommandLineOptions.All)
        {
            Assert.Contains(option.Usage, help);
            // Wrapping breaks lines, never words: the text reads whole once the breaks are spaces again.
            Assert.Contains(option.Help, flat.Replace("| ", "|", StringComparison.Ordinal));
        }

        Assert.All(help.Split('\n'), line => Assert.True(line.Length <= HelpWriter.LineWidth, line));
        int developer = help.IndexOf("developer checks:", StringComparison.Ordinal);
        // The two spaces before the usage text find the option's own row rather than a mention
        // elsewhere. The row must stand below the developer heading exactly when the option
        // belongs to that group.
        Assert.All(CommandLineOptions.All, o => Assert.Equal(o.Group == OptionGroup.Developer, help.IndexOf("  " + o.Usage, StringComparison.Ordinal) > developer));
    }

    [Fact]
    public void TheReadmeTableListsThePlayersOptionsAndTheTextNamesTheChecks()
    {
        // Climbs from the folder of the test binaries to the one that holds Tarmac.sln. Past the
        // top of the drive dir becomes null, which fails the check below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarmac.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        var section = readme[readme.IndexOf("## Command line", StringComparison.Ordinal)..];
        // Takes the option name from the first cell of each table row and leaves out the value
        // that follows it within the backquotes. The names are compared unsorted, so the rows must
        // also keep the order of the option table.
        var rows = Regex.Matches(section, @"^\| `(--[a-z-]+)[^`]*` \|", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(CommandLineOptions.All.Where(o => o.Group == OptionGroup.Player).Select(o => o.Name), rows);
        foreach (var option in CommandLineOptions.All.Where(o => o.Group == OptionGroup.Developer))
            Assert.Contains("`" + option.Name, section);
    }

    /// <summary>
    /// In the first case "one two" has 7 characters and "three" would pass the limit of 8, so the
    /// line breaks at the space, which is dropped. A bar stays at the end of its line: "a|b|" fills
    /// the 4 exactly. Ten letters with no place to break are cut after the eighth.
    /// </summary>
    [Fact]
    public void WrappingKeepsEveryCharacterAndBreaksAtSpacesOrAfterBars()
    {
        Assert.Equal(["one two", "three"], HelpWriter.Wrap("one two three", 8));
        Assert.Equal(["a|b|", "c|d"], HelpWriter.Wrap("a|b|c|d", 4));
        Assert.Equal(["abcdefgh", "ij"], HelpWriter.Wrap("abcdefghij", 8));
        Assert.Equal(["short"], HelpWriter.Wrap("short", 8));
    }
}
