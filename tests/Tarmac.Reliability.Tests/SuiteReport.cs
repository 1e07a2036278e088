using Xunit.Abstractions;

namespace Tarmac.Reliability.Tests;

/// <summary>
/// The suite's counts (trials, survived, data lost) for the record: to the test output, to standard output,
/// and to "reliability-counts.txt" beside the suite's assembly.
/// </summary>
internal static class SuiteReport
{
    private static readonly object Gate = new();

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "reliability-counts.txt");

    public static void Write(ITestOutputHelper output, string line)
    {
        var stamped = $"reliability: {line}";
        output.WriteLine(stamped);
        lock (Gate)
        {
            Console.WriteLine(stamped);
            File.AppendAllText(FilePath, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {stamped}{Environment.NewLine}");
        }
    }
}
