/*
 * Checks the contract between a panel and a player who only wants to get on: either any press
 * proceeds, or ProceedButton names a button that can be pressed. One test opens every concrete
 * panel type in turn; the others cover panels that offer both a way on and a way out, and panels
 * whose answer changes with their state.
 */
using Microsoft.Extensions.Time.Testing;
using Tarmac.Engine.UI;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI;

/// <summary>Every panel says how a player goes on from it, so that a scripted player needs to know no panel types.</summary>
public sealed class PanelProceedTests
{
    /// <summary>
    /// Found by reflection in the assembly that holds Panel, so a type added there is tested
    /// without a change here. Sorting by name keeps the order of the report steady.
    /// </summary>
    private static IEnumerable<Type> PanelTypes() =>
        typeof(Panel).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Panel)) && !t.IsAbstract).OrderBy(t => t.Name);

    [Fact]
    public void EveryPanelTypeOpensWithAWayOnThatAPlayerCanPress()
    {
        using var f = new PanelFixture();
        var missing = new List<string>();
        foreach (var type in PanelTypes())
        {
            var panel = f.Host.OpenPanel(type);
            if (panel == null)
            {
                missing.Add($"{type.Name}: no template");
                continue;
            }

            f.World.StepSeconds(0.5f);
            var button = panel.ProceedButton;
            // The button must also belong to this very panel; one that sits in another panel does
            // not count.
            bool pressable = button != null && button.IsActiveAndEnabled && button.Interactable
                             && button.SceneObject.GetComponentInParent<Panel>() == panel;
            if (!panel.ProceedsOnAnyPress && !pressable) missing.Add($"{type.Name}: says nothing that proceeds it");
            panel.Hide();
            // Waits past the exit delay, so that the panel has left before the next type opens.
            f.World.StepSeconds(Panel.DestroyDelay + 0.1f);
        }

        Assert.Empty(missing);
    }

    /// <summary>A way on is a way forward where there is one: not the panel's way out.</summary>
    [Theory]
    [InlineData(typeof(GameOverPanel))]
    [InlineData(typeof(RetryPanel))]
    [InlineData(typeof(PolicyPanel))]
    public void TheWayOnIsNotTheWayOutWhereThePanelOffersBoth(Type type)
    {
        using var f = new PanelFixture();
        var panel = f.Host.OpenPanel(type)!;
        f.World.StepSeconds(0.5f);

        Assert.NotNull(panel.ProceedButton);
        Assert.NotSame(panel.EscapeButton, panel.ProceedButton);
    }

    [Fact]
    public void ARetryWhoseOfferRanOutGoesOnByItsCancel()
    {
        using var f = new PanelFixture();
        var retry = f.Host.OpenPanel<RetryPanel>()!;
        Assert.Same(retry.RetryButton, retry.ProceedButton);

        // Half a second beyond the offer's time, so that it has surely run out.
        f.World.StepSeconds(retry.maximumRetryTime + 0.5f);

        Assert.Same(retry.CancelButton, retry.ProceedButton);
    }

    [Fact]
    public void AShopClaimingItsPackageIsWaitedFor()
    {
        using var f = new PanelFixture();
        // Set before the shop opens, so that the free package does not depend on the machine's
        // clock.
        f.World.Runtime.WallClock = new FakeTimeProvider(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        var shop = f.Host.OpenPanel<ShopPanel>()!;
        f.World.StepSeconds(0.5f);
        Assert.Same(shop.FreePackageButton, shop.ProceedButton);

        shop.OnFreePackageButtonPressed();

        Assert.True(shop.IsClaiming);
        // Null here means there is nothing to press for now: a scripted player has to wait until
        // the claim is over.
        Assert.Null(shop.ProceedButton);
    }
}
