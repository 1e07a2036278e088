/*
 * Drives the unlock panel through a PanelFixture, a fresh one for each test, and checks what an
 * unlock does to the player's record, the panel's title and buttons, and the aircraft model on its
 * stage. The usual path is to open the panel through the fixture's host, call UnlockRandomAircraft
 * and then read DisplayedAircraft and the owned list. The tests that check the record use a
 * fixture of one type, C0, so the result of the random draw is known. A reward needs more steps:
 * the offer is enabled after an unlock, the reward is granted, and the world is stepped before the
 * record changes.
 */
using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Rendering;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Unlock;

public class UnlockPanelTests
{
    [Fact]
    public void UnlockGrantsSavesAndShowsTheModelOnTheStageLayer()
    {
        using var f = new PanelFixture("C0");
        // The record starts with C0 at level 1, so the draw is a duplicate: it raises the number
        // after the colon from 1 to 2 and adds no second entry.
        f.SetRecord("C0:1", "C0");
        var panel = f.Host.OpenPanel<UnlockPanel>()!;

        panel.UnlockRandomAircraft();

        Assert.Equal("C0:2", f.Owned);
        // Read from the preferences with no world step since the unlock, so the record must be
        // stored by the time the call returns.
        Assert.Contains("\"level\":2", f.World.Runtime.Preferences.GetString(GameDataManager.UserDataKey));
        Assert.Equal("Name of C0", panel.aircraftNameText!.Value);
        var view = panel.DisplayedAircraft!;
        Assert.Equal(new Vector3(0.5f, -1f, 0f), view.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f), view.Transform.LocalScale);
        Assert.Equal(0f, view.OverlayMaterial!.GetFloat(Material.OverlayMultiplierId));
        Assert.False(view.GetComponent<AudioSource>()!.IsPlaying);
        Assert.All(view.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(PanelModelStage.RenderLayer, r.RenderLayer));
        Assert.True(panel.obtainSoundAudioSource!.IsPlaying);
        // Far below the level, filmed by its own camera only.
        Assert.True(view.Transform.Position.Y < -400f);
        // A culling mask has one bit per layer. Equal to this single bit, it lets the camera draw
        // the stage layer and nothing else, so a model left on another layer would be missing from
        // the picture.
        Assert.Equal(1 << PanelModelStage.RenderLayer, panel.modelStage!.GetComponentInChildren<Camera>()!.CullingMask);
    }

    [Fact]
    public void ADuplicateTitlesThePanelLevelUpAndANewTypeKeepsNewAircraft()
    {
        using var f = new PanelFixture("C0");
        f.SetRecord("C0:1", "C0");
        var panel = f.Host.OpenPanel<UnlockPanel>()!;
        Assert.NotNull(panel.titleText);

        panel.UnlockRandomAircraft();
        Assert.Equal(UnlockPanel.LevelUpTitleKey, panel.titleText!.Key);

        // With the record emptied, C0 counts as new again. The title must then change back on the
        // same panel, so it has to be set on every unlock and not only for duplicates.
        f.SetRecord("", "");
        panel.UnlockRandomAircraft();
        Assert.Equal(PanelKeys.UnlockTitle, panel.titleText.Key);
    }

    [Fact]
    public void AnotherUnlockReplacesTheModel()
    {
        using var f = new PanelFixture("C0,R0");
        var panel = f.Host.OpenPanel<UnlockPanel>()!;

        panel.UnlockRandomAircraft();
        var first = panel.DisplayedAircraft!;
        panel.UnlockRandomAircraft();

        // No world step lies between the unlock and this check: the old model must be gone when
        // the second call returns, or two aircraft would stand in the holder.
        Assert.False(first.IsAlive);
        Assert.Equal(1, panel.aircraftHolder!.ChildCount);
    }

    /// <summary>
    /// The reward name must match exactly, case included. The first unlock gives C0:1; the right
    /// name makes it C0:2 and hides the button, while the others leave the record and the button as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData("Retry", 0)]
    [InlineData("FreeAircraft", 0)]
    [InlineData("anotheraircraft", 0)]
    [InlineData("AnotherAircraft", 1)]
    public void OnlyTheAnotherAircraftRewardGrantsTheExtraAircraftOnTheNextFrame(string reward, int extra)
    {
        using var f = new PanelFixture("C0");
        var panel = f.Host.OpenPanel<UnlockPanel>()!;
        panel.UnlockRandomAircraft();
        panel.EnableAdditionalAircraftForVideo();
        Assert.True(panel.obtainAnotherButtonObject!.ActiveSelf);

        f.Rewards.Grant(reward);
        // The grant itself does not touch the record, so even the right name still reads C0:1
        // here; the aircraft is added in the step that follows.
        Assert.Equal("C0:1", f.Owned);
        f.World.Step();

        Assert.Equal($"C0:{1 + extra}", f.Owned);
        Assert.Equal(extra == 0, panel.obtainAnotherButtonObject.ActiveSelf);
    }

    [Fact]
    public void ASecondExtraAircraftIsRefused()
    {
        using var f = new PanelFixture("C0");
        var panel = f.Host.OpenPanel<UnlockPanel>()!;
        panel.UnlockRandomAircraft();
        panel.EnableAdditionalAircraftForVideo();

        panel.ObtainAnotherButton!.Click();
        Assert.Equal(1, f.Sequencer("AnotherAircraft").Shown);
        f.Rewards.Grant("AnotherAircraft");
        f.World.Step();
        // From here the extra aircraft is used up: a second click, a second grant and enabling the
        // offer again must all do nothing, so the record stays at C0:2 and the sequencer has been
        // shown once.
        panel.ObtainAnotherButton.Click();
        f.Rewards.Grant("AnotherAircraft");
        f.World.Step(2);
        panel.EnableAdditionalAircraftForVideo();

        Assert.Equal("C0:2", f.Owned);
        Assert.Equal(1, f.Sequencer("AnotherAircraft").Shown);
        Assert.False(panel.obtainAnotherButtonObject!.ActiveSelf);
    }

    [Fact]
    public void ContinueHidesOnceAndSendsTheModelOff()
    {
        using var f = new PanelFixture("C0");
        var panel = f.Host.OpenPanel<UnlockPanel>()!;
        panel.UnlockRandomAircraft();
        int hides = 0;
        panel.OnHide += () => hides++;
        var stage = panel.modelStage!;

        f.Touch(panel.ContinueButton!);
        // This second request arrives while the panel is already closing, and must not raise
        // OnHide again.
        panel.OnContinueButtonPressed();

        Assert.Equal(1, hides);
        // The shrinking scale sits on the turntable, two parents above the model, so the model's
        // own local scale would not show it.
        var turntable = panel.DisplayedAircraft!.Transform.Parent!.Parent!;
        f.World.StepSeconds(0.2f);
        Assert.True(turntable.LocalScale.X < 0.9f);
        f.World.StepSeconds(1.1f);
        // Put away with its stage, for the next level's unlock.
        Assert.True(panel.IsPutAway);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(stage.SceneObject.ActiveSelf);
        Assert.True(stage.Texture!.IsReleased);

        // Opening the type again returns the instance that was put away, so its stage and texture
        // must be brought back to life with it.
        Assert.Same(panel, f.Host.OpenPanel<UnlockPanel>());
        Assert.True(stage.SceneObject.ActiveSelf);
        Assert.False(stage.Texture.IsReleased);
    }

    [Fact]
    public void StagesOfPanelsOpenAtOnceStandApart()
    {
        using var f = new PanelFixture("C0");
        var first = f.Host.OpenPanel<UnlockPanel>()!;
        var second = f.Host.OpenPanel<UnlockPanel>()!;

        Assert.NotEqual(first.modelStage!.Slot, second.modelStage!.Slot);
        // The factor 2 and the division by 2 cancel, so the distance must exceed one FarClip:
        // neither camera reaches as far as the other's stage.
        Assert.True(Vector3.Distance(first.modelStage.Transform.Position, second.modelStage.Transform.Position) > 2f * first.modelStage.GetComponentInChildren<Camera>()!.FarClip / 2f);
    }

    [Fact]
    public void EveryCatalogueModelGoesOnTheStageQuietly()
    {
        using var f = new PanelFixture();
        var catalogue = AircraftCatalogue.Load();
        var data = f.World.Runtime.FindObjectOfType<GameDataManager>()!;
        // Set before the panel opens, so that the draws come from the whole catalogue instead of
        // the fixture's own types.
        data.metaData = catalogue;
        var panel = f.Host.OpenPanel<UnlockPanel>()!;

        var seen = new HashSet<string>();
        // Draws are random, so up to 80 are allowed and the loop ends once there are as many names
        // as definitions. The limit keeps a model that never comes up from looping forever; the
        // count after the loop then fails.
        for (int i = 0; i < 80 && seen.Count < catalogue.allAircraftDefinitions.Count; i++)
        {
            panel.UnlockRandomAircraft();
            var view = panel.DisplayedAircraft!;
            seen.Add(view.Name);
            Assert.All(view.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(PanelModelStage.RenderLayer, r.RenderLayer));
            Assert.All(view.GetComponentsInChildren<AudioSource>(includeInactive: true), a => Assert.False(a.IsPlaying));
        }

        Assert.Equal(catalogue.allAircraftDefinitions.Count, seen.Count);
    }
}
