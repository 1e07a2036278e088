namespace FolderGraph;

/// <summary>
/// The cycles of a folder graph: its strongly connected components and the two-folder cycles inside
/// them, each edge with an example of the references behind it.
/// </summary>
public sealed class CycleReport
{
    readonly TypeReferenceGraph graph;

    public IReadOnlyList<IReadOnlyList<string>> Components { get; }
    public IReadOnlyList<(string A, string B)> TwoFolderCycles { get; }

    CycleReport(TypeReferenceGraph graph, IReadOnlyList<IReadOnlyList<string>> components, IReadOnlyList<(string, string)> pairs)
    {
        this.graph = graph;
        Components = components;
        TwoFolderCycles = pairs;
    }

    public static CycleReport From(TypeReferenceGraph graph)
    {
        var components = StronglyConnected(graph)
            .Where(c => c.Count > 1)
            .Select(c => (IReadOnlyList<string>)c.OrderBy(f => f, StringComparer.Ordinal).ToList())
            .OrderByDescending(c => c.Count)
            .ToList();
        var pairs = graph.Edges.Keys
            .Where(e => string.CompareOrdinal(e.From, e.To) < 0 && graph.Edges.ContainsKey((e.To, e.From)))
            .OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal)
            .ToList();
        return new CycleReport(graph, components, pairs);
    }

    public void Print(TextWriter output, bool edges)
    {
        output.WriteLine($"folders={graph.Folders.Count} edges={graph.Edges.Count} cycles={Components.Count} " +
                         $"folders_in_cycles={Components.Sum(c => c.Count)} two_folder_cycles={TwoFolderCycles.Count}");
        foreach (var component in Components)
            output.WriteLine($"cycle ({component.Count}): {string.Join(", ", component)}");
        foreach (var (a, b) in TwoFolderCycles)
            output.WriteLine($"two-folder cycle: {a} <-> {b}: {Example(a, b)} / {Example(b, a)}");
        if (!edges) return;
        foreach (var ((from, to), reasons) in graph.Edges.OrderBy(e => e.Key.From, StringComparer.Ordinal).ThenBy(e => e.Key.To, StringComparer.Ordinal))
            output.WriteLine($"edge: {from} -> {to}: {string.Join("; ", reasons)}");
    }

    /// <summary>Every cycle that is not one of the allowed two-folder cycles, one line each.</summary>
    public IReadOnlyList<string> UnexpectedCycles(IReadOnlyList<(string A, string B)> allowed)
    {
        bool IsAllowed(IReadOnlyList<string> c) =>
            c.Count == 2 && allowed.Any(p => (p.A == c[0] && p.B == c[1]) || (p.A == c[1] && p.B == c[0]));
        return Components.Where(c => !IsAllowed(c)).Select(c => string.Join(", ", c)).ToList();
    }

    string Example(string from, string to)
    {
        var reasons = graph.Edges[(from, to)];
        return reasons.Count == 1 ? reasons.Min! : $"{reasons.Min} (+{reasons.Count - 1})";
    }

    // Tarjan's algorithm, iterative so a deep graph cannot overflow the stack.
    static List<List<string>> StronglyConnected(TypeReferenceGraph graph)
    {
        var next = graph.Folders.ToDictionary(f => f, _ => new List<string>(), StringComparer.Ordinal);
        foreach (var (from, to) in graph.Edges.Keys) next[from].Add(to);
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var result = new List<List<string>>();
        int counter = 0;
        foreach (string start in graph.Folders)
        {
            if (index.ContainsKey(start)) continue;
            var work = new Stack<(string Node, int Child)>();
            work.Push((start, 0));
            index[start] = low[start] = counter++;
            stack.Push(start); onStack.Add(start);
            while (work.Count > 0)
            {
                var (node, child) = work.Pop();
                if (child < next[node].Count)
                {
                    work.Push((node, child + 1));
                    string w = next[node][child];
                    if (!index.ContainsKey(w))
                    {
                        index[w] = low[w] = counter++;
                        stack.Push(w); onStack.Add(w);
                        work.Push((w, 0));
                    }
                    else if (onStack.Contains(w))
                        low[node] = Math.Min(low[node], index[w]);
                    continue;
                }
                if (work.Count > 0)
                {
                    string parent = work.Peek().Node;
                    low[parent] = Math.Min(low[parent], low[node]);
                }
                if (low[node] != index[node]) continue;
                var component = new List<string>();
                string popped;
                do { popped = stack.Pop(); onStack.Remove(popped); component.Add(popped); } while (popped != node);
                result.Add(component);
            }
        }
        return result;
    }
}
