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

    /// <summary>Every cycle whose folders are not exactly one of the allowed sets.</summary>
    public IReadOnlyList<IReadOnlyList<string>> UnexpectedCycles(IReadOnlyList<IReadOnlySet<string>> allowed) =>
        Components.Where(c => !allowed.Any(a => a.SetEquals(c))).ToList();

    /// <summary>
    /// A shortest round trip through the folders of <paramref name="component"/>, as the folders in order (the
    /// first is reached again after the last): the references a change has to take away to open the cycle.
    /// It passes through a folder of no allowed cycle where there is one, so that it shows what is new.
    /// </summary>
    public IReadOnlyList<string> ShortestCycle(IReadOnlyList<string> component, IReadOnlyList<IReadOnlySet<string>> allowed)
    {
        var inside = component.ToHashSet(StringComparer.Ordinal);
        var starts = component.Where(f => !allowed.Any(a => a.Contains(f))).ToList();
        if (starts.Count == 0) starts = component.ToList();
        List<string>? best = null;
        foreach (string start in starts)
        {
            // Breadth first from start; the first edge back to start closes the shortest cycle through it.
            var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal) { [start] = start };
            var queue = new Queue<string>();
            queue.Enqueue(start);
            string? last = null;
            while (queue.Count > 0 && last == null)
            {
                string node = queue.Dequeue();
                foreach (string next in Next(node, inside))
                {
                    if (next == start) { last = node; break; }
                    if (cameFrom.TryAdd(next, node)) queue.Enqueue(next);
                }
            }
            if (last == null) continue;
            var path = new List<string>();
            for (string at = last; at != start; at = cameFrom[at]) path.Add(at);
            path.Add(start);
            path.Reverse();
            if (best == null || path.Count < best.Count) best = path;
        }
        // A strongly connected component always has a round trip through each of its folders.
        return best ?? throw new InvalidOperationException($"No cycle through {string.Join(", ", component)}.");
    }

    /// <summary>The type references behind the edge, "User → Used" each.</summary>
    public IReadOnlyCollection<string> ReferencesOf(string from, string to) => graph.Edges[(from, to)];

    IEnumerable<string> Next(string from, HashSet<string> inside) =>
        graph.Edges.Keys.Where(e => e.From == from && inside.Contains(e.To)).Select(e => e.To).OrderBy(t => t, StringComparer.Ordinal);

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
