using Tarmac.Engine.Core;
using Tarmac.Engine.Testing;
using Tarmac.Engine.UI;

public sealed class PanelTests
{
    private sealed class PlainPanel : Panel;

    private sealed class SpecialPanel : Panel;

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
        ok.Click();
        w.Step();
        ok.Click();
        panel.Hide();

        Assert.Equal(1, hides);
        Assert.False(panel.SceneObject.GetComponent<Tarmac.Engine.Animation.AnimationController>()!.GetBool(UiAnimation.ShownParameter));
    }

    [Fact]
    public void AHiddenPanelIsDestroyedOneRealSecondLaterEvenWhilePaused()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        MessageBoxPanel panel = hud.OpenPanel<MessageBoxPanel>()!;
        w.Clock.TimeScale = 0f;
        panel.Hide();
        w.StepSeconds(0.9f);
        Assert.True(panel.IsAlive);
        w.StepSeconds(0.2f);
        Assert.False(panel.IsAlive);
    }

    [Fact]
    public void OpenPanelTakesTheFirstTemplateOfTheTypeOrASubtypeAndStacksNewPanelsOnTop()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w, TemplateOf<SpecialPanel>("Special"), TemplateOf<PlainPanel>("Plain"));

        Panel first = hud.OpenPanel<Panel>()!;
        PlainPanel second = hud.OpenPanel<PlainPanel>()!;
        MessageBoxPanel third = hud.OpenPanel<MessageBoxPanel>()!;

        Assert.IsType<SpecialPanel>(first);
        Assert.Equal(hud.panelHolder, second.Transform.Parent);
        Assert.Equal([first.Transform, second.Transform, third.Transform],
            Enumerable.Range(0, hud.panelHolder!.ChildCount).Select(hud.panelHolder.GetChild));
        Assert.Null(hud.OpenPanel<UnknownPanel>());
    }

    private sealed class UnknownPanel : Panel;
}
