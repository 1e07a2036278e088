namespace FolderGraph;

/// <summary>
/// The command line: reads the sources, prints the folder graph's cycles and, with <c>--check</c>,
/// fails when a cycle is not among the allowed ones.
/// </summary>
public static class FolderGraphCommand
{
    const string Usage =
        "usage: FolderGraph [--root DIR] [--refs DIR] [--allow A<->B]... [--check] [--edges]\n" +
        "  --root DIR   the repository (default: the current folder)\n" +
        "  --refs DIR   a folder of built assemblies to resolve outside names (default: the program's build output when present)\n" +
        "  --allow A<->B  a two-folder cycle that --check accepts (folders as printed, e.g. Game/Services/Hub<->Game/Storage)\n" +
        "  --check      exit 1 when the graph has a cycle other than the allowed ones\n" +
        "  --edges      also print every folder edge with the type references behind it";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string root = Directory.GetCurrentDirectory();
        string? refs = null;
        bool check = false, edges = false;
        var allowed = new List<(string, string)>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--refs" when i + 1 < args.Length: refs = args[++i]; break;
                case "--check": check = true; break;
                case "--edges": edges = true; break;
                case "--allow" when i + 1 < args.Length:
                    string[] pair = args[++i].Split("<->");
                    if (pair.Length != 2) { error.WriteLine($"FolderGraph: --allow needs A<->B, not '{args[i]}'."); return 2; }
                    allowed.Add((pair[0].Trim(), pair[1].Trim()));
                    break;
                case "--help" or "-h": output.WriteLine(Usage); return 0;
                default: error.WriteLine($"FolderGraph: unknown or incomplete option '{args[i]}'.\n{Usage}"); return 2;
            }
        }

        string src = Path.Combine(root, "src");
        if (!Directory.Exists(src)) { error.WriteLine($"FolderGraph: no src folder under '{root}'."); return 2; }
        refs ??= Path.Combine(src, "Tarmac", "bin", "Release", "net10.0");

        var projects = new[] { "Tarmac.Engine", "Tarmac.Game", "Tarmac" }
            .Select(name => Path.Combine(src, name))
            .Where(Directory.Exists)
            .ToList();
        var graph = TypeReferenceGraph.Build(projects, Directory.Exists(refs) ? refs : null);
        var report = CycleReport.From(graph);
        report.Print(output, edges);

        if (!check)
            return 0;
        var unexpected = report.UnexpectedCycles(allowed);
        foreach (string line in unexpected)
            error.WriteLine($"FolderGraph: a folder cycle that is not allowed: {line}");
        return unexpected.Count == 0 ? 0 : 1;
    }
}
