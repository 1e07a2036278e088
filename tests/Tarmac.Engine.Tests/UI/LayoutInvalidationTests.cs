/*
 * Checks when the interface is laid out again and what each layout yields. The tests build a small
 * tree on a UiFixture, lay it out for a baseline, make a change and run the layout or a frame
 * again. They compare LayoutPasses, which stands still when a moved subtree is redone alone, or
 * the string Describe makes from the draw list. The baseline must come before the change, or there
 * is nothing to compare with. Theory cases are plain strings matched by a switch inside the test,
 * so a name and its case must be edited together.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

/// <summary>The layout pass runs only when something it reads changed; every such change must show.</summary>
public class LayoutInvalidationTests
{
    [Fact]
    public void FramesWithNothingChangedRunNoLayoutPassAndKeepTheDrawList()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", ui.Canvas.Transform, 100, 100, 200, 200);
        panel.AddComponent<Image>();
        // The first frame already lays the tree out, so the count read next includes that pass.
        // The ten frames and the direct Layout call after it must add nothing.
        ui.World.Step();
        long passes = ui.Events.LayoutPasses;
        ui.World.Step(10);
        ui.Events.Layout();
        Assert.Equal(passes, ui.Events.LayoutPasses);
        // One Image gives one item: the list built in the first frame has to survive the frames
        // that run no pass.
        Assert.Equal(1, ui.Events.DrawItems.Length);
    }

    /// <summary>
    /// A name with no case in the switch below would change nothing, so both descriptions would be
    /// equal and NotEqual would fail.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "anchored position", "size", "scale", "deactivate", "graphic disabled", "group alpha", "group not blocking",
        "sibling order", "reparent", "destroy", "new graphic", "screen size", "canvas sort order",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeTheLayoutReadsShowsInTheNextPass(string change)
    {
        using var ui = new UiFixture();
        var back = ui.Rect("Back", ui.Canvas.Transform, 50, 50, 400, 400);
        // Back needs its own Image: when Panel becomes the first sibling, the change shows as
        // these two items swapping places in the draw list.
        back.AddComponent<Image>();
        var panel = ui.Rect("Panel", ui.Canvas.Transform, 100, 100, 200, 200);
        var image = panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        var other = ui.CreateCanvas("Other", 1);
        // Without something drawn on the second canvas, a new sort order would leave the draw
        // list, and so the description, as it was.
        ui.Rect("Top", other.Transform, 0, 0, 10, 10).AddComponent<Image>();
        ui.Events.Layout();
        string before = Describe(ui);

        var rect = panel.GetComponent<RectTransform>()!;
        switch (change)
        {
            case "anchored position": rect.AnchoredPosition = new Vector2(150, 100); break;
            case "size": rect.SizeDelta = new Vector2(50, 200); break;
            case "scale": panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "deactivate": panel.SetActive(false); break;
            case "graphic disabled": image.Enabled = false; break;
            case "group alpha": group.Alpha = 0.25f; break;
            case "group not blocking": group.BlocksRaycasts = false; break;
            case "sibling order": panel.Transform.SetAsFirstSibling(); break;
            case "reparent": panel.Transform.SetParent(back.Transform); break;
            case "destroy": SceneObject.DestroyImmediate(panel); break;
            case "new graphic": ui.Rect("New", ui.Canvas.Transform, 5, 5, 5, 5).AddComponent<Image>(); break;
            // Both sides are halved from 1080×1920. Describe includes the canvas ScaleFactor, so a
            // change of scale shows even where the rects come out alike.
            case "screen size": ui.World.Runtime.Screen.Width = 540; ui.World.Runtime.Screen.Height = 960; break;
            // Going from 1 to -1 takes this canvas from above the main one, which has order 0, to
            // below it, so Top changes its place in the list.
            case "canvas sort order": other.SortOrder = -1; break;
        }
        ui.Events.Layout();

        Assert.NotEqual(before, Describe(ui));
    }

    /// <summary>
    /// These changes touch geometry or group state and leave the objects, their parents and their
    /// sibling order alone, which is what lets a subtree be redone in place.
    /// </summary>
    public static TheoryData<string> Moves() => new()
    {
        "anchored position", "size", "pivot", "scale", "group alpha", "group not blocking", "parent and child moved",
        "button shrunk to nothing",
    };

    /// <summary>A moved subtree is laid out alone, in place; what it makes must be what a whole pass makes.</summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void AMovedSubtreeLaidOutAloneMatchesAWholePass(string change)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Back is drawn before the panel's subtree and Front after it, so the redone items sit in
        // the middle of the list and must go back there without disturbing either neighbour.
        ui.Rect("Back", ui.Canvas.Transform, 50, 50, 400, 400).AddComponent<Image>();
        var panel = ui.Rect("Panel", ui.Canvas.Transform, 100, 100, 300, 300);
        panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        var button = ui.Button("Ok", panel.Transform, 10, 10, 80, 40, clicks);
        ui.Rect("Label", button.Transform, 5, 5, 20, 20).AddComponent<Image>();
        ui.Rect("Front", ui.Canvas.Transform, 0, 0, 30, 30).AddComponent<Image>();
        ui.Events.Layout();
        // The count after the whole first pass; a subtree laid out alone must leave it unchanged.
        long full = ui.Events.LayoutPasses;

        var rect = panel.GetComponent<RectTransform>()!;
        switch (change)
        {
            case "anchored position": rect.AnchoredPosition += new Vector2(35, -20); break;
            case "size": rect.SizeDelta = new Vector2(120, 260); break;
            case "pivot": rect.Pivot = new Vector2(0.2f, 0.9f); break;
            case "scale": panel.Transform.LocalScale = new Vector3(0.5f, 0.75f, 1f); break;
            case "group alpha": group.Alpha = 0.25f; break;
            case "group not blocking": group.BlocksRaycasts = false; break;
            // The button's change lies inside the subtree the panel's change already covers. Its
            // final place must combine both moves, with neither lost nor applied twice.
            case "parent and child moved":
                rect.AnchoredPosition += new Vector2(-15, 5);
                button.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(7, 9);
                break;
            case "button shrunk to nothing": button.GetComponent<RectTransform>()!.SizeDelta = Vector2.Zero; break;
        }
        ui.Events.Layout();
        // Kept as a string because the forced pass below rebuilds the state it is read from.
        string partial = Describe(ui) + " | " + FocusRing(ui);
        // The button shrunk to nothing is left out of the count check; for that case the test asks
        // just that the result equals a whole pass.
        if (change != "button shrunk to nothing") Assert.Equal(full, ui.Events.LayoutPasses);

        // Marks the whole layout as out of date. Without this the next Layout call would find
        // nothing changed, and the partial result would be compared with itself.
        ui.World.Runtime.LayoutChanged();
        ui.Events.Layout();
        Assert.Equal(Describe(ui) + " | " + FocusRing(ui), partial);
    }

    [Fact]
    public void AGroupOnTheCanvasItselfFadesEverythingOnIt()
    {
        using var ui = new UiFixture();
        ui.Rect("Panel", ui.Canvas.Transform, 100, 100, 300, 300).AddComponent<Image>();
        var group = ui.Canvas.SceneObject.AddComponent<CanvasGroup>();
        // Lays out at the starting alpha first, so the 0.5 set next has to arrive through an
        // update and not through the first pass.
        ui.Events.Layout();

        group.Alpha = 0.5f;
        ui.Events.Layout();

        Assert.Equal(0.5f, ui.Events.DrawItems[0].Alpha);
    }

    /// <summary>
    /// Gives focus to the first Selectable in draw order and returns its ring as text, or "none"
    /// when there is no ring. This adds the focus geometry to the comparison, which Describe does
    /// not cover. It moves the focus, so it is called after Describe on both sides.
    /// </summary>
    private static string FocusRing(UiFixture ui)
    {
        ui.Events.Focus(ui.Events.DrawItems.ToArray().Select(i => i.Graphic.GetComponent<Selectable>()).FirstOrDefault(s => s != null));
        return ui.Events.TryGetFocusRing(out var ring) ? $"{ring.X},{ring.Y},{ring.Width},{ring.Height}" : "none";
    }

    /// <summary>
    /// Keep these names in step with the switch below: a name with no case leaves the world as it
    /// was, and the pass count stays equal.
    /// </summary>
    public static TheoryData<string> WorldChanges() => new()
    {
        "renderer disabled", "collider enabled", "deactivate", "reparent", "sibling order", "destroy", "new component",
    };

    /// <summary>The 3-D world changes all the time (pooled rows hide and show their contents): none of it is laid out.</summary>
    [Theory]
    [MemberData(nameof(WorldChanges))]
    public void ChangesOutsideTheInterfaceRunNoLayoutPass(string change)
    {
        using var ui = new UiFixture();
        ui.Rect("Panel", ui.Canvas.Transform, 100, 100, 200, 200).AddComponent<Image>();
        var holder = ui.World.Create("Rows");
        var row = ui.World.Create("Row", holder.Transform);
        var renderer = row.AddComponent<Tarmac.Engine.Rendering.MeshRenderer>();
        var collider = row.AddComponent<Tarmac.Engine.Physics.BoxCollider>();
        // Starts disabled so that the "collider enabled" case is a real change.
        collider.Enabled = false;
        // Created after Row under the same parent, so moving Row to last sibling really changes
        // the order; it also serves as the new parent and as the host of the new component.
        var other = ui.World.Create("Other", holder.Transform);
        ui.World.Step();
        long passes = ui.Events.LayoutPasses;

        switch (change)
        {
            case "renderer disabled": renderer.Enabled = false; break;
            case "collider enabled": collider.Enabled = true; break;
            case "deactivate": holder.SetActive(false); break;
            case "reparent": row.Transform.SetParent(other.Transform); break;
            case "sibling order": row.Transform.SetAsLastSibling(); break;
            case "destroy": SceneObject.DestroyImmediate(row); break;
            case "new component": other.AddComponent<Tarmac.Engine.Rendering.MeshRenderer>(); break;
        }
        ui.World.Step();

        Assert.Equal(passes, ui.Events.LayoutPasses);
    }

    [Fact]
    public void ACanvasCarriedByAWorldObjectIsLaidOutAgain()
    {
        using var ui = new UiFixture();
        var holder = ui.World.Create("Holder");
        var canvas = ui.CreateCanvas("Carried", 0);
        // The canvas now hangs below a plain world object, so a change to that object reaches the
        // interface, unlike the changes in the test above.
        canvas.Transform.SetParent(holder.Transform);
        ui.Rect("Label", canvas.Transform, 0, 0, 10, 10).AddComponent<Image>();
        ui.Events.Layout();
        long passes = ui.Events.LayoutPasses;

        holder.SetActive(false);
        ui.Events.Layout();

        // Exactly one more whole pass, although the object switched off has no interface component
        // itself.
        Assert.Equal(passes + 1, ui.Events.LayoutPasses);
        Assert.DoesNotContain(ui.Events.DrawItems.ToArray(), i => i.Graphic.Name == "Label");
    }

    /// <summary>
    /// Joins name, rect, alpha, blocking flag and canvas scale of each draw item in list order.
    /// Order is part of the result, so two lists with the same items in a different order give
    /// different strings.
    /// </summary>
    private static string Describe(UiFixture ui)
    {
        var parts = new List<string>();
        foreach (var item in ui.Events.DrawItems)
            parts.Add($"{item.Graphic.Name}@{item.Rect.X},{item.Rect.Y},{item.Rect.Width},{item.Rect.Height} a{item.Alpha} b{item.BlocksRaycasts} s{item.Canvas.ScaleFactor}");
        return string.Join(" ", parts);
    }
}
