/*
 * Checks that game time stays frozen while a pause has any holder left, whether holders leave by a
 * release or by being destroyed.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Core;

public class GamePauseTests
{
    private sealed class Holder : Behaviour
    {
    }

    [Fact]
    public void GameTimeRunsOnlyOnceEveryHolderHasLetGoOrIsDestroyed()
    {
        using var w = new TestWorld();
        var pause = GamePause.Of(w.Runtime);
        var panel = w.Create<Holder>();
        object ad = new();
        int changes = 0;
        pause.Changed += () => changes++;

        pause.Hold(panel);
        pause.Hold(ad);
        pause.Hold(ad);
        pause.Release(panel);
        w.Step();
        Assert.Equal(0f, w.Clock.TimeScale);
        Assert.Equal(0f, w.Clock.ScaledDeltaTime);

        pause.Hold(panel);
        pause.Release(ad);
        pause.Release(ad);
        Assert.True(pause.IsPaused);
        // Destroyed (at the end of this frame) without a release: it lets go at the frame after.
        SceneObject.Destroy(panel.SceneObject);
        w.Step(2);
        Assert.False(pause.IsPaused);
        w.Step();
        Assert.Equal(1f, w.Clock.TimeScale);
        Assert.Equal(w.Delta, w.Clock.ScaledDeltaTime);
        // One change for the pause and one for the resume: the panel holds again before the ad
        // lets go, so the holders never drop to none in between.
        Assert.Equal(2, changes);
    }
}
