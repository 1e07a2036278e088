using System.Numerics;
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400-high viewport at canvas y 500..900 over a list of ten 100-high buttons.</summary>
    private sealed class ListFixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollRect Scroll;
        public readonly List<string> Clicks = new();

        public ListFixture(int items = 10)
        {
            var root = Ui.Rect("Scroll", Ui.Canvas.Transform, 100, 500, 400, 400);
            root.AddComponent<Image>();
            Scroll = root.AddComponent<ScrollRect>();
            var viewport = Ui.World.Create("Viewport", root.Transform).AddComponent<RectTransform>().Fill();
            var content = Ui.World.Create("Content", viewport.SceneObject.Transform).AddComponent<RectTransform>();
            content.AnchorMin = new(0, 1);
            content.AnchorMax = new(1, 1);
            content.Pivot = new(0.5f, 1);
            content.SizeDelta = new(0, items * 100);
            for (int i = 0; i < items; i++)
            {
                var item = Ui.World.Create("Item" + i, content.SceneObject.Transform);
                item.AddComponent<RectTransform>().Place(new(0, 1), new(0, -i * 100), new(400, 100), new(0, 1));
                item.AddComponent<Image>();
                string name = "Item" + i;
                item.AddComponent<Button>().OnClick += () => Clicks.Add(name);
            }
            Scroll.Viewport = viewport;
            Scroll.Content = content;
            Scroll.Inertia = false;
        }

        /// <summary>Drags from canvas (x, y) by dy canvas units (positive = up) in steps.</summary>
        public void Drag(float x, float y, float dy)
        {
            var input = Ui.World.Input;
            input.TouchDown(0, UiFixture.ToScreen(x, y));
            Ui.World.Step();
            const int steps = 8;
            for (int i = 1; i <= steps; i++)
            {
                input.TouchMove(0, UiFixture.ToScreen(x, y + dy * i / steps));
                Ui.World.Step();
            }
            input.TouchUp(0);
            Ui.World.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(250f, 250f, 0.583333f)]   // part way down the list
    [InlineData(2000f, 600f, 0f)]         // past the bottom: clamped to the last page
    [InlineData(-300f, 0f, 1f)]           // past the top from the top: stays
    public void DragMovesTheContentWithinItsBounds(float dragUp, float expectedOffset, float expectedNormalized)
    {
        using var f = new ListFixture();
        f.Drag(300, 600, dragUp);

        Assert.Equal(expectedOffset, f.Scroll.Offset, 2);
        Assert.Equal(expectedNormalized, f.Scroll.NormalizedPosition, 3);
        Assert.Empty(f.Clicks); // a drag is not a click
    }

    [Fact]
    public void NormalizedPositionMapsOntoTheOffsetAndContentShorterThanTheViewportNeverMoves()
    {
        using (var f = new ListFixture())
        {
            f.Scroll.NormalizedPosition = 0.25f;
            f.Ui.World.Step();
            Assert.Equal(450f, f.Scroll.Offset, 2);
            Assert.Equal(0.25f, f.Scroll.NormalizedPosition, 3);
        }
        using (var f = new ListFixture(items: 3))
        {
            f.Drag(300, 600, 500);
            Assert.Equal(0f, f.Scroll.Offset);
            Assert.Equal(1f, f.Scroll.NormalizedPosition);
        }
    }

    [Fact]
    public void ItemsScrolledOutOfTheViewportAreClippedForTouches()
    {
        using var f = new ListFixture();
        f.Ui.Tap(300, 850);                  // Item0 at the top of the viewport
        f.Ui.Tap(300, 450);                  // Item4 lies here, below the viewport: hidden
        f.Scroll.NormalizedPosition = 0f;    // last page: Item6..Item9 visible
        f.Ui.World.Step();
        f.Ui.Tap(300, 850);                  // now Item6
        f.Ui.Tap(300, 950);                  // Item5 lies here, above the viewport: hidden

        Assert.Equal(new[] { "Item0", "Item6" }, f.Clicks);
        var item9 = f.Scroll.Content!.SceneObject.Transform.GetChild(9).SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(100, 500), item9.Rect.Min);
    }
}
