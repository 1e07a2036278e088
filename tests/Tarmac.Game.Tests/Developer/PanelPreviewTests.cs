using Tarmac.Game.Tests.UI.Panels;
namespace Tarmac.Game.Tests.Developer;

/// <summary>The previews come from the panel list: a panel given a preview name there opens by that name alone.</summary>
public sealed class PanelPreviewTests
{
    public static TheoryData<string, Type> RegisteredPreviews()
    {
        var rows = new TheoryData<string, Type>();
        foreach (var panel in PanelTemplates.Panels)
        {
            if (panel.PreviewName != null) rows.Add(panel.PreviewName, panel.PanelType);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(RegisteredPreviews))]
    public void ARegisteredNameOpensItsPanelAloneOnTop(string name, Type panelType)
    {
        using var f = new PanelFixture();
        // Something the start put up first is cleared away.
        f.Host.OpenPanel<MessageBoxPanel>();
        var preview = f.World.Create<PanelPreview>("PanelPreview");
        preview.canvasManager = f.Host;
        preview.panelName = name;
        f.World.Step(2);

        Assert.IsType(panelType, f.Host.TopPanel);
        Assert.Equal(1, f.Host.PanelHolder!.ChildCount);
    }

    [Fact]
    public void NoTwoPreviewsShareAName() =>
        Assert.Equal(PanelPreview.Names.Count, PanelPreview.Names.Distinct().Count());

}
