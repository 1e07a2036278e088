/*
 * Builds the HUD in windows from tall to very wide and measures each listed piece in screen
 * pixels. No piece may leave the window and no two may overlap, with half a pixel allowed for
 * rounding in both checks.
 */
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Engine.UI;

namespace Tarmac.Game.Tests.UI;

public sealed class StartScreenLayoutTests
{
    // What the start screen shows, by object name; each must lie on screen and clear of every other.
    private static readonly string[] Pieces =
    [
        "Money", "RemainingAircrafts", "RemainingAircrafts/Caption", "Level", "City", "Goal", "Title", "PlayButton", "FreeAircraftButton",
        "HangarButton", "ShopButton", "SettingsButton", "HangarButtonCaption", "ShopButtonCaption", "SettingsButtonCaption",
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(900, 700)]
    [InlineData(1280, 720)]
    [InlineData(1920, 800)]
    public void TheStartScreenHoldsTogetherOnAnyWindowShape(int width, int height)
    {
        using var w = new TestWorld();
        // The size is set before the HUD is built, and the steps after it let the layout run
        // before anything is measured.
        w.Runtime.Screen.Width = width;
        w.Runtime.Screen.Height = height;
        CanvasManager hud = HudFixture.Build(w);
        w.Step(2);

        var rects = Pieces.ToDictionary(name => name, name => Screen(hud, name));
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{name} leaves the window: {r}");
        }

        // Each pair is tested once, and the clashes are collected so that a failure names them
        // all.
        var overlaps = new List<string>();
        for (int i = 0; i < Pieces.Length; i++)
        {
            for (int j = i + 1; j < Pieces.Length; j++)
            {
                if (Overlap(rects[Pieces[i]], rects[Pieces[j]])) overlaps.Add($"{Pieces[i]} × {Pieces[j]}");
            }
        }

        Assert.Empty(overlaps);
    }

    /// <summary>
    /// A slash steps down into a child: "RemainingAircrafts/Caption" finds the caption below that
    /// piece and not another of the same name. The canvas turns its own units into pixels.
    /// </summary>
    private static UIRect Screen(CanvasManager hud, string name)
    {
        Tarmac.Engine.Core.Component at = hud;
        foreach (var part in name.Split('/')) at = HudFixture.Find(at, part).GetComponent<RectTransform>()!;
        var rect = (RectTransform)at;
        return rect.SceneObject.GetComponentInParent<Canvas>()!.CanvasToScreen(rect.Rect);
    }

    /// <summary>
    /// Edges that merely touch do not count: if one ends at 100 and the other starts there, 100
    /// &lt; 99.5 is false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
