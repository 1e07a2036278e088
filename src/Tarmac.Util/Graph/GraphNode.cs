namespace Extensions.Graph;

/// <summary>
/// A node of a <see cref="Graph{T}"/>: a value and its outgoing edges, kept as a neighbour list
/// with a parallel list of edge costs.
/// </summary>
public sealed class GraphNode<T>
{
    private T data;
    private List<GraphNode<T>>? neighbors;
    private List<int>? costs;

    public GraphNode()
    {
        data = default!;
    }

    public GraphNode(T value)
    {
        data = value;
    }

    /// <summary>
    /// A node whose edges are <paramref name="neighbors"/>, taken by reference. Their costs
    /// start at 0, so that the cost list stays parallel to the neighbour list.
    /// </summary>
    public GraphNode(T value, List<GraphNode<T>> neighbors)
    {
        ArgumentNullException.ThrowIfNull(neighbors);
        data = value;
        this.neighbors = neighbors;
        costs = new List<int>(new int[neighbors.Count]);
    }

    public T Value
    {
        get => data;
        set => data = value;
    }

    /// <summary>The ends of the outgoing edges; costs[k] belongs to neighbors[k].</summary>
    public List<GraphNode<T>> Neighbors => neighbors ??= [];

    /// <summary>The costs of the outgoing edges, parallel to <see cref="Neighbors"/>.</summary>
    public List<int> Costs => costs ??= [];
}
