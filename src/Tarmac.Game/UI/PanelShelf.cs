using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Where the modal panels of a running game live: a canvas of their own above the heads-up display that outlasts
/// every scene, so that each panel is made once and shown again, not built anew at every level start. A panel put
/// away (after its exit) waits here, inactive, for the next opening of its template; one still on screen is not
/// taken, so two showings at once (an unlock opening while the last one leaves) make a second copy.
/// </summary>
public sealed class PanelShelf : Behaviour
{
    /// <summary>Above the display's canvas (0), below the platform's full-screen cards.</summary>
    public const int CanvasSortOrder = 1;

    private readonly List<Panel> made = new();
    private bool stocking;

    /// <summary>The running game's shelf, made on first use.</summary>
    public static PanelShelf Of(GameRuntime runtime)
    {
        var slot = RuntimeLocal<Slot>.Of(runtime);
        if (slot.Shelf.Exists()) return slot.Shelf!;
        var root = new SceneObject("Panels");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.Expand = true;
        canvas.SortOrder = CanvasSortOrder;
        runtime.Scenes.DontDestroyOnLoad(root);
        slot.Shelf = root.AddComponent<PanelShelf>();
        return slot.Shelf;
    }

    /// <summary>Panels made here so far, put away or not.</summary>
    public IReadOnlyList<Panel> Made => made;

    /// <summary>
    /// A panel of <paramref name="template"/> shown again from the shelf, or a new one made from it under
    /// <paramref name="holder"/> when none is put away. The caller shows it above the others.
    /// </summary>
    internal Panel Take(Template template, Transform holder)
    {
        made.RemoveAll(static p => !p.IsAlive);
        foreach (var panel in made)
        {
            if (panel.IsPutAway && panel.Origin == template && panel.Transform.Parent == holder)
            {
                panel.Reopen();
                return panel;
            }
        }

        var fresh = (Panel)template.InstantiateUntyped(holder);
        fresh.Shelve(this, template);
        made.Add(fresh);
        return fresh;
    }

    /// <summary>
    /// Makes one panel of <paramref name="template"/> and puts it away unseen, unless one was made already: a
    /// start-up with time to spare (the splash) takes the making off the level starts that first show it.
    /// </summary>
    public void Stock(Template template)
    {
        foreach (var panel in made)
        {
            if (panel.Origin == template && panel.IsAlive) return;
        }

        stocking = true;
        try
        {
            var fresh = (Panel)template.InstantiateUntyped(Transform);
            fresh.Shelve(this, template);
            made.Add(fresh);
            fresh.PutAway();
        }
        finally
        {
            stocking = false;
        }
    }

    /// <summary>True while <see cref="Stock"/> makes a panel of <paramref name="runtime"/>: it is not shown.</summary>
    internal static bool IsStocking(GameRuntime runtime) => RuntimeLocal<Slot>.Of(runtime).Shelf is { stocking: true };

    /// <summary>Puts every panel on screen under <paramref name="holder"/> away at once (the scene that showed them is going).</summary>
    internal void PutAwayAll(Transform holder)
    {
        foreach (var panel in made)
        {
            if (panel.IsAlive && !panel.IsPutAway && panel.Transform.Parent == holder) panel.PutAway();
        }
    }

    protected override void OnDestroy() => made.Clear();

    private sealed class Slot
    {
        public PanelShelf? Shelf;
    }
}
