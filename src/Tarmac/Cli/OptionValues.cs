using System.Globalization;

namespace Tarmac.Cli;

/// <summary>
/// The command line as one option reads it: the values that follow the option, each checked as it is taken, with
/// errors that name the option and what it needs.
/// </summary>
public sealed class OptionValues
{
    private readonly IReadOnlyList<string> args;
    private int index;

    public OptionValues(IReadOnlyList<string> args, int index)
    {
        this.args = args;
        this.index = index;
        Option = args[index];
    }

    /// <summary>The option being read, as it was written.</summary>
    public string Option { get; }

    /// <summary>Where the option's last value sits: the parser goes on after it.</summary>
    public int Index => index;

    /// <summary>The next value: present, not empty, and not the next option.</summary>
    public string Next()
    {
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{Option} needs a value.");
        var value = args[index + 1];
        if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException($"{Option} needs a value, not an empty one.");
        index++;
        return value;
    }

    /// <summary>The next value if one follows; a following option is not taken for it.</summary>
    public string? Optional() =>
        index + 1 < args.Count && !args[index + 1].StartsWith("--", StringComparison.Ordinal) ? args[++index] : null;

    /// <summary>The next value as a whole number of at least <paramref name="min"/>.</summary>
    public int Int(int min) => CommandLine.ParseInt(Option, Next(), min);

    /// <summary>
    /// The next value as <paramref name="count"/> numbers of seconds separated by ':', each from
    /// <paramref name="min"/> to <paramref name="max"/> (a third, a period, up to 60), and not falling (MIN:MAX).
    /// </summary>
    public float[] Seconds(int count, float min, float max)
    {
        string value = Next();
        var parts = value.Split(':');
        var result = new float[parts.Length];
        bool ok = parts.Length == count;
        for (int k = 0; ok && k < parts.Length; k++)
            ok = float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out result[k]) && result[k] >= min && result[k] <= (k == 2 ? 60f : max);
        if (ok && count >= 2) ok = result[1] >= result[0];
        if (!ok)
        {
            string shape = count switch { 1 => "S", 2 => "MIN:MAX", _ => "MIN:MAX:EVERY" };
            throw new ArgumentException($"{Option} needs {shape} in seconds ({min}–{max}, MAX not below MIN), not '{value}'.");
        }
        return result;
    }
}
