/*
 * Checks how keys, gamepad and mouse move the UI focus and press buttons. Each test builds a Grid,
 * which lays out the buttons, limits focus to the panel and starts on t0. Tests script the world's
 * input and then step frames, since input takes effect only when a frame runs. They read the
 * result from the focused name, the focus ring or the shared list of clicks.
 */
using Tarmac.Engine.Input;
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

public class FocusNavigationTests
{
    // A 3×2 grid of buttons named by row and column (canvas y up: row "t" is the top one) and one more button
    // outside the scope, which the keys must never reach.
    private sealed class Grid : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly List<string> Clicks = new();
        public readonly Dictionary<string, Button> Buttons = new();

        public Grid()
        {
            var panel = Ui.Rect("Panel", Ui.Canvas.Transform, 0, 0, 1080, 1500);
            foreach ((string row, float y) in new[] { ("t", 1000f), ("b", 600f) })
            {
                for (int c = 0; c < 3; c++)
                {
                    string name = row + c;
                    // Columns start at x = 100, 400 and 700, and each button is 200 wide and 120
                    // high. The pointer and ring positions used by the tests depend on these
                    // numbers.
                    Buttons[name] = Ui.Button(name, panel.Transform, 100 + c * 300, y, 200, 120, Clicks);
                }
            }
            Buttons["outside"] = Ui.Button("outside", Ui.Canvas.Transform, 100, 1700, 200, 120, Clicks);
            Ui.Events.FocusScope = panel.Transform;
            Ui.Events.Focus(Buttons["t0"]);
            Ui.World.Step();
        }

        /// <summary>
        /// Holds the key for one frame and releases it for another, so that pressing the same key
        /// again counts as a new press rather than a hold.
        /// </summary>
        public void Press(Key key)
        {
            Ui.World.Input.SetKey(key, true);
            Ui.World.Step();
            Ui.World.Input.SetKey(key, false);
            Ui.World.Step();
        }

