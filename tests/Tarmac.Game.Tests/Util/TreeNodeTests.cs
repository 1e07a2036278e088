/*
 * Checks the queries and pre-order walk of TreeNode, and the round trip between a tree and its
 * flat form, TreeNodeList. Read in order, a plain entry of the flat form goes down to a new child
 * and a return entry climbs to the parent. Sample gives a small fixed tree, RandomTree a
 * repeatable larger one, and Shape writes a tree as text so that two trees can be compared by
 * items and structure.
 */
using Extensions;

namespace Tarmac.Game.Tests.Util;

public class TreeNodeTests
{
    /// <summary>R with children C1 (with child D) and C2.</summary>
    private static (TreeNode<string> R, TreeNode<string> C1, TreeNode<string> D, TreeNode<string> C2) Sample()
    {
        var r = new TreeNode<string>("R");
        var c1 = r.AddChild("C1");
        var d = c1.AddChild("D");
        var c2 = r.AddChild("C2");
        return (r, c1, d, c2);
    }

    /// <summary>A tree in bracket form, e.g. "R(C1(D),C2)", to compare shapes and items.</summary>
    private static string Shape(TreeNode<string>? node) =>
        node is null ? "none"
        : node.IsLeaf ? node.Item
        : $"{node.Item}({string.Join(",", node.ChildrenNodes.Select(Shape))})";

    /// <summary>
    /// Each new node hangs below a randomly chosen earlier one, so chains, wide trees and mixtures
    /// can all arise, and the seed makes them repeatable. The size includes the root: 1 gives a
    /// lone root. Items are numbered, so a misplaced node shows up in the text form.
    /// </summary>
    private static TreeNode<string> RandomTree(int seed, int size)
    {
        var random = new Random(seed);
        var root = new TreeNode<string>("n0");
        var nodes = new List<TreeNode<string>> { root };
        for (int k = 1; k < size; k++)
        {
            nodes.Add(nodes[random.Next(nodes.Count)].AddChild($"n{k}"));
        }
        return root;
    }

    [Fact]
    public void NodesKnowTheirPlaceInTheTree()
    {
        var (r, c1, d, c2) = Sample();

        Assert.Equal([0, 1, 2, 1], new[] { r, c1, d, c2 }.Select(n => n.Level));
        Assert.True(r.IsRoot && !r.IsLeaf);
        Assert.True(d.IsLeaf && !d.IsRoot);
        Assert.Null(r.Parent);
        Assert.Null(r.ParentNode);
        // Parent gives the item of the parent, while ParentNode gives the node itself; both are
        // null at the root.
        Assert.Equal("C1", d.Parent);
        Assert.Same(c1, d.ParentNode);
        Assert.Equal(["C1", "C2"], r.Children);
        // A node enumerates itself first, so nodes are compared by reference, not as sequences.
        Assert.Collection(r.ChildrenNodes, n => Assert.Same(c1, n), n => Assert.Same(c2, n));
        Assert.Equal("TreeNode<String>: D", d.ToString());
        Assert.Equal("TreeNode<Int32>: 7", new TreeNode<int>(7).ToString());
    }

    [Fact]
    public void ConvertToListWalksDepthFirstInPreOrder()
    {
        var (r, c1, _, _) = Sample();

        Assert.Equal(["R", "C1", "D", "C2"], r.ConvertToList().Select(n => n.Item));
        // Enumerating a node gives the same walk as ConvertToList, itself included, and a walk
        // that starts at C1 stays inside its subtree.
        Assert.Equal(["R", "C1", "D", "C2"], r.Select(n => n.Item));
        Assert.Equal(["C1", "D"], c1.ConvertToList().Select(n => n.Item));
    }

    [Fact]
    public void RemoveChildrenMakesALeafButLeavesTheChildrensParent()
    {
        var (r, c1, _, _) = Sample();

        // The link is cut on one side only: R no longer lists C1, but C1 still points to R. A
        // non-null ParentNode therefore does not prove that the parent still holds the node.
        r.RemoveChildren();

        Assert.True(r.IsLeaf);
        Assert.Equal(["R"], r.ConvertToList().Select(n => n.Item));
        Assert.Same(r, c1.ParentNode);
    }

