/*
 * Turns command-line options into a folder graph and a verdict on its cycles. Run parses the
 * options, collects the project folders under src, has TypeReferenceGraph build the graph and
 * CycleReport find the cycles, then prints the report. With --check it also passes each cycle
 * outside the allowed sets to Explain, which writes a shortest round trip and the references
 * behind it to the error writer. No state outlives a call: report and allowed sets travel as
 * arguments.
 */
namespace FolderGraph;

/// <summary>
/// The command line: reads the sources, prints the folder graph's cycles and, with <c>--check</c>,
/// fails when a cycle is not among the allowed ones, saying which type references close it.
/// </summary>
public static class FolderGraphCommand
{
    const string Usage =
        "usage: FolderGraph [--root DIR] [--refs DIR] [--allow A<->B]... [--check] [--edges]\n" +
        "  --root DIR   the repository (default: the current folder)\n" +
        "  --refs DIR   a folder of built assemblies to resolve outside names (default: the program's build output when present)\n" +
        "  --allow A<->B  a cycle that --check accepts, its folders as printed (e.g. Platform/Services/Hub<->Platform/Storage;\n" +
        "               more than two folders as A<->B<->C); accepted only while the cycle holds exactly those folders\n" +
        "  --check      exit 1 when the graph has a cycle other than the allowed ones\n" +
        "  --edges      also print every folder edge with the type references behind it";

    // How many references an edge of a failing cycle shows before "and N more".
    const int ReferencesShown = 6;

    /// <summary>
    /// The result is the process exit code: 0 for success or help, 1 when --check finds a cycle
    /// that is not allowed, 2 for bad options or a missing src folder.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string root = Directory.GetCurrentDirectory();
        string? refs = null;
        bool check = false, edges = false;
        var allowed = new List<IReadOnlySet<string>>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so a trailing --root matches no case here
                // and ends in default as incomplete. ++i consumes the value, which keeps the loop
                // from reading it as an option.
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--refs" when i + 1 < args.Length: refs = args[++i]; break;
                case "--check": check = true; break;
                case "--edges": edges = true; break;
                case "--allow" when i + 1 < args.Length:
                    string[] folders = args[++i].Split("<->", StringSplitOptions.TrimEntries);
                    // "A<->" splits into "A" and an empty name and is refused; "A<->B<->C" gives
                    // one set of three. Order does not matter, because UnexpectedCycles compares
                    // sets.
                    if (folders.Length < 2 || folders.Any(f => f.Length == 0))
                    {
                        error.WriteLine($"FolderGraph: --allow needs A<->B, not '{args[i]}'.");
                        return 2;
                    }
                    allowed.Add(folders.ToHashSet(StringComparer.Ordinal));
                    break;
                case "--help" or "-h": output.WriteLine(Usage); return 0;
                default: error.WriteLine($"FolderGraph: unknown or incomplete option '{args[i]}'.\n{Usage}"); return 2;
            }
        }

        string src = Path.Combine(root, "src");
        if (!Directory.Exists(src)) { error.WriteLine($"FolderGraph: no src folder under '{root}'."); return 2; }
        // Filled in only after the loop, so the default follows --root wherever that option stood.
        refs ??= Path.Combine(src, "Tarmac", "bin", "Release", "net10.0");

        // A refs folder that does not exist becomes null; outside names are then resolved from the
        // running runtime's assemblies alone.
        var graph = TypeReferenceGraph.Build(GameProjects(src), Directory.Exists(refs) ? refs : null);
        var report = CycleReport.From(graph);
        // Printed before the check, so a failing run still shows the full report on the normal
        // output.
        report.Print(output, edges);

        if (!check)
            return 0;
        var unexpected = report.UnexpectedCycles(allowed);
        foreach (var component in unexpected)
            Explain(report, component, allowed, error);
        return unexpected.Count == 0 ? 0 : 1;
    }

    // Every project of the game under src/ (the save server is a program of its own, with its own folders).
    static IReadOnlyList<string> GameProjects(string src) =>
        Directory.EnumerateFiles(src, "*.csproj", SearchOption.AllDirectories)
            .Select(Path.GetDirectoryName)
            .OfType<string>()
            .Where(dir => !Path.GetFileName(dir).StartsWith("Tarmac.SaveServer", StringComparison.Ordinal))
            .OrderBy(dir => dir, StringComparer.Ordinal)
            .ToList();

    // What a newcomer needs to mend it: the round trip, each step with the type references that make it.
    static void Explain(CycleReport report, IReadOnlyList<string> component, IReadOnlyList<IReadOnlySet<string>> allowed, TextWriter error)
    {
        // The component can be larger than this path: five entangled folders may yield a round
        // trip of two.
        var cycle = report.ShortestCycle(component, allowed);
        error.WriteLine();
        error.WriteLine($"FolderGraph: a new folder cycle: {string.Join(" -> ", cycle)} -> {cycle[0]}");
        if (component.Count > cycle.Count)
            error.WriteLine($"  (one round trip through {component.Count} folders that now depend on each other: {string.Join(", ", component)})");
        error.WriteLine("  Code in each folder names a type declared in the next one:");
        for (int i = 0; i < cycle.Count; i++)
        {
            // The modulo closes the circle: with three folders, i = 2 pairs cycle[2] with
            // cycle[0]. Each pair is an edge of the graph, which ReferencesOf requires because it
            // indexes the edges directly.
            string from = cycle[i], to = cycle[(i + 1) % cycle.Count];
            var references = report.ReferencesOf(from, to);
            // The references come from an ordinally sorted set, so the ones shown are the first by
            // name; nine references print six and "and 3 more".
            string shown = string.Join("; ", references.Take(ReferencesShown));
            if (references.Count > ReferencesShown) shown += $"; and {references.Count - ReferencesShown} more";
            error.WriteLine($"    {from} -> {to}: {shown}");
        }
        error.WriteLine("  Folders depend one way only (README, \"Map of the code\"). Take one of these references away:");
        error.WriteLine("  put the new type in the folder that owns it, or pass the dependency in (a parameter, an event,");
        error.WriteLine("  an interface the lower folder declares), rather than naming the higher folder from the lower one.");
        error.WriteLine("  `dotnet run -c Release --no-build --project tools/FolderGraph -- --edges` lists every edge.");
    }
}
