/*
 * Polls LandingControl.IsHeld through one sequence of inputs on a canvas with a single button.
 * Each phase starts from released input, so the touches must be lifted before the Space check.
 */
using Tarmac.Engine.Input;
using Tarmac.Engine.Tests.UI;

namespace Tarmac.Game.Tests.UI;

public class LandingControlTests
{
    [Fact]
    public void HeldBySpaceOrATouchThatBeganOverTheGameplayAreaOnly()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Pause", ui.Canvas.Transform, 0, 1700, 200, 200, clicks);
        var runtime = ui.World.Runtime;
        var input = ui.World.Input;

        ui.World.Step();
        Assert.False(LandingControl.IsHeld(runtime));

        input.TouchDown(0, UiFixture.ToScreen(500, 800)); // open ground
        ui.World.Step();
        Assert.True(LandingControl.IsHeld(runtime));
        input.TouchUp(0);
        ui.World.Step(2);
        Assert.False(LandingControl.IsHeld(runtime));

        input.TouchDown(0, UiFixture.ToScreen(100, 1800)); // on the button, then slides off it
        ui.World.Step();
        // The finger now rests where the first touch counted as held. Only its starting point
        // differs, so the answer must depend on where a touch began.
        input.TouchMove(0, UiFixture.ToScreen(500, 800));
        ui.World.Step();
        Assert.False(LandingControl.IsHeld(runtime));
        input.TouchUp(0);
        ui.World.Step();

        input.SetKey(Key.Space, true);
        ui.World.Step();
        Assert.True(LandingControl.IsHeld(runtime));
    }
}
