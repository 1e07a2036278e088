using System.Globalization;
using Tarmac.DrawReplay;

// Draws a draw-list file written by the game's --record-draws with bare Raylib-cs calls and prints one line
// `summary: …` with the same frame figures as the game's: the baseline of the drawn frame.
const string Usage = "usage: Tarmac.DrawReplay FILE [--frames N] [--warmup N] [--screenshot FILE.png]";
if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
int? frames = null;
int warmup = 120;
string? screenshot = null;
for (int i = 1; i < args.Length; i++)
{
    if (i + 1 < args.Length && args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0)
        frames = f;
    else if (i + 1 < args.Length && args[i] == "--screenshot")
        screenshot = args[i + 1];
    else if (i + 1 < args.Length && args[i] == "--warmup" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int w))
        warmup = w;
    else
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
    i++;
}
try
{
    using var player = DrawListPlayer.Open(args[0]);
    player.ScreenshotPath = screenshot;
    ReplayFigures figures = player.Play(warmup, frames ?? player.RecordedFrames);
    Console.WriteLine(figures.SummaryLine());
    return 0;
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 2;
}
catch (IOException e)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 2;
}
