/*
 * Checks how the HUD's money label moves to a new amount in eight steps, with a throb trigger on
 * the animator along the way. The table test runs a script of writes against CanvasManager while a
 * FrameRecorder samples the label after every frame, then compares the distinct amounts and the
 * throb count. The other tests cover reading the amount in mid-animation and pausing.
 */
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.UI;

public sealed class CanvasManagerMoneyTests
{
    /// <summary>
    /// Each entry holds a description, a script, the amounts shown and the throb count. Fractions
    /// are cut off: going from 250 to 2000 takes steps of 218.75, so 468.75 shows as 468 and 687.5
    /// as 687. Throbs cannot be derived from the amounts: the interrupted write in the third script
    /// counts 3, though just 125 and 250 show.
    /// </summary>
    public static TheoryData<string, Action<CanvasManager, TestWorld>, int[], int> Scripts => new()
    {
        {
            "one change steps by eighths and ends on the target",
            (hud, _) => hud.CurrentMoney = 3000,
            [0, 375, 750, 1125, 1500, 1875, 2250, 2625, 3000], 8
        },
        {
            "a negative amount animates towards zero",
            (hud, _) => { hud.SetCurrentMoneySilent(200); hud.CurrentMoney = -50; },
            [0, 200, 175, 150, 125, 100, 75, 50, 25, 0], 8
        },
        {
            "a second write restarts from the amount shown, not the first start",
            (hud, w) => { hud.CurrentMoney = 1000; w.StepSeconds(0.5f); hud.CurrentMoney = 2000; },
            [0, 125, 250, 468, 687, 906, 1125, 1343, 1562, 1781, 2000], 3 + 8
        },
        {
            "after a silent reset the next change starts from the reset amount",
            (hud, w) => { hud.CurrentMoney = 3000; w.StepSeconds(2f); hud.SetCurrentMoneySilent(0); hud.CurrentMoney = 500; },
            [0, 375, 750, 1125, 1500, 1875, 2250, 2625, 3000, 0, 62, 125, 187, 250, 312, 375, 437, 500], 8 + 8
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheMoneyLabelStepsThroughTheseAmounts(string description, Action<CanvasManager, TestWorld> script, int[] shown, int throbs)
    {
        _ = description;
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        w.Step();
        var history = new List<string> { hud.moneyText!.Value };
        int throbCount = 0;
        hud.moneyTextAnimator!.ParameterChanged += name => throbCount += name == UiAnimation.ThrobTrigger ? 1 : 0;
        void Record()
        {
            // Only changes are kept, so the result does not depend on how many frames an amount
            // stays visible.
            if (history[^1] != hud.moneyText.Value) history.Add(hud.moneyText.Value);
        }

        // Record also inside the script's own steps: the restart case steps between its writes.
        var recorder = w.Create<FrameRecorder>("Recorder");
        recorder.OnFrame = Record;
        script(hud, w);
        Record();
        w.StepSeconds(2.5f);

        Assert.Equal(shown.Select(MoneyFormat.Amount), history);
        Assert.Equal(throbs, throbCount);
    }

    /// <summary>
    /// No frame runs after the write. The getter already gives the target, with -50 raised to 0,
    /// while the label keeps 1200.
    /// </summary>
    [Fact]
    public void ReadingRightAfterAWriteGivesTheTargetWhileTheLabelStillShowsTheOldAmount()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        hud.SetCurrentMoneySilent(1200);
        hud.CurrentMoney = -50;

        Assert.Equal(0, hud.CurrentMoney);
        Assert.Equal("1200 €", hud.moneyText!.Value);
    }

    [Fact]
    public void WhileTheGameIsPausedTheAnimationWaits()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        hud.CurrentMoney = 800;
        w.Clock.TimeScale = 0f;
        // Three seconds would be more than enough at normal speed, as the two seconds after the
        // resume finish the whole animation.
        w.StepSeconds(3f);
        Assert.Equal("0 €", hud.moneyText!.Value);

        w.Clock.TimeScale = 1f;
        w.StepSeconds(2f);
        Assert.Equal("800 €", hud.moneyText.Value);
    }
}

/// <summary>Calls <see cref="OnFrame"/> after every frame's updates.</summary>
internal sealed class FrameRecorder : Tarmac.Engine.Core.Behaviour
{
    public Action OnFrame { get; set; } = () => { };

    protected override void LateUpdate() => OnFrame();
}
