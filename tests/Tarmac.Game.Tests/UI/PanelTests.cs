/*
 * Follows panels through their life: opened from a template by the HUD, hidden, put away after a
 * real second, and shown again. A panel opened by the HUD is kept for reuse, while one without a
 * host is destroyed. The tests also cover the pause that a panel holds while it shows, and how the
 * HUD chooses a template and stacks what it opens.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Engine.UI;

namespace Tarmac.Game.Tests.UI;

public sealed class PanelTests
{
    private sealed class PlainPanel : Panel;

    private sealed class SpecialPanel : Panel;

    /// <summary>
    /// Makes a template that builds the standard scaffold and adds T to its root, so a test can
    /// give the HUD a panel type of its own.
    /// </summary>
    private static Template<T> TemplateOf<T>(string name) where T : Panel, new() =>
        new(name, parent => UiKit.PanelScaffold(parent, name, new System.Numerics.Vector2(600f, 400f)).Root.AddComponent<T>());

    [Fact]
    public void ASecondHideIsIgnoredSoOnHideIsRaisedOnce()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        MessageBoxPanel panel = hud.OpenPanel<MessageBoxPanel>()!;
        int hides = 0;
        panel.OnHide += () => hides++;
        w.Step(5);

        // The close button pressed again while the panel plays its exit.
        Button ok = HudFixture.Find(panel, "OkButton").GetComponent<Button>()!;
        // This click starts the exit. The second click and the direct Hide call then find the
        // panel already hidden, and must not raise OnHide again.
        ok.Click();
        w.Step();
        ok.Click();
        panel.Hide();

        Assert.Equal(1, hides);
        Assert.False(panel.SceneObject.GetComponent<Tarmac.Engine.Animation.AnimationController>()!.GetBool(UiAnimation.ShownParameter));
    }

    [Fact]
    public void AHiddenPanelIsPutAwayOneRealSecondLaterEvenWhilePausedAndTheNextOpeningShowsItAgainAsNew()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        MessageBoxPanel panel = hud.OpenPanel<MessageBoxPanel>()!;
        int hides = 0;
        panel.OnHide += () => hides++;
        // With game time stopped, a delay counted in game time would never end.
        w.Clock.TimeScale = 0f;
        panel.Hide();
        // One second is bracketed: at 0.9 s the panel is still active, and at 1.1 s it has been
        // put away.
        w.StepSeconds(0.9f);
        Assert.True(panel.SceneObject.ActiveSelf);
        w.StepSeconds(0.2f);
        // Put away means inactive but alive, which is what lets the next opening return the same
        // object.
        Assert.True(panel.IsAlive);
        Assert.True(panel.IsPutAway);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Null(hud.TopPanel);

        MessageBoxPanel again = hud.OpenPanel<MessageBoxPanel>()!;

        Assert.Same(panel, again);
        Assert.False(again.IsHidden);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Same(again, hud.TopPanel);
        Assert.True(again.SceneObject.GetComponent<Tarmac.Engine.Animation.AnimationController>()!.GetBool(UiAnimation.ShownParameter));
        // The last showing's owner is not told of this one's end.
        again.Hide();
        // Still 1 after two hides, so handlers added during one showing must be dropped before the
        // next.
        Assert.Equal(1, hides);
    }

    [Fact]
    public void APanelStillOnScreenIsNotTakenAgainAndOneMadeOutsideAHostIsDestroyedAfterItsExit()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        MessageBoxPanel leaving = hud.OpenPanel<MessageBoxPanel>()!;
        leaving.Hide();
        w.Step();

        // The first panel is still playing its exit and is not yet put away, so a second instance
        // has to be made.
        MessageBoxPanel next = hud.OpenPanel<MessageBoxPanel>()!;
        Assert.NotSame(leaving, next);
        Assert.Same(next, hud.TopPanel);

        // Made straight from the template with no parent, so no host could ever hand it out again.
        var loose = (MessageBoxPanel)MessageBoxContent.Template.InstantiateUntyped(null);
        loose.Hide();
        w.StepSeconds(1.1f);
        Assert.False(loose.IsAlive);
        Assert.True(leaving.IsPutAway);
    }

    [Fact]
    public void APanelThatHoldsTheGameHoldsItAgainAtEachShowingAndAPausedSceneThatGoesReleasesIt()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w, TemplateOf<HoldingPanel>("Holding"));
        var pause = GamePause.Of(w.Runtime);

        // The pause has to be taken at each showing. If it were taken only when the object is
        // made, the reused panel below would leave the game running.
        var panel = hud.OpenPanel<HoldingPanel>()!;
        Assert.True(pause.IsPaused);
        panel.Hide();
        w.StepSeconds(1.1f);
        Assert.False(pause.IsPaused);
        Assert.Same(panel, hud.OpenPanel<HoldingPanel>());
        Assert.True(pause.IsPaused);

        // The scene goes with the panel on screen: it is put away and the game runs again.
        SceneObject.DestroyImmediate(hud.SceneObject);
        // Checked with no step in between, so the panel must let go of the pause during the
        // destruction itself.
        Assert.True(panel.IsPutAway);
        Assert.False(pause.IsPaused);
    }

    private sealed class HoldingPanel : Panel
    {
        public override bool HoldsGame => true;
    }

    [Fact]
    public void OpenPanelTakesTheFirstTemplateOfTheTypeOrASubtypeAndStacksNewPanelsOnTop()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w, TemplateOf<SpecialPanel>("Special"), TemplateOf<PlainPanel>("Plain"));

        // Asking for the base type matches any template, so the first one given to the HUD wins:
        // SpecialPanel.
        Panel first = hud.OpenPanel<Panel>()!;
        PlainPanel second = hud.OpenPanel<PlainPanel>()!;
        MessageBoxPanel third = hud.OpenPanel<MessageBoxPanel>()!;

        Assert.IsType<SpecialPanel>(first);
        Assert.Equal(hud.panelHolder, second.Transform.Parent);
        // Child order is stacking order, so the panel opened last must be the last child.
        Assert.Equal([first.Transform, second.Transform, third.Transform],
            Enumerable.Range(0, hud.panelHolder!.ChildCount).Select(hud.panelHolder.GetChild));
        // A type without a template gives null and no exception, so callers have to check the
        // result.
        Assert.Null(hud.OpenPanel<UnknownPanel>());
    }

    private sealed class UnknownPanel : Panel;
}
