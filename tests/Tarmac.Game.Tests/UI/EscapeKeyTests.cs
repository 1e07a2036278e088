namespace Tarmac.Game.Tests.UI;

public sealed class EscapeKeyTests
{
    private sealed class PausePanelStandIn : Panel;

    /// <summary>
    /// In the last case the one panel is the message box, so a count of 1 means Escape added
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void EscapePausesAFlightInProgressWhenNoPanelIsOpen(bool started, bool panelOpen, int panelsAfter)
    {
        using var w = new Tarmac.Engine.Tests.Testing.TestWorld();
        var pause = new Tarmac.Engine.Core.Template<PausePanelStandIn>("Pause",
            parent => UiKit.PanelScaffold(parent, "Pause", new System.Numerics.Vector2(600f, 400f)).Root.AddComponent<PausePanelStandIn>());
        CanvasManager hud = HudContent.Build(null, null, [pause], new HudOptions { PausePanelType = typeof(PausePanelStandIn) });
        if (started) hud.RequestGameStart();
        if (panelOpen) hud.OpenPanel<MessageBoxPanel>();
        w.Step();

        w.Input.SetKey(Tarmac.Engine.Input.Key.Escape, true);
        w.Step();

        Assert.Equal(panelsAfter, hud.panelHolder!.ChildCount);
    }
}
