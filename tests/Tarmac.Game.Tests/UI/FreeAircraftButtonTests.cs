/*
 * Checks when the HUD offers the free aircraft button and what a press does. The offer is decided
 * as the scene starts, so the tests move the clock before they build the HUD.
 */
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.UI;

public sealed class FreeAircraftButtonTests
{
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(19.9f, true, false)]
    [InlineData(20.1f, true, true)]
    [InlineData(60f, true, true)]
    [InlineData(60f, false, false)]
    public void TheButtonIsOfferedOnlyWhenTheGiftIsDueAndTwentySecondsHavePassed(float secondsBeforeScene, bool giftDue, bool shown)
    {
        using var w = new TestWorld();
        w.StepSeconds(secondsBeforeScene);
        // Recording a claim now makes the gift no longer due, so even 60 s is not enough.
        if (!giftDue) GameDataManager.UserData.UpdateFreeAircraftTime();

        CanvasManager hud = HudFixture.Build(w);
        w.Step();

        Assert.Equal(shown, hud.freeAircraftButtonObject!.ActiveSelf);
    }

    [Fact]
    public void TheButtonIsNotReconsideredLaterInTheScene()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        // The 20 s mark passes after the HUD was built, which must not bring the button up.
        w.StepSeconds(30f);
        Assert.False(hud.freeAircraftButtonObject!.ActiveSelf);
    }

    [Fact]
    public void APressRaisesTheRequestBeforeTheClaimIsRecordedThenHidesTheButton()
    {
        using var w = new TestWorld();
        w.StepSeconds(21f);
        CanvasManager hud = HudFixture.Build(w);
        w.Step();
        bool dueWhenRaised = false;
        // Availability is read inside the handler, because after the click the claim has already
        // been recorded.
        hud.OnFreeAircraftRequest += () => dueWhenRaised = GameDataManager.UserData.IsFreeAircraftAvailable;

        HudFixture.Find(hud, "FreeAircraftButton").GetComponent<Tarmac.Engine.UI.Button>()!.Click();

        Assert.True(dueWhenRaised);
        Assert.False(GameDataManager.UserData.IsFreeAircraftAvailable);
        Assert.False(hud.freeAircraftButtonObject!.ActiveSelf);
    }
}
