using System.Numerics;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Hangar;

public class TutorialPanelTests
{
    /// <summary>
    /// Real time at which the panel has hidden itself (frames of 0.02 s), for a touch held from
    /// <paramref name="touchFrom"/> to <paramref name="touchTo"/> seconds (none when negative).
    /// </summary>
    [Theory]
    // Untouched: four seconds of real time.
    [InlineData(-1f, -1f, 4.02f)]
    // A touch that ends before one second is ignored.
    [InlineData(0.3f, 0.9f, 4.02f)]
    // A touch present at 1.5 s closes it on the next frame.
    [InlineData(1.5f, 1.6f, 1.52f)]
    // A touch held across the first second counts once it is past it.
    [InlineData(0.5f, 2f, 1.04f)]
    public void ClosesAfterMaximumTimeOrOnTheFrameAfterALateTouchWhileTheGameStandsStill(float touchFrom, float touchTo, float closedAt)
    {
        using var f = new PanelFixture();
        var clock = f.World.Runtime.Clock;
        var tutorial = f.Host.OpenPanel<TutorialPanel>()!;
        tutorial.ShowTutorial(0);
        double opened = clock.RealtimeSinceStartup;
        Assert.Equal(0f, clock.TimeScale);

        double closed = double.NaN;
        for (int frame = 0; frame < 300 && double.IsNaN(closed); frame++)
        {
            double t = clock.RealtimeSinceStartup - opened + 0.02;
            if (touchFrom >= 0f && t >= touchFrom - 1e-4 && t < touchTo - 1e-4)
            {
                if (f.World.Input.TouchCount == 0) f.World.Input.TouchDown(0, new Vector2(10f, 10f));
            }
            else if (f.World.Input.TouchCount > 0)
            {
                f.World.Input.TouchUp(0);
            }

            f.World.Step();
            if (tutorial.IsHidden) closed = clock.RealtimeSinceStartup - opened;
            else Assert.Equal(0f, clock.TimeScale);
        }

        Assert.Equal(closedAt, closed, 3);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void ShowTutorialShowsOnePictureOnly()
    {
        using var f = new PanelFixture();
        var tutorial = f.Host.OpenPanel<TutorialPanel>()!;

        tutorial.ShowTutorial(1);
        Assert.Equal([false, true], tutorial.tutorialObjects.Select(o => o.ActiveSelf));
        tutorial.ShowTutorial(0);
        Assert.Equal([true, false], tutorial.tutorialObjects.Select(o => o.ActiveSelf));
    }
}
