/*
 * Checks UI rectangle maths at two levels. The table-driven tests call the static functions
 * RectLayout.Compute and Canvas.ComputeScaleFactor directly, with no scene. The last test builds a
 * panel and child in a UiFixture, runs one layout pass and reads the resulting canvas rectangles.
 * Y runs upwards throughout, so an anchor y of 1 is the parent's top edge.
 */
using System.Numerics;
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

public class RectLayoutTests
{
    private static readonly UIRect Parent = new(0, 0, 1000, 500);

    /// <summary>
    /// Expected values follow one rule: the size is the anchor span plus sizeDelta, and the pivot
    /// point of that size sits at the same fraction of the span, shifted by position. For the 20/10
    /// inset the width is 1000 − 40 = 960, centred on 500, so x = 500 − 480 = 20.
    /// </summary>
    public static TheoryData<string, UIRect, Vector2, Vector2, Vector2, Vector2, Vector2, UIRect> Cases => new()
    {
        { "centred fixed size", Parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(450, 225, 100, 50) },
        { "stretched over the parent", Parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 1000, 500) },
        { "stretched with a 20/10 inset", Parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new(20, 10, 960, 480) },
        { "top-left corner, moved in", Parent, new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(200, 100), new(10, 390, 200, 100) },
        { "bottom-right corner, moved in", Parent, new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(50, 50), new(945, 5, 50, 50) },
        { "bar across the top", Parent, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new(0, 420, 1000, 80) },
        { "middle half of an offset parent", new(100, 200, 400, 300), new(0.25f, 0), new(0.75f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(200, 200, 200, 300) },
        { "pivot off centre moves the rect, not the anchor", Parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), Vector2.Zero, new(100, 50), new(500, 250, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndSizeGiveTheRect(string name, UIRect parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 position, Vector2 sizeDelta, UIRect expected)
    {
        UIRect rect = RectLayout.Compute(parent, anchorMin, anchorMax, pivot, position, sizeDelta);
        Assert.True(Near(expected, rect), $"{name}: expected {expected}, got {rect}");
    }

    /// <summary>
    /// A match of 0 uses the width ratio and 1 the height ratio. Between them the ratios blend
    /// geometrically: 1080/1080 = 1 and 960/1920 = 0.5 give √(1 × 0.5) ≈ 0.7071 at 0.5, not the
    /// average 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void CanvasScaleMatchesWidthHeightOrBetween(int width, int height, float match, float expected)
    {
        float scale = Canvas.ComputeScaleFactor(new Vector2(width, height), new Vector2(1080, 1920), match);
        Assert.Equal(expected, scale, 4);
    }

    [Fact]
    public void LayoutPassNestsRectsAndScalesChildrenAboutThePivot()
    {
        using var ui = new UiFixture();
        var panel = ui.World.Create("Panel", ui.Canvas.Transform);
        panel.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 200));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = ui.World.Create("Child", panel.Transform);
        var childRect = child.AddComponent<RectTransform>().Fill();
        childRect.SizeDelta = new(-100, -100);

        // Layout is called directly, so the rects are current without stepping the world.
        ui.Events.Layout();

        // Panel 400×200 centred on (540, 960), halved about its centre: 200×100.
        Assert.True(Near(new UIRect(440, 910, 200, 100), panel.GetComponent<RectTransform>()!.Rect));
        // Child inset 50 on each side in panel units (25 after scaling).
        Assert.True(Near(new UIRect(465, 935, 150, 50), childRect.Rect), childRect.Rect.ToString());
        // The child's own scale was never set; the 0.5 comes down from the panel.
        Assert.Equal(0.5f, childRect.Scale);
    }

    private static bool Near(UIRect a, UIRect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f &&
        MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