        public string FocusedName => Ui.Events.Focused?.Name ?? "none";

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Arrows stop at the edge of the grid, so three presses of Right end on t2. Tab goes along the
    /// top row, then the bottom one, and wraps: three presses reach b0 and six return to t0.
    /// </summary>
    [Theory]
    [InlineData("", "t0")]
    [InlineData("Right", "t1")]
    [InlineData("Right Right Right", "t2")]
    [InlineData("Down", "b0")]
    [InlineData("Down Right Up", "t1")]
    [InlineData("Up", "t0")]
    [InlineData("Left", "t0")]
    [InlineData("Tab Tab Tab", "b0")]
    [InlineData("Tab Tab Tab Tab Tab Tab", "t0")]
    public void KeysMoveTheFocusWithinTheScope(string keys, string expected)
    {
        using var grid = new Grid();
        foreach (string key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            grid.Press(Enum.Parse<Key>(key));
        Assert.Equal(expected, grid.FocusedName);
        Assert.Empty(grid.Clicks);
    }

    [Fact]
    public void ShiftTabGoesBackAndWrapsPastTheFirst()
    {
        using var grid = new Grid();
        // Shift stays down throughout, as Press releases only the key it was given.
        grid.Ui.World.Input.SetKey(Key.LeftShift, true);
        grid.Press(Key.Tab);
        Assert.Equal("b2", grid.FocusedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterAndSpacePressTheFocusedButtonOnce(Key key)
    {
        using var grid = new Grid();
        grid.Press(Key.Right);
        grid.Ui.World.Input.SetKey(key, true);
        // Five frames of holding must not add clicks. The list is read only after release, so the
        // test fixes the number of clicks, not the frame in which one happens.
        grid.Ui.World.Step(5);
        Assert.True(grid.Ui.Events.SubmitHeld);
        grid.Ui.World.Input.SetKey(key, false);
        grid.Ui.World.Step();
        Assert.Equal(new[] { "t1" }, grid.Clicks);
        Assert.False(grid.Ui.Events.SubmitHeld);
    }

    [Fact]
    public void TheGamepadMovesWithDPadAndStickAndPressesWithA()
    {
        using var grid = new Grid();
        InputState input = grid.Ui.World.Input;
        input.SetButton(GamepadButton.DPadDown, true);
        grid.Ui.World.Step();
        input.SetButton(GamepadButton.DPadDown, false);
        // A push of 0.9 counts as a move to the right, and 0.2 must not count as another. The path
        // is t0, down to b0, right to b1, and A then presses b1.
        input.SetAxis(GamepadAxis.LeftX, 0.9f);
        grid.Ui.World.Step();
        input.SetAxis(GamepadAxis.LeftX, 0.2f);
        grid.Ui.World.Step();
        input.SetButton(GamepadButton.A, true);
        grid.Ui.World.Step();
        Assert.Equal(new[] { "b1" }, grid.Clicks);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterADelay()
    {
        using var grid = new Grid();
        grid.Ui.World.Input.SetKey(Key.Right, true);
        grid.Ui.World.Step(); // t1 at once
        Assert.Equal("t1", grid.FocusedName);
        // Rounds up to whole frames and adds 0.01 seconds, so the delay has surely passed. Further
        // repeats could not overshoot, because t2 is the last column.
        int frames = (int)MathF.Ceiling((NavigationReader.RepeatDelay + 0.01f) / grid.Ui.World.Delta);
        grid.Ui.World.Step(frames);
        Assert.Equal("t2", grid.FocusedName);
    }

    [Fact]
    public void TheRingShowsOnlyAfterAKeyAndHidesAtTheNextClick()
    {
        using var grid = new Grid();
        Assert.False(grid.Ui.Events.TryGetFocusRing(out _));
        grid.Press(Key.Down);
        Assert.True(grid.Ui.Events.TryGetFocusRing(out UIRect ring));
        // The ring measures y downwards from the top, while the canvas measures it upwards. Button
        // b0 has its lower edge at 600 and is 120 high, so the ring's top is 1920 - 600 - 120 =
        // 1200.
        Assert.Equal(new UIRect(100, 1920 - 600 - 120, 200, 120), ring);

        // The point lies within b2, which covers x from 700 to 900 and y from 600 to 720.
        grid.Ui.Tap(750, 650); // the mouse presses b2: the ring hides, and the keys go on from there
        Assert.False(grid.Ui.Events.TryGetFocusRing(out _));
        grid.Press(Key.Up);
        Assert.Equal("t2", grid.FocusedName);
    }

    [Fact]
    public void WithoutAScopeKeysPressNothingAndAVanishedFocusRestartsOnTheFirstControl()
    {
        using var grid = new Grid();
        grid.Ui.Events.FocusScope = null;
        grid.Press(Key.Enter);
        grid.Press(Key.Down);
        Assert.Empty(grid.Clicks);

        // The parent of t0 is the panel, so this restores the scope that the grid began with.
        grid.Ui.Events.FocusScope = grid.Buttons["t0"].Transform.Parent;
        grid.Buttons["t0"].SceneObject.SetActive(false);
        // Runs a frame with t0 hidden before any key is pressed, so the focus is already lost when
        // Enter arrives.
        grid.Ui.World.Step();
        grid.Press(Key.Enter); // shows where the focus is now, presses nothing yet
        Assert.Equal("t1", grid.FocusedName);
        Assert.Empty(grid.Clicks);
        grid.Press(Key.Enter);
        Assert.Equal(new[] { "t1" }, grid.Clicks);
    }

    [Fact]
    public void ANonInteractableButtonIsSkipped()
    {
        using var grid = new Grid();
        // Right must pass over t1 to t2 instead of stopping at t0 or landing on a button that
        // cannot be pressed.
        grid.Buttons["t1"].Interactable = false;
        grid.Press(Key.Right);
        Assert.Equal("t2", grid.FocusedName);
    }
}
