/*
 * Walks the hangar's aircraft list with simulated Down presses in a running flight scene. Each
 * pass presses the key, lets the scene step, then reads the focus from the event system and the
 * offset from the scroll rect. A focused list card must lie inside the viewport, and by the end
 * the list must have moved at least once.
 */
using Tarmac.Engine.Input;
using Tarmac.Engine.UI;
using Tarmac.Game.Tests.Flow;

namespace Tarmac.Game.Tests.UI.Hangar;

/// <summary>The hangar's long list of cards worked by keys: the focus walks down it and the list scrolls along.</summary>
public class HangarKeyboardTests
{
    [Fact]
    public void StepsDownTheListScrollTheFocusedCardIntoView()
    {
        using var scene = new FlightScene(level: 3, preferences: p =>
        {
            // Set before the hangar is opened; the test needs the hangar itself as the top panel,
            // which the type check below demands.
            foreach (var key in new[] { PolicyPanel.PolicyKey, RateMePanel.RateMeConsumedKey, "HangarTutorialShown" }) p.SetInt(key, 1);
        });
        scene.Hud.OnHangarButtonPressed();
        scene.World.StepSeconds(1f);
        var hangar = Assert.IsType<HangarPanel>(scene.Hud.TopPanel);
        var events = UIEventSystem.Of(scene.World.Runtime);
        var scroll = hangar.AvailableAircraftCardsScrollRect!;
        var viewport = scroll.Viewport!;
        Assert.True(scroll.MaxOffset > 0, "the list fits without scrolling: nothing to test");

        float deepest = 0f;
        for (int i = 0; i < 30; i++)
        {
            // Down for one step and up for three, so that each pass is a fresh press and not one
            // long hold.
            scene.World.Input.SetKey(Key.Down, true);
            scene.World.Step();
            scene.World.Input.SetKey(Key.Down, false);
            scene.World.Step(3);
            deepest = MathF.Max(deepest, scroll.Offset);
            // The focus may rest on something other than a list card; such a pass checks no
            // position.
            if (events.Focused is { } focused && focused.GetComponent<AircraftCard>() is { } card
                && hangar.AvailableAircraftCards.Contains(card))
            {
                var rect = card.Rect!.Rect;
                var view = viewport.Rect;
                Assert.True(rect.YMin >= view.YMin - 1f && rect.YMax <= view.YMax + 1f,
                    $"step {i}: the focused card ({rect.YMin:0}–{rect.YMax:0}) is outside the list's view ({view.YMin:0}–{view.YMax:0})");
            }
        }
        Assert.True(deepest > 0f, "the list never scrolled");
    }
}
