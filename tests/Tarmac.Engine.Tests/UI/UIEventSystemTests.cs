/*
 * Sends touches, keys and gamepad buttons through the test world's input and checks which control
 * reacts. Input is set first and takes effect in the next World.Step, so each test alternates the
 * two; UiFixture.Tap wraps that for a plain press and release. Buttons made by the fixture add
 * their name to a shared clicks list, which makes the list a record of who was hit and in what
 * order.
 */
using Tarmac.Engine.Input;
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

public class UIEventSystemTests
{
    [Fact]
    public void TouchGoesToTheTopmostButtonOnly()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Below", ui.Canvas.Transform, 100, 100, 300, 300, clicks);
        // Created later under the same parent, so it lies on top where the two overlap, from 200
        // to 400 on both axes.
        ui.Button("Above", ui.Canvas.Transform, 200, 200, 300, 300, clicks);

        ui.Tap(250, 250); // both
        ui.Tap(150, 150); // only the lower one
        ui.Tap(900, 900); // neither

        Assert.Equal(new[] { "Above", "Below" }, clicks);
    }

    [Fact]
    public void BlockingNonInteractableGroupStopsTheTouchAndCountsAsOverTheUi()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Button", ui.Canvas.Transform, 100, 100, 300, 300, clicks);
        var modal = ui.Rect("Modal", ui.Canvas.Transform, 0, 0, 1080, 1920);
        modal.AddComponent<Image>();
        var group = modal.AddComponent<CanvasGroup>();
        group.Interactable = false;

        // Pressed and released by hand, not with Tap, because IsPointerOverUI has to be read while
        // the finger is down.
        ui.World.Input.TouchDown(0, UiFixture.ToScreen(200, 200));
        ui.World.Step();
        Assert.True(ui.Events.IsPointerOverUI);
        ui.World.Input.TouchUp(0);
        ui.World.Step();
        Assert.Empty(clicks);

        // Faded out and not blocking: the touch reaches the button beneath.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        ui.Tap(200, 200);
        Assert.Equal(new[] { "Button" }, clicks);
    }

    [Fact]
    public void ButtonUnderANonInteractableGroupIsDisabledAndSwallowsTheTouch()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Below", ui.Canvas.Transform, 100, 100, 300, 300, clicks);
        var panel = ui.Rect("Panel", ui.Canvas.Transform, 0, 0, 1080, 1920);
        // The panel has no graphic, so it is Top's own Image that catches the touch: a disabled
        // button still keeps it from Below.
        panel.AddComponent<CanvasGroup>().Interactable = false;
        var top = ui.Button("Top", panel.Transform, 100, 100, 300, 300, clicks);

        ui.Tap(200, 200);

        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, top.State);
    }

    [Fact]
    public void HigherSortOrderCanvasIsAboveWhateverTheCreationOrder()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // The fixture made this canvas first. With equal orders the later one could win, so the 5
        // against 0 is what the result must rest on.
        ui.Canvas.SortOrder = 5;
        ui.Button("Front", ui.Canvas.Transform, 100, 100, 300, 300, clicks);
        var back = ui.CreateCanvas("Back canvas", 0);
        ui.Button("Back", back.Transform, 100, 100, 300, 300, clicks);

        ui.Tap(200, 200);

        Assert.Equal(new[] { "Front" }, clicks);
    }

    [Fact]
    public void ClickNeedsTheReleaseOverThePressedButtonAndShowsPressedMeanwhile()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button("Button", ui.Canvas.Transform, 100, 100, 300, 300, clicks);

        ui.World.Input.TouchDown(0, UiFixture.ToScreen(200, 200));
        ui.World.Step();
        Assert.Equal(SelectionState.Pressed, button.State);
        ui.World.Input.TouchMove(0, UiFixture.ToScreen(800, 800));
        ui.World.Step();
        // Sliding off ends the pressed look while the finger is still down, and the release out
        // there gives no click.
        Assert.Equal(SelectionState.Normal, button.State);
        ui.World.Input.TouchUp(0);
        ui.World.Step();
        Assert.Empty(clicks);

        // Down and up within one frame still clicks.
        ui.World.Input.TouchDown(0, UiFixture.ToScreen(200, 200));
        ui.World.Input.TouchUp(0);
        ui.World.Step();
        Assert.Equal(new[] { "Button" }, clicks);
        // The last touch was over the button, but with the finger up no pointer counts as over the
        // interface.
        Assert.False(ui.Events.IsPointerOverUI);
    }

    [Fact]
    public void ToggleFlipsOnClickAndSilentSetDoesNotNotify()
    {
        using var ui = new UiFixture();
        var obj = ui.Rect("Toggle", ui.Canvas.Transform, 100, 100, 100, 100);
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        var check = ui.Rect("Check", obj.Transform, 0, 0, 50, 50).AddComponent<Image>();
        toggle.Checkmark = check;
        var values = new List<bool>();
        toggle.OnValueChanged += values.Add;

        ui.Tap(150, 150);
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        ui.Tap(150, 150);

        // The toggle starts off: the first tap gives true, the silent set returns it to false
        // without an entry, and the second tap gives true again. A set that notified would put a
        // false between them.
        Assert.Equal(new[] { true, true }, values);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void EscapeAndGamepadBRaiseEscapeOncePerPressAndStartRaisesPause()
    {
        using var ui = new UiFixture();
        int escapes = 0, pauses = 0;
        ui.Events.EscapePressed += () => escapes++;
        ui.Events.PausePressed += () => pauses++;

        ui.World.Input.SetKey(Key.Escape, true);
        // Three frames with the key held must count as one press.
        ui.World.Step(3);
        ui.World.Input.SetKey(Key.Escape, false);
        ui.World.Input.SetButton(GamepadButton.B, true);
        ui.World.Input.SetButton(GamepadButton.Start, true);
        ui.World.Step(2);

        // One from the Escape key and one from button B, which goes down as the key is released.
        Assert.Equal(2, escapes);
        Assert.Equal(1, pauses);
    }
}
