/*
 * Checks when the landing area of the built HUD counts as held, and which press and release events
 * it raises. Touches and keys are fed to the test world's input and take effect when the world
 * steps, so each change is followed by a step before the state is read.
 */
using System.Numerics;
using Tarmac.Engine.Input;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Engine.UI;

namespace Tarmac.Game.Tests.UI;

public sealed class LandingAreaTests
{
    public enum Where { OpenSky, PauseButton, OpenSkyBeforeStart }

    [Theory]
    [InlineData(Where.OpenSky, true)]
    [InlineData(Where.PauseButton, false)]
    [InlineData(Where.OpenSkyBeforeStart, false)]
    public void ATouchLandsOnlyOnTheOpenViewOnceTheGameHasStarted(Where where, bool lands)
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        // The third case touches the same point as OpenSky and differs only in this call.
        if (where != Where.OpenSkyBeforeStart) hud.RequestGameStart();
        w.Step();
        LandingArea area = hud.LandingArea!;
        var edges = new List<string>();
        area.OnPress += () => edges.Add("press");
        area.OnRelease += () => edges.Add("release");

        Vector2 at = where == Where.PauseButton
            ? HudFixture.ScreenCentre(HudFixture.Find(hud, "PauseButton").GetComponent<RectTransform>()!)
            : new Vector2(270f, 560f);
        w.Input.TouchDown(1, at);
        w.Step();
        // Read while the finger is still down; after the release it could not tell the cases
        // apart.
        bool held = area.IsHeld;
        w.Step(3);
        w.Input.TouchUp(1);
        w.Step(2);

        Assert.Equal(lands, held);
        // A refused touch must raise neither event, so no release arrives without its press.
        Assert.Equal(lands ? ["press", "release"] : [], edges);
    }

    [Fact]
    public void SpaceHoldsTheLandingControlAndATouchDoesNotEndItEarly()
    {
        using var w = new TestWorld();
        CanvasManager hud = HudFixture.Build(w);
        hud.RequestGameStart();
        LandingArea area = hud.LandingArea!;
        int presses = 0, releases = 0;
        area.OnPress += () => presses++;
        area.OnRelease += () => releases++;

        w.Input.SetKey(Key.Space, true);
        w.Step();
        // The touch begins and ends wholly within the Space hold, so neither of its edges may
        // restart or end that hold.
        w.Input.TouchDown(1, new Vector2(270f, 560f));
        w.Step();
        w.Input.TouchUp(1);
        w.Step();
        Assert.True(area.IsHeld);

        w.Input.SetKey(Key.Space, false);
        w.Step();
        Assert.False(area.IsHeld);
        // Two overlapping inputs count as one hold: one press, one release.
        Assert.Equal((1, 1), (presses, releases));
    }
}
