namespace Extensions;

/// <summary>
/// The flat form of a tree: entries in pre-order, some marked as return nodes. Reading it back,
/// an entry that is marked, or that holds no node, moves up to the parent; any other entry adds
/// its node's item as a child and moves down to it.
/// </summary>
public sealed class TreeNodeList<T>
{
    private readonly List<TreeNode<T>?> nodeList = [];
    private readonly HashSet<int> returnNodeList = [];

    public IReadOnlyList<TreeNode<T>?> NodeList => nodeList.AsReadOnly();

    public int Count => nodeList.Count;

    /// <summary>Appends an entry; none makes a node-less entry.</summary>
    public void Add(TreeNode<T>? item) => nodeList.Add(item);

    /// <summary>Appends an entry and marks or unmarks it as a return node.</summary>
    public void Add(TreeNode<T>? item, bool isReturnNode)
    {
        nodeList.Add(item);
        SetReturnNode(nodeList.Count - 1, isReturnNode);
    }

    public bool IsReturnNode(int index) => returnNodeList.Contains(index);

    /// <summary>Marks (once) or unmarks the entry at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No entry has that index.</exception>
    public void SetReturnNode(int index, bool isReturnNode)
    {
        // A mark beyond the entries would silently turn a later entry into a return.
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, nodeList.Count);
        if (isReturnNode)
        {
            returnNodeList.Add(index);
        }
        else
        {
            returnNodeList.Remove(index);
        }
    }

    /// <summary>
    /// Rebuilds a tree of new nodes from the entries; none when there are no entries. A return
    /// at the root stays at the root.
    /// </summary>
    /// <exception cref="InvalidOperationException">The first entry holds no node.</exception>
    public TreeNode<T>? ConvertToTree()
    {
        if (nodeList.Count == 0)
        {
            return null;
        }

        var first = nodeList[0] ?? throw new InvalidOperationException("The first entry of a tree list must hold a node.");
        var root = new TreeNode<T>(first.Item);
        var cursor = root;
        for (int index = 1; index < nodeList.Count; index++)
        {
            var entry = nodeList[index];
            if (entry is null || returnNodeList.Contains(index))
            {
                cursor = cursor.ParentNode ?? cursor;
            }
            else
            {
                cursor = cursor.AddChild(entry.Item);
            }
        }
        return root;
    }
}
