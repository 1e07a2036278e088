namespace Tarmac.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Normal progress; written as <c>[INFO]</c>.</summary>
    Info,

    /// <summary>Something unexpected that the program recovered from; written as <c>[WARN]</c>.</summary>
    Warning,

    /// <summary>A failure; written as <c>[ERROR]</c>.</summary>
    Error,
}
