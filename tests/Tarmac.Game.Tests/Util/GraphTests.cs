/*
 * Tests the generic graph and its nodes. A node keeps its edges as two parallel lists, Neighbors
 * and Costs, where index k in both describes the same edge, and most tests check that adding and
 * removing keep the two in step. Nodes are removed by value, edges are directed unless added as
 * undirected, and enumerating the graph gives the values in the order they were added.
 */
using Extensions.Graph;

namespace Tarmac.Game.Tests.Util;

public class GraphTests
{
    /// <summary>
    /// Pairs each neighbour with the cost at its index, as in "B:5", so a shifted cost shows in the
    /// text. Surplus costs would not show, which is why some tests check Costs as well.
    /// </summary>
    private static string Edges<T>(GraphNode<T> node) =>
        string.Join(",", node.Neighbors.Select((n, k) => $"{n.Value}:{node.Costs[k]}"));

    [Fact]
    public void UndirectedEdgeGoesBothWaysAndRemovalTakesItAway()
    {
        var graph = new Graph<string>();
        var a = graph.AddNode("A");
        var b = graph.AddNode("B");
        graph.AddUndirectedEdge(a, b, 5);

        Assert.Equal("B:5", Edges(a));
        Assert.Equal("A:5", Edges(b));

        Assert.True(graph.Remove("B"));

        Assert.Equal(["A"], graph);
        Assert.Empty(a.Neighbors);
        Assert.Empty(a.Costs);
        Assert.False(graph.Contains("B"));
    }

    [Fact]
    public void DirectedEdgesKeepTheirOwnCosts()
    {
        var graph = new Graph<int>();
        var one = new GraphNode<int>(1);
        var two = new GraphNode<int>(2);
        var three = new GraphNode<int>(3);
        graph.AddNode(one);
        graph.AddNode(two);
        graph.AddNode(three);

        graph.AddDirectedEdge(one, two, 7);
        graph.AddDirectedEdge(one, three, -2);
        graph.AddDirectedEdge(three, one, 4);
        // A second edge between the same nodes is kept beside the first with its own cost; it does
        // not replace the 7.
        graph.AddDirectedEdge(one, two, 9);

        Assert.Equal("2:7,3:-2,2:9", Edges(one));
        Assert.Empty(two.Neighbors);
        Assert.Equal("1:4", Edges(three));
        Assert.Equal(3, graph.Count);
        Assert.Equal([1, 2, 3], graph);
    }

    [Fact]
    public void RemoveTakesTheLastNodeHoldingTheValue()
    {
        var graph = new Graph<string>();
        var first = graph.AddNode("X");
        var hub = graph.AddNode("hub");
        var second = graph.AddNode("X");
        graph.AddDirectedEdge(hub, first, 1);
        graph.AddDirectedEdge(hub, second, 2);

        // Two nodes hold "X" and the one added later goes, along with the hub's edge of cost 2.
        Assert.True(graph.Remove("X"));

        // Compared by reference, since both nodes have the same value and an equality check could
        // not tell them apart.
        Assert.Same(first, graph.Nodes[0]);
        Assert.Equal(2, graph.Count);
        Assert.Equal("X:1", Edges(hub));
        Assert.Same(first, hub.Neighbors[0]);

        Assert.True(graph.Remove("X"));
        Assert.False(graph.Remove("X"));
        Assert.Empty(hub.Neighbors);
    }

    [Fact]
    public void RemoveDropsEveryEdgeToTheRemovedNode()
    {
        var graph = new Graph<string>();
        var a = graph.AddNode("A");
        var b = graph.AddNode("B");
        var c = graph.AddNode("C");
        graph.AddDirectedEdge(a, b, 1);
        graph.AddDirectedEdge(a, c, 2);
        graph.AddDirectedEdge(a, b, 3);
        graph.AddDirectedEdge(c, b, 4);

        // Node a reaches B at indexes 0 and 2, so removal must go on after the first match and
        // drop the same places from the costs: 1, 2, 3 becomes 2.
        graph.Remove("B");

        Assert.Equal("C:2", Edges(a));
        Assert.Empty(c.Neighbors);
        Assert.Empty(c.Costs);
    }

    [Fact]
    public void NodeBuiltWithNeighboursKeepsItsCostsParallel()
    {
        var b = new GraphNode<string>("B");
        var c = new GraphNode<string>("C");
        var neighbors = new List<GraphNode<string>> { b, c };
        // No costs are passed with the neighbours, so each of these edges counts as cost 0.
        // Without those entries, removing B would find no cost to drop at its index.
        var a = new GraphNode<string>("A", neighbors);
        var graph = new Graph<string>([a, b, c]);

        Assert.Same(neighbors, a.Neighbors);
        Assert.Equal([0, 0], a.Costs);

        Assert.True(graph.Remove("B"));
        Assert.Equal("C:0", Edges(a));
    }

    [Fact]
    public void ListsAreTakenByReferenceAndCreatedOnFirstRead()
    {
        var nodes = new List<GraphNode<int>>();
        // The graph works on the caller's own list, so a node added to the graph appears there
        // too. A null list gives an empty graph.
        var graph = new Graph<int>(nodes);
        graph.AddNode(4);
        Assert.Single(nodes);
        Assert.Same(nodes, graph.Nodes);
        Assert.Empty(new Graph<int>(null));

        var empty = new GraphNode<int>();
        Assert.Equal(0, empty.Value);
        // Reading twice must give the same list; otherwise an edge added through the property
        // would be lost.
        Assert.Same(empty.Neighbors, empty.Neighbors);
        Assert.Same(empty.Costs, empty.Costs);
        empty.Value = 3;
        Assert.Equal(3, empty.Value);
    }
}