    [Fact]
    public void FlatFormMarksAReturnForEveryLevelClimbedAfterALeaf()
    {
        var (r, _, _, _) = Sample();

        var flat = r.ConvertToListWithReturnNodes();

        // R, C1, D, back to C1, back to R, C2, back to R.
        Assert.Equal(["R", "C1", "D", "^", "^", "C2", "^"],
            flat.NodeList.Select(n => n?.Item ?? "^"));
        // The walk ends back at the root, so this tree has one return for each of its three edges:
        // four nodes and three returns make seven entries.
        Assert.Equal([3, 4, 6], Enumerable.Range(0, flat.Count).Where(flat.IsReturnNode));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(60)]
    public void FlatFormRebuildsTheSameTree(int size)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            var tree = RandomTree(seed, size);

            var rebuilt = tree.ConvertToListWithReturnNodes().ConvertToTree();

            // The text form is compared because a node is itself a sequence; the next check makes
            // sure the result is a new tree and not the old root handed back.
            Assert.Equal(Shape(tree), Shape(rebuilt));
            Assert.NotSame(tree, rebuilt);
        }
    }

    [Fact]
    public void SubtreesWithOneFlatShapeUnderOneMarkerPerLeafStayApart()
    {
        // With a single marker per leaf both trees would flatten to R, A, B, ^, C, ^.
        var deep = new TreeNode<string>("R");
        var a = deep.AddChild("A");
        a.AddChild("B");
        a.AddChild("C");
        var wide = new TreeNode<string>("R");
        wide.AddChild("A").AddChild("B");
        wide.AddChild("C");

        // With a return for each level, the deep tree flattens to R, A, B, ^, C, ^, ^ and the wide
        // one to R, A, B, ^, ^, C, ^, so C lands under A in the first and under R in the second.
        Assert.Equal("R(A(B,C))", Shape(deep.ConvertToListWithReturnNodes().ConvertToTree()));
        Assert.Equal("R(A(B),C)", Shape(wide.ConvertToListWithReturnNodes().ConvertToTree()));
    }

    [Fact]
    public void MarkedEntryMovesUpInsteadOfAddingItsItem()
    {
        var list = new TreeNodeList<string>();
        list.Add(new TreeNode<string>("R"));
        list.Add(new TreeNode<string>("A"));
        list.Add(new TreeNode<string>("B"));
        // The mark outranks the node stored at index 2: B is dropped, and the position climbs from
        // A to R.
        list.SetReturnNode(2, true);

        Assert.Equal("R(A)", Shape(list.ConvertToTree()));
    }

    [Fact]
    public void HandWrittenListsReadNodeLessEntriesAsReturns()
    {
        // The position goes to R, down to A, back to R at the first null, stays at R at the
        // second, and B is then added beside A. An empty list has no root, so it gives null.
        var list = new TreeNodeList<string>();
        list.Add(new TreeNode<string>("R"));
        list.Add(new TreeNode<string>("A"));
        list.Add(null);
        list.Add(null); // a return at the root stays there
        list.Add(new TreeNode<string>("B"), false);

        Assert.Equal("R(A,B)", Shape(list.ConvertToTree()));
        Assert.Null(new TreeNodeList<string>().ConvertToTree());
    }

    [Fact]
    public void ReturnMarksAreRecordedOnceAndCanBeCleared()
    {
        var list = new TreeNodeList<int>();
        list.Add(new TreeNode<int>(1));
        list.Add(new TreeNode<int>(2), true);

        // The entry was already added with a mark. If marking it again stored a second mark, the
        // single clear below would leave one behind.
        list.SetReturnNode(1, true);
        Assert.True(list.IsReturnNode(1));
        list.SetReturnNode(1, false);
        Assert.False(list.IsReturnNode(1));

        // Index 2 equals Count and is already outside. The rejected calls must not add entries,
        // hence the count check at the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SetReturnNode(2, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SetReturnNode(-1, true));
        Assert.Equal(2, list.Count);
    }
}
