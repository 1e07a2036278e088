/*
 * Tests the retry panel with R0 selected, using rewards granted by hand and counted ad requests.
 * Open prepares the panel and a list that records success and cancel events in order. The tests
 * then cover when a reward counts, what the countdown does to the button, and how cancelling
 * treats the model and the panel.
 */
namespace Tarmac.Game.Tests.UI.Panels;

public class RetryPanelTests
{
    /// <summary>
    /// The fixture is returned with the panel because the caller owns it: each test disposes it
    /// with a using declaration.
    /// </summary>
    private static (PanelFixture Fixture, RetryPanel Panel, List<string> Events) Open()
    {
        var f = new PanelFixture("C0,R0");
        f.SetRecord("C0,R0", "R0");
        var panel = f.Host.OpenPanel<RetryPanel>()!;
        var events = new List<string>();
        panel.OnRetrySuccess += () => events.Add("success");
        panel.OnCancelRequest += () => events.Add("cancel");
        return (f, panel, events);
    }

    [Fact]
    public void TwoRetryRewardsGiveOneSuccessOnTheNextFrame()
    {
        var (f, panel, events) = Open();
        using var _ = f;

        // Two rewards in one frame leave the list empty until the next step. The third, sent after
        // the success, must not add another.
        f.Rewards.Grant("Retry");
        f.Rewards.Grant("Retry");
        Assert.Empty(events);
        f.World.Step();
        f.Rewards.Grant("Retry");
        f.World.Step(3);

        Assert.Equal(["success"], events);
    }

    /// <summary>
    /// The last case differs from the accepted "Retry" in its first letter alone, so the comparison
    /// has to respect case.
    /// </summary>
    [Theory]
    [InlineData("FreeAircraft")]
    [InlineData("AnotherAircraft")]
    [InlineData("retry")]
    public void OtherRewardsAreIgnored(string reward)
    {
        var (f, panel, events) = Open();
        using var _ = f;

        f.Rewards.Grant(reward);
        f.World.Step(2);

        Assert.Empty(events);
    }

    [Fact]
    public void ARewardAfterTheCountdownStillSucceedsButTheButtonIsDead()
    {
        var (f, panel, events) = Open();
        using var _ = f;

        panel.RetryButton!.Click();
        Assert.Equal(1, f.Sequencer("Retry").Shown);
        // The extra 0.2 s carries the countdown past its end, so the circle is exactly empty and
        // the button is off.
        f.World.StepSeconds(PanelTemplates.MaximumRetryTime + 0.2f);

        Assert.False(panel.RetryButton.Interactable);
        Assert.Equal(0f, panel.progressCircle!.FillAmount);
        panel.RetryButton.Click();
        Assert.Equal(1, f.Sequencer("Retry").Shown);

        // The reward is accepted although time has run out, since the video was asked for while
        // the button still worked.
        f.Rewards.Grant("Retry");
        f.World.Step();
        Assert.Equal(["success"], events);
    }

    [Fact]
    public void TheCountdownRunsOnGameTime()
    {
        var (f, panel, _) = Open();
        using var __ = f;
        f.World.StepSeconds(1f);
        f.World.Runtime.Clock.TimeScale = 0f;
        // The circle shows the time of the frame before, so it settles one frame after the stop.
        f.World.Step();
        float before = panel.CurrentTime;
        float fill = panel.progressCircle!.FillAmount;
        Assert.True(fill < 1f);

        // Twice the full countdown would empty the circle if the panel counted real time, so
        // unchanged values show that it follows the stopped clock.
        f.World.StepSeconds(PanelTemplates.MaximumRetryTime * 2f);

        Assert.Equal(before, panel.CurrentTime);
        Assert.Equal(fill, panel.progressCircle.FillAmount);
        Assert.True(panel.RetryButton!.Interactable);
        Assert.Equal(panel.progressCircleColor.Evaluate(fill), panel.progressCircle.Color);
    }

    [Fact]
    public void CancelDestroysTheModelAtOnceAndLeavesHidingToTheOwner()
    {
        var (f, panel, events) = Open();
        using var _ = f;
        var model = panel.InstantiatedAircraft!;
        Assert.Equal("R0View", model.Name);
        bool modelGoneWhenAsked = false;
        // This listener looks at the model while the event is being raised. Checking after the
        // click could not tell whether the model went before the event or after it.
        panel.OnCancelRequest += () => modelGoneWhenAsked = !model.IsAlive;

        panel.CancelButton!.Click();
        panel.CancelButton.Click();
        panel.OnCancelButtonPressed();

        Assert.True(modelGoneWhenAsked);
        Assert.Equal(["cancel"], events);
        Assert.False(panel.IsHidden);
    }
}
