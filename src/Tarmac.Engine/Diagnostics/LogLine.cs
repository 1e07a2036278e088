namespace Tarmac.Engine.Diagnostics;

/// <summary>One line as handed to <see cref="Log"/>, without its level prefix or timestamp.</summary>
/// <param name="Level">Severity of the line.</param>
/// <param name="Message">The text, including the exception details for <see cref="Log.Error(string, Exception)"/>.</param>
public readonly record struct LogLine(LogLevel Level, string Message);
