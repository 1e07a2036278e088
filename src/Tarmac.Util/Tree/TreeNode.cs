using System.Collections;

namespace Extensions;

/// <summary>
/// A node of an ordered tree of items, with a depth-first flattening and a flat form
/// (<see cref="TreeNodeList{T}"/>) from which the tree can be rebuilt.
/// </summary>
[Serializable]
public sealed class TreeNode<T> : IEnumerable<TreeNode<T>>
{
    private T item;
    private TreeNode<T>? parent;
    private readonly List<TreeNode<T>> children = [];

    /// <summary>A root without an item and without children.</summary>
    public TreeNode()
    {
        item = default!;
    }

    /// <summary>A root holding <paramref name="item"/>, without children.</summary>
    public TreeNode(T item)
    {
        this.item = item;
    }

    public T Item
    {
        get => item;
        set => item = value;
    }

    /// <summary>The items of the children, in order, as a new read-only list.</summary>
    public IReadOnlyList<T> Children => children.ConvertAll(child => child.item).AsReadOnly();

    /// <summary>A read-only view of the children.</summary>
    public IReadOnlyList<TreeNode<T>> ChildrenNodes => children.AsReadOnly();

    public bool IsLeaf => children.Count == 0;

    public bool IsRoot => parent is null;

    /// <summary>0 for a root, otherwise the parent's level + 1.</summary>
    public int Level
    {
        get
        {
            int level = 0;
            for (var node = parent; node is not null; node = node.parent)
            {
                level++;
            }
            return level;
        }
    }

    /// <summary>The parent's item, or the default when this node is a root.</summary>
    public T? Parent => parent is null ? default : parent.item;

    public TreeNode<T>? ParentNode => parent;

    /// <summary>Appends a child holding <paramref name="childItem"/> and returns it.</summary>
    public TreeNode<T> AddChild(T childItem)
    {
        var child = new TreeNode<T>(childItem) { parent = this };
        children.Add(child);
        return child;
    }

    /// <summary>Clears the children; the removed nodes keep their parent reference.</summary>
    public void RemoveChildren() => children.Clear();

    /// <summary>This node and its descendants, depth first, pre-order, left to right.</summary>
    public List<TreeNode<T>> ConvertToList()
    {
        var result = new List<TreeNode<T>>();
        var visited = new HashSet<TreeNode<T>>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<TreeNode<T>>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            result.Add(node);
            visited.Add(node);
            for (int k = node.children.Count - 1; k >= 0; k--)
            {
                if (!visited.Contains(node.children[k]))
                {
                    stack.Push(node.children[k]);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// The pre-order walk of <see cref="ConvertToList"/> as a flat form: after each leaf come
    /// node-less entries marked as return nodes, one for every level the walk climbs before its
    /// next node (back up to this node after the last leaf). <see cref="TreeNodeList{T}.ConvertToTree"/>
    /// rebuilds the same shape from it.
    /// </summary>
    public TreeNodeList<T> ConvertToListWithReturnNodes()
    {
        var result = new TreeNodeList<T>();
        var visited = new HashSet<TreeNode<T>>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<(TreeNode<T> Node, int Depth)>();
        stack.Push((this, 0));
        while (stack.Count > 0)
        {
            var (node, depth) = stack.Pop();
            result.Add(node);
            visited.Add(node);
            for (int k = node.children.Count - 1; k >= 0; k--)
            {
                if (!visited.Contains(node.children[k]))
                {
                    stack.Push((node.children[k], depth + 1));
                }
            }

            if (node.IsLeaf)
            {
                // Climb to the parent of the next node, or back to the start after the last leaf.
                int climbs = stack.Count > 0 ? depth - stack.Peek().Depth + 1 : depth;
                for (int k = 0; k < climbs; k++)
                {
                    result.Add(null, true);
                }
            }
        }
        return result;
    }

    /// <summary>"TreeNode&lt;{type of T}&gt;: {item}".</summary>
    public override string ToString() => string.Format("TreeNode<{0}>: {1}", typeof(T).Name, item);

    /// <summary>The nodes of <see cref="ConvertToList"/>, in that order.</summary>
    public IEnumerator<TreeNode<T>> GetEnumerator() => ConvertToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
