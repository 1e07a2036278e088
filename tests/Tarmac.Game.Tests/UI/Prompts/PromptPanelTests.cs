/*
 * Tests the rating prompt and the policy prompt by touching their buttons and checking stored
 * preferences and launched pages. The rating tests link the lit stars to the rating that is sent,
 * which decides whether the store page opens. The policy test walks from the prompt to the full
 * text and back, and then accepts. Launched addresses are read from a recording launcher.
 */
using Tarmac.Engine.Device;
using Tarmac.Game.Tests.Flow;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Prompts;

public class PromptPanelTests
{
    [Theory]
    [InlineData(new[] { 4 }, true)]
    [InlineData(new[] { 5 }, true)]
    [InlineData(new[] { 3 }, false)]
    [InlineData(new[] { 5, 1 }, false)]
    [InlineData(new int[0], true)]
    public void FourOrFiveStarsStoreTheRatingAndOpenTheStorePageFewerOnlyClose(int[] presses, bool rated)
    {
        // The last star pressed is the one that counts: 5 followed by 1 ends as one star and is
        // not stored. With no press the panel keeps its opening five stars, so the empty case
        // counts as rated.
        using var f = new PanelFixture();
        StoreSettings.Use(new StoreSettings { StorePagePrefix = "https://tarmac.example/rate?id=", ApplicationIdentifier = "com.tarmac.game" });
        var panel = f.Host.OpenPanel<RateMePanel>()!;
        // The cases number stars from 1 while the button array starts at 0.
        foreach (int star in presses) f.Touch(panel.StarButtons[star - 1]);

        f.Touch(panel.RateButton!);
        // The panel has already answered the touch, so this second press must not launch the page
        // again; the expected list holds one address at most.
        panel.OnRateMeButtonPressed();

        Assert.True(panel.IsHidden);
        Assert.Equal(rated, RateMePanel.IsRateMeConsumed);
        var opened = ((RecordingBrowserLauncher)f.World.Runtime.Browser.Launcher).Launched.Select(u => u.AbsoluteUri);
        Assert.Equal(rated ? ["https://tarmac.example/rate?id=com.tarmac.game"] : Array.Empty<string>(), opened);
    }

    /// <summary>The stars lit when the panel opens are the rating it would send, in the game and in the preview.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("rate-me")]
    public void TheStarsShownOnOpeningAreTheRatingItCounts(string? preview)
    {
        using var scene = new FlightScene(level: 2, panelPreview: preview,
            preferences: _ => StoreSettings.Use(new StoreSettings { StorePagePrefix = "https://tarmac.example/rate?id=" }));
        scene.World.Step(2);
        // The panel is found, not opened, by the test: the scene has to bring it up itself, at
        // level 2 or through the named preview.
        var panel = scene.Find<RateMePanel>()!;
        Assert.Equal(5, panel.StarCount);
        Assert.Equal(Enumerable.Repeat(panel.starOn, 5), panel.StarImages.Select(i => i.Sprite));
    }

    [Fact]
    public void PressingTheThirdStarThenTheFirstLeavesOneStarLit()
    {
        using var f = new PanelFixture();
        var panel = f.Host.OpenPanel<RateMePanel>()!;

        f.Touch(panel.StarButtons[2]);
        // Going down from three stars must also switch off the second and third, not just light
        // the first.
        f.Touch(panel.StarButtons[0]);

        Assert.Equal(1, panel.StarCount);
        Assert.Equal([panel.starOn, panel.starOff, panel.starOff, panel.starOff, panel.starOff], panel.StarImages.Select(i => i.Sprite));
    }

    [Fact]
    public void TheShippedPolicyOpensAboveWhileThePanelStaysAndAcceptingStoresGamepol()
    {
        using var f = new PanelFixture();
        var panel = f.Host.OpenPanel<PolicyPanel>()!;

        f.Touch(panel.ViewButton!);
        Assert.False(panel.IsHidden);
        Assert.False(PolicyPanel.IsAccepted);
        // Viewing opens a second panel and accepts nothing. The prompt stays open under it with
        // the policy still unaccepted.
        var policy = f.World.Runtime.FindObjectOfType<PrivacyPolicyPanel>()!;
        // The text is looked up by its translation key, so the search does not depend on the
        // wording. The value shown must have the data path in place of {0}.
        var text = policy.SceneObject.GetComponentsInChildren<KorvelLanguage.LocalizedText>().Single(t => t.Key == PrivacyPolicyPanel.TextKey);
        var shown = text.SceneObject.GetComponent<Tarmac.Engine.UI.Text>()!.Value;
        Assert.Contains("save server", shown);
        Assert.Contains("Kept in " + f.World.Runtime.DataPath + ".", shown);
        // Nothing was launched, so the policy was shown inside the game and not in a browser.
        Assert.Empty(((RecordingBrowserLauncher)f.World.Runtime.Browser.Launcher).Launched);

        f.Touch(policy.CloseButton!);
        Assert.True(policy.IsHidden);
        f.Touch(panel.AcceptButton!);
        Assert.True(panel.IsHidden);
        Assert.Equal(1, f.World.Runtime.Preferences.GetInt(PolicyPanel.PolicyKey));
    }
}
