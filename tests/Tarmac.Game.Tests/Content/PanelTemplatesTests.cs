/*
 * Opens each tested panel in a PanelFixture and checks that a touch on its main button has the
 * panel's expected effect, and that PanelTemplates.CreateAll covers a fixed list of panel types.
 * The touch test picks a panel by a text key, brings it to a state where its button exists,
 * subscribes to the event the button should raise, then touches the button. One flag carries the
 * answer from the event to the final assertion.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.Content;

public class PanelTemplatesTests
{
    /// <summary>
    /// The order counts as well as the content, because the test compares this list with the
    /// templates as a sequence.
    /// </summary>
    private static readonly Type[] PanelTypes =
    [
        typeof(HangarPanel), typeof(TutorialPanel), typeof(UnlockPanel), typeof(MultipleUnlockPanel),
        typeof(RetryPanel), typeof(GameOverPanel), typeof(PausePanel), typeof(SettingsPanel), typeof(DisplaySettingsPanel), typeof(StorageOperationPanel),
        typeof(ShopPanel), typeof(RateMePanel), typeof(PolicyPanel), typeof(PrivacyPolicyPanel),
    ];

    [Fact]
    public void OneTemplatePerPanelType()
    {
        using var f = new PanelFixture();
        var templates = PanelTemplates.CreateAll();

        Assert.Equal(PanelTypes, templates.Select(t => t.RootType));
    }

    /// <summary>Each panel's main button is reachable by a touch at its place on screen, as the autopilot presses it.</summary>
    [Theory]
    [InlineData("hangar")]
    [InlineData("unlock")]
    [InlineData("multiple")]
    [InlineData("retry-cancel")]
    [InlineData("gameover")]
    [InlineData("pause")]
    public void MainButtonsAnswerTouchesAtTheirPlace(string which)
    {
        using var f = new PanelFixture();
        bool answered = false;
        Button button;
        switch (which)
        {
            case "hangar":
                var hangar = f.Host.OpenPanel<HangarPanel>()!;
                hangar.OnHide += () => answered = true;
                button = hangar.CloseButton!;
                break;
            case "unlock":
                var unlock = f.Host.OpenPanel<UnlockPanel>()!;
                // The unlock is run before ContinueButton is read and touched, so the panel is
                // showing a result when it is dismissed.
                unlock.UnlockRandomAircraft();
                unlock.OnHide += () => answered = true;
                button = unlock.ContinueButton!;
                break;
            case "multiple":
                var multiple = f.Host.OpenPanel<MultipleUnlockPanel>()!;
                multiple.UnlockRandomAircrafts(5, 1, 1);
                multiple.OnHide += () => answered = true;
                button = multiple.CloseButton!;
                break;
            case "retry-cancel":
                var retry = f.Host.OpenPanel<RetryPanel>()!;
                // Cancelling is observed through OnCancelRequest, whereas the other cases wait for
                // OnHide.
                retry.OnCancelRequest += () => answered = true;
                button = retry.CancelButton!;
                break;
            case "gameover":
                var over = f.Host.OpenPanel<GameOverPanel>()!;
                over.OnHide += () => answered = true;
                button = over.RestartButton!;
                break;
            default:
                var pause = f.Host.OpenPanel<PausePanel>()!;
                pause.OnHide += () => answered = true;
                button = pause.ContinueButton!;
                break;
        }

        // The handler is attached by now; an answer raised during the touch would otherwise be
        // missed.
        f.Touch(button);

        Assert.True(answered);
    }
}
