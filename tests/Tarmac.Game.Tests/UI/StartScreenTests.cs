/*
 * Clicks the play button and records, inside the start request itself, which canvas groups take
 * touches. The recorded pair starts as the opposite of what is expected, so a request that never
 * comes fails too.
 */
using Tarmac.Engine.Tests.Testing;
using Tarmac.Engine.UI;

namespace Tarmac.Game.Tests.UI;

public sealed class StartScreenTests
{
    [Fact]
    public void TheStartRequestComesAfterTheStartScreenStoppedTakingTouches()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        w.Step();
        (bool startTouchable, bool flightTouchable) seen = (true, false);
        // Either flag alone would leave the start screen touchable, while the flight controls need
        // both.
        hud.OnStartGameRequest += () => seen = (hud.startingCanvasGroup!.BlocksRaycasts || hud.startingCanvasGroup.Interactable,
            hud.gameplayCanvasGroup!.BlocksRaycasts && hud.gameplayCanvasGroup.Interactable);

        HudFixture.Find(hud, "PlayButton").GetComponent<Button>()!.Click();

        Assert.Equal((false, true), seen);
        Assert.True(hud.startGroupAnimator!.IsTriggerSet(UiAnimation.HideTrigger));
    }
}
