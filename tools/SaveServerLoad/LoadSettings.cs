using System.Globalization;

namespace SaveServerLoad;

/// <summary>The tool's options; every count and time is bounded, so a run always ends by itself.</summary>
internal sealed class LoadSettings
{
    public List<string> Urls { get; } = [];

    public int Players { get; private set; } = 500;

    public int Rounds { get; private set; } = 20;

    public int RecordBytes { get; private set; } = 400;

    public int ThinkMilliseconds { get; private set; } = 100;

    public int Guesses { get; private set; } = 3000;

    public int FloodConnections { get; private set; } = 400;

    public double Seconds { get; private set; } = 120;

    public string? Error { get; private set; }

    public static LoadSettings Parse(string[] args)
    {
        var s = new LoadSettings();
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                int Count(int max)
                {
                    var name = args[i];
                    var n = int.Parse(Next(), CultureInfo.InvariantCulture);
                    return n >= 0 && n <= max ? n : throw new FormatException($"{name} is 0 to {max}");
                }

                switch (args[i])
                {
                    case "--url": s.Urls.Add(Next().TrimEnd('/') + "/"); break;
                    case "--players": s.Players = Math.Max(1, Count(2000)); break;
                    case "--rounds": s.Rounds = Count(1000); break;
                    case "--record-bytes": s.RecordBytes = Count(512 * 1024); break;
                    case "--think-ms": s.ThinkMilliseconds = Count(10_000); break;
                    case "--guesses": s.Guesses = Count(100_000); break;
                    case "--flood-connections": s.FloodConnections = Count(5000); break;
                    case "--seconds":
                        s.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture);
                        if (s.Seconds is <= 0 or > 300) throw new FormatException("--seconds is above 0 and at most 300");
                        break;
                    default: throw new FormatException($"unknown option '{args[i]}'");
                }
            }

            if (s.Urls.Count == 0) throw new FormatException("give at least one --url http://127.0.0.1:PORT");
            foreach (var u in s.Urls)
                if (!Uri.TryCreate(u, UriKind.Absolute, out var uri) || !uri.IsLoopback || uri.Host != "127.0.0.1")
                    throw new FormatException($"'{u}' is not http://127.0.0.1:PORT; this tool only loads servers on this machine");
        }
        catch (FormatException ex)
        {
            s.Error = ex.Message;
        }

        return s;
    }
}
