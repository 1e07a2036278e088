using System.Numerics;
using Tarmac.Engine.Core;

/// <summary>
/// Idle cell contents of the endless level, by template. A row recycle hands a cell's content back and
/// takes another: the objects only move, so steady flight builds and destroys nothing. Idle contents
/// wait under a holder far below the level, hidden, their colliders out of the broad phase.
/// </summary>
public sealed class RowContentPool
{
    /// <summary>Far below the ground and the camera, and spread out so idle colliders do not overlap.</summary>
    private static readonly Vector3 ParkingOrigin = new(0f, -1000f, 0f);
    private const float ParkingSpacing = 20f;

    private readonly Dictionary<Template, Stack<RowContent>> idle = new();
    private readonly Dictionary<Template, int> built = new();
    private readonly Transform holder;
    private int parkedCount;

    public RowContentPool(Transform holder) => this.holder = holder;

    /// <summary>Contents built so far, in use or idle.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Contents waiting to be used again.</summary>
    public int IdleCount { get; private set; }

    /// <summary>An idle instance of <paramref name="template"/> moved under <paramref name="parent"/>, or a new one.</summary>
    public RowContent Take(Template template, Transform parent)
    {
        if (idle.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var content = stack.Pop();
            IdleCount--;
            var t = content.Root.Transform;
            // The template's own local pose, which parking replaced.
            var local = content.LocalPosition;
            t.SetParent(parent);
            t.LocalPosition = local;
            content.SetShown(true);
            return content;
        }
        CreatedCount++;
        // Room for everything built so far to be idle at once: returns never grow a collection later.
        holder.EnsureChildCapacity(CreatedCount);
        int ofTemplate = built.TryGetValue(template, out int n) ? n + 1 : 1;
        built[template] = ofTemplate;
        IdleStack(template).EnsureCapacity(ofTemplate);
        var root = template.InstantiateUntyped(parent);
        return new RowContent(template, root);
    }

    /// <summary>Hides the content and parks it until a cell asks for its template again.</summary>
    public void Return(RowContent content)
    {
        if (!content.Root.IsAlive) return;
        var stack = IdleStack(content.Template);
        content.SetShown(false);
        var t = content.Root.Transform;
        t.SetParent(holder);
        t.LocalPosition = ParkingOrigin + new Vector3(parkedCount++ % 64 * ParkingSpacing, 0f, 0f);
        stack.Push(content);
        IdleCount++;
    }

    private Stack<RowContent> IdleStack(Template template)
    {
        if (!idle.TryGetValue(template, out var stack))
        {
            stack = new Stack<RowContent>();
            idle[template] = stack;
        }
        return stack;
    }
}
