namespace Tarmac.Cli;

/// <summary>Reads an option's values (if any) and returns the options with what it sets.</summary>
public delegate LaunchOptions OptionReader(LaunchOptions options, OptionValues values);

/// <summary>Which part of <c>--help</c> lists an option: the player's options or the developer checks.</summary>
public enum OptionGroup
{
    Player,
    Developer,
}

/// <summary>
/// One command-line option: how it is written (<see cref="Name"/> and the shape of its <see cref="Value"/>), what
/// <c>--help</c> says about it, and what it sets. The table of these drives both the parser and the help text.
/// </summary>
public sealed record CommandLineOption(string Name, string? Value, OptionGroup Group, string Help, OptionReader Read)
{
    /// <summary>A short spelling that means the same option (<c>-h</c>).</summary>
    public string? Alias { get; init; }

    /// <summary>The option as <c>--help</c> and the README write it: its name and the shape of its value.</summary>
    public string Usage => Value == null ? Name : $"{Name} {Value}";
}
