using Tarmac.Engine.Files;
using Tarmac.Host;

namespace Tarmac.Host.Tests;

public class WindowPlannerTests
{
    // Work area (the monitor less panels), its scale, and the first-start window that must come out: portrait
    // 9:16, the largest that leaves the margin, never taller than the area.
    [Theory]
    [InlineData(1366, 768, 1f, 396, 704)]
    [InlineData(1366, 740, 1f, 380, 676)]
    [InlineData(1920, 1080, 1f, 572, 1016)]
    [InlineData(1920, 1040, 1f, 549, 976)]
    [InlineData(2560, 1440, 2f, 738, 1312)]
    [InlineData(3840, 2160, 1f, 1179, 2096)]
    [InlineData(3840, 2160, 2f, 1143, 2032)]
    [InlineData(800, 600, 1f, 302, 536)]
    public void FirstStartFitsTheWorkAreaInPortrait(int areaWidth, int areaHeight, float scale, int width, int height)
    {
        var area = new ScreenArea(0, 0, areaWidth, areaHeight);
        WindowPlacement plan = WindowPlanner.Plan(area, scale, stored: null, requested: null);

        Assert.Equal((width & ~1, height), (plan.Width, plan.Height));
        Assert.False(plan.Fullscreen);
        Assert.Null(plan.X);
        Assert.True(plan.Height <= areaHeight - WindowPlanner.VerticalMargin * scale);
        Assert.True(plan.Width <= areaWidth);
        Assert.InRange(plan.Width / (float)plan.Height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);
        (int x, int y) = WindowPlanner.Centre(area, plan.Width, plan.Height);
        Assert.True(x >= 0 && y >= 0 && x + plan.Width <= areaWidth && y + plan.Height <= areaHeight);
    }

    [Fact]
    public void ATinyAreaNeverGetsLessThanTheSmallestWindow()
    {
        WindowPlacement plan = WindowPlanner.Plan(new ScreenArea(0, 0, 300, 300), 1f, null, null);
        Assert.Equal((WindowPlanner.MinimumWidth, WindowPlanner.MinimumHeight), (plan.Width, plan.Height));
    }

    [Theory]
    // The last run's window comes back as it was, fullscreen state included.
    [InlineData(500, 900, 40, 30, true, 1920, 1080, 500, 900, 40, 30, true)]
    // The screen got smaller: the size shrinks to what fits, the position stays when still on it.
    [InlineData(900, 1600, 10, 0, false, 1366, 768, 900, 704, 10, 0, false)]
    // A position on a monitor that is gone is dropped: the window centres.
    [InlineData(500, 900, 3000, 100, false, 1920, 1080, 500, 900, null, null, false)]
    public void LaterStartsReopenTheLastWindow(int w, int h, int x, int y, bool full, int areaW, int areaH,
        int width, int height, int? atX, int? atY, bool fullscreen)
    {
        var stored = new WindowPlacement(w, h, x, y, full);
        WindowPlacement plan = WindowPlanner.Plan(new ScreenArea(0, 0, areaW, areaH), 1f, stored, null);
        Assert.Equal(new WindowPlacement(width, height, atX, atY, fullscreen), plan);
    }

    [Fact]
    public void TheCommandLineSizeWinsOverTheStoredWindow()
    {
        var stored = new WindowPlacement(500, 900, 40, 30, true);
        WindowPlacement plan = WindowPlanner.Plan(new ScreenArea(0, 0, 1366, 768), 1f, stored, (1280, 720));
        Assert.Equal(new WindowPlacement(1280, 720, null, null, false), plan);
    }

    [Fact]
    public void TheStoredWindowSurvivesTheStore()
    {
        var store = new PreferenceStore();
        Assert.Null(WindowPreferences.Load(store));
        var placement = new WindowPlacement(612, 1088, -20, 45, true);
        WindowPreferences.Save(store, placement);
        Assert.Equal(placement, WindowPreferences.Load(store));

        store.Flush();
        WindowPreferences.Save(store, placement);
        Assert.False(store.IsDirty);
    }
}
