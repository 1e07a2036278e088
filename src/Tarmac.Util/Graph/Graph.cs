using System.Collections;

namespace Extensions.Graph;

/// <summary>
/// A list of nodes joined by weighted directed or undirected edges held in adjacency lists.
/// Duplicate edges are allowed, and an edge may lead to a node outside the graph's list.
/// </summary>
public sealed class Graph<T> : IEnumerable<T>
{
    private readonly List<GraphNode<T>> nodeSet;

    public Graph()
    {
        nodeSet = [];
    }

    /// <summary>A graph over <paramref name="nodeSet"/>, taken by reference; none gives an empty graph.</summary>
    public Graph(List<GraphNode<T>>? nodeSet)
    {
        this.nodeSet = nodeSet ?? [];
    }

    public List<GraphNode<T>> Nodes => nodeSet;

    public int Count => nodeSet.Count;

    public void AddNode(GraphNode<T> node)
    {
        ArgumentNullException.ThrowIfNull(node);
        nodeSet.Add(node);
    }

    /// <summary>Appends a new node holding <paramref name="value"/> and returns it.</summary>
    public GraphNode<T> AddNode(T value)
    {
        var node = new GraphNode<T>(value);
        nodeSet.Add(node);
        return node;
    }

    public void AddDirectedEdge(GraphNode<T> from, GraphNode<T> to, int cost)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        from.Neighbors.Add(to);
        from.Costs.Add(cost);
    }

    public void AddUndirectedEdge(GraphNode<T> from, GraphNode<T> to, int cost)
    {
        AddDirectedEdge(from, to, cost);
        AddDirectedEdge(to, from, cost);
    }

    public bool Contains(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var node in nodeSet)
        {
            if (comparer.Equals(node.Value, value))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Removes the last node holding <paramref name="value"/> and every edge of the remaining
    /// nodes that leads to it.
    /// </summary>
    public bool Remove(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        int index = nodeSet.FindLastIndex(node => comparer.Equals(node.Value, value));
        if (index < 0)
        {
            return false;
        }

        var removed = nodeSet[index];
        nodeSet.RemoveAt(index);
        foreach (var node in nodeSet)
        {
            var neighbors = node.Neighbors;
            // Walk backwards so that duplicate edges to the removed node all go.
            for (int k = neighbors.Count - 1; k >= 0; k--)
            {
                if (ReferenceEquals(neighbors[k], removed))
                {
                    neighbors.RemoveAt(k);
                    node.Costs.RemoveAt(k);
                }
            }
        }
        return true;
    }

    /// <summary>The node values in node-list order.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        foreach (var node in nodeSet)
        {
            yield return node.Value;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
