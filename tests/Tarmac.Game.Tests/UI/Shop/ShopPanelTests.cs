/*
 * Checks the shop's free package: its label and button while available, the claim that grants
 * three aircraft, and the four-hour wait afterwards. Shop replaces the runtime's wall clock with a
 * fake one, so the waiting time changes only when a test moves the clock, while stepping the world
 * runs the panel's frames. A countdown test therefore has to move both.
 */
using Microsoft.Extensions.Time.Testing;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Shop;

public class ShopPanelTests
{
    /// <summary>
    /// The Utc kind matters: the conversion to DateTimeOffset would otherwise take on the machine's
    /// time zone.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The caller owns the fixture and must dispose it, which each test does through its second
    /// variable.
    /// </summary>
    private static (PanelFixture F, FakeTimeProvider Clock) Shop()
    {
        var f = new PanelFixture();
        var clock = new FakeTimeProvider(Noon);
        f.World.Runtime.WallClock = clock;
        return (f, clock);
    }

    [Fact]
    public void AnAvailablePackageShowsTheClaimTextAndNoCountdownRuns()
    {
        var (f, _) = Shop();
        using var _f = f;
        var shop = f.Host.OpenPanel<ShopPanel>()!;
        // Long enough for a once-a-second countdown to overwrite the label, if one were running.
        f.World.StepSeconds(2.5f);

        Assert.Equal("Claim", shop.RemainingTimeText!.Value);
        Assert.True(shop.FreePackageButton!.Interactable);
    }

    [Fact]
    public void OneClaimGrantsThreeAircraftOneUnlockPanelAtATimeEvenWhenPressedTwiceInAFrame()
    {
        var (f, _) = Shop();
        using var _f = f;
        var shop = f.Host.OpenPanel<ShopPanel>()!;
        // An aircraft at level 0 is one unit and each level adds one, so new aircraft and repeated
        // ones both raise the sum by 1.
        int units = f.Record.OwnedAircrafts.Sum(a => a.Level + 1);

        // No frame passes between the presses, so the second must be turned away by the claim
        // already under way.
        shop.OnFreePackageButtonPressed();
        shop.OnFreePackageButtonPressed();
        Assert.False(shop.FreePackageButton!.Interactable);

        var seen = new List<UnlockPanel>();
        // Continuing one panel lets the next come. Six rounds for three panels leave room for a
        // fourth to show up if the double press had granted more.
        for (int i = 0; i < 6; i++)
        {
            f.World.Step(3);
            var open = OpenUnlocks(f);
            Assert.True(open.Count <= 1, "unlock panels must come one at a time");
            if (open.Count == 1 && !seen.Contains(open[0]))
            {
                seen.Add(open[0]);
                f.Touch(open[0].ContinueButton!);
            }
        }

        Assert.Equal(3, seen.Count);
        Assert.Equal(units + 3, f.Record.OwnedAircrafts.Sum(a => a.Level + 1));
        Assert.False(f.Record.IsFreePackageAvailable);
        Assert.False(shop.IsClaiming);
        Assert.All(seen, p => Assert.False(p.ObtainAnotherButton?.IsActiveAndEnabled ?? false));
    }

    /// <summary>
    /// With 0.4 seconds gone, 03:59:59.6 remain and the fraction is cut off, giving 03:59:59; a
    /// second later 03:59:58.6 reads 03:59:58.
    /// </summary>
    [Theory]
    [InlineData(0.0, "04:00:00", "03:59:59")]
    [InlineData(0.4, "03:59:59", "03:59:58")]
    public void AfterAClaimTheLabelCountsDownOneStepASecond(double secondsBeforeFirstShow, string first, string second)
    {
        var (f, clock) = Shop();
        using var _f = f;
        var shop = f.Host.OpenPanel<ShopPanel>()!;
        f.Record.UpdateFreePackageTime();
        clock.Advance(TimeSpan.FromSeconds(secondsBeforeFirstShow));

        // A fresh shop shows the countdown at once, then once a second.
        shop.Hide();
        var again = f.Host.OpenPanel<ShopPanel>()!;
        Assert.Equal(first, again.RemainingTimeText!.Value);
        Assert.False(again.FreePackageButton!.Interactable);

        // The clock moves first, because the label takes its time from it on the tick that falls
        // within the 1.01 seconds of frames.
        clock.Advance(TimeSpan.FromSeconds(1));
        f.World.StepSeconds(1.01f);
        Assert.Equal(second, again.RemainingTimeText.Value);
    }

    [Fact]
    public void ARemainingTimeOfExactlyZeroEndsTheCountdownAndEnablesTheButton()
    {
        var (f, clock) = Shop();
        using var _f = f;
        f.Record.UpdateFreePackageTime();
        // At exactly four hours the record itself still says no; opening the shop on a remainder
        // of zero is what frees the button.
        clock.Advance(TimeSpan.FromHours(4));
        Assert.False(f.Record.IsFreePackageAvailable);

        var shop = f.Host.OpenPanel<ShopPanel>()!;

        Assert.Equal("Claim", shop.RemainingTimeText!.Value);
        Assert.True(shop.FreePackageButton!.Interactable);
    }

    [Fact]
    public void AClockSetBackShowsTheLongerWaitWithoutDaysAndKeepsThePackageClosed()
    {
        var (f, _) = Shop();
        using var _f = f;
        f.Record.UpdateFreePackageTime();
        // The fake clock refuses to run backwards, so the world moves the time. The wait becomes 4
        // + 26 = 30 hours, and without its day that reads 06:00:00.
        f.World.MoveWallClock(-TimeSpan.FromHours(26));

        var shop = f.Host.OpenPanel<ShopPanel>()!;

        Assert.Equal("06:00:00", shop.RemainingTimeText!.Value);
        Assert.False(shop.FreePackageButton!.Interactable);
        Assert.False(f.Record.IsFreePackageAvailable);
    }

    /// <summary>
    /// Panels that are hidden or destroyed can still be found under the holder, so they are
    /// filtered out of the count.
    /// </summary>
    private static List<UnlockPanel> OpenUnlocks(PanelFixture f) =>
        f.Host.PanelHolder!.SceneObject.GetComponentsInChildren<UnlockPanel>().Where(p => p.IsAlive && !p.IsHidden).ToList();
}
