using System.Text;

namespace Tarmac.Cli;

/// <summary>Writes <c>--help</c> from the option table: one aligned row per option, long texts wrapped.</summary>
public static class HelpWriter
{
    /// <summary>No line is longer, so that the table reads in a terminal of ordinary width.</summary>
    public const int LineWidth = 118;

    private const string Indent = "  ";

    public static string Write(string program, IReadOnlyList<CommandLineOption> options)
    {
        var text = new StringBuilder();
        text.Append("Tarmac — land the aircraft, park it, earn money.\n\n");
        text.Append("usage: ").Append(program).Append(" [options]\n\n");
        WriteGroup(text, options, OptionGroup.Player);
        text.Append("\ndeveloper checks:\n");
        WriteGroup(text, options, OptionGroup.Developer);
        return text.ToString();
    }

    private static void WriteGroup(StringBuilder text, IReadOnlyList<CommandLineOption> options, OptionGroup group)
    {
        // The texts start in one column, past the usages that fit; a longer usage has its text on the next line.
        int longestFitting = 0;
        foreach (var option in options)
        {
            if (option.Group == group && option.Usage.Length <= MaximumUsageWidth(group)) longestFitting = Math.Max(longestFitting, option.Usage.Length);
        }

        int column = Indent.Length + longestFitting + 2;
        foreach (var option in options)
        {
            if (option.Group != group) continue;
            string usage = Indent + option.Usage;
            if (usage.Length + 2 > column)
            {
                text.Append(usage).Append('\n');
                usage = "";
            }

            bool first = true;
            foreach (var line in Wrap(option.Help, LineWidth - column))
            {
                text.Append((first ? usage : "").PadRight(column)).Append(line).Append('\n');
                first = false;
            }
        }
    }

    // The player's options are short; the developer checks take values with more shape to them.
    private static int MaximumUsageWidth(OptionGroup group) => group == OptionGroup.Player ? 17 : 34;

    /// <summary>The text in lines of at most <paramref name="width"/>, broken after spaces or '|' (a list of names).</summary>
    public static IEnumerable<string> Wrap(string help, int width)
    {
        int start = 0;
        while (help.Length - start > width)
        {
            int cut = -1;
            for (int k = start + width; k > start; k--)
            {
                if (help[k] == ' ') { cut = k; break; }
                if (help[k - 1] == '|') { cut = k; break; }
            }

            if (cut < 0) cut = start + width;
            yield return help[start..cut].TrimEnd();
            start = help[cut] == ' ' ? cut + 1 : cut;
        }

        yield return help[start..];
    }
}
