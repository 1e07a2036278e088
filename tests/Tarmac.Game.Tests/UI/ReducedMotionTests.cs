/*
 * Runs the same flight scene with reduced motion off and on and compares what moves. Observe
 * starts the effects, samples them over sixty frames and returns the peaks in a Motion record. The
 * normal run must show clear movement, which gives the still values of the reduced run their
 * meaning.
 */
using Tarmac.Engine.Animation;
using Tarmac.Game.Tests.Flow;

namespace Tarmac.Game.Tests.UI;

/// <summary>With reduced motion the white fade, the pulses and the vehicles' flashing lights stay still.</summary>
public class ReducedMotionTests
{
    /// <summary>
    /// As a record it compares by value, so the reduced run can be checked in one assertion. The
    /// two scales are the largest seen, and LightSpread is the brightest minus the dimmest light
    /// intensity.
    /// </summary>
    private sealed record Motion(bool WhiteFade, float ThrobScale, float BreathScale, float LightSpread);

    private static Motion Observe(bool reduced)
    {
        using var scene = new FlightScene(level: 18, preferences: p =>
        {
            // Marks the policy, the rating and the hangar tutorial as already dealt with before
            // the scene starts.
            foreach (var key in new[] { PolicyPanel.PolicyKey, RateMePanel.RateMeConsumedKey, "HangarTutorialShown" }) p.SetInt(key, 1);
            p.SetInt(PlayerPreferences.ReducedMotionKey, reduced ? 1 : 0);
        });
        var hud = scene.Hud;
        hud.FadeToWhite();
        // Read straight after the request, because the FadeIn below starts the opposite fade.
        bool white = hud.fadeAnimator!.GetBool(UiAnimation.FadeWhiteParameter);
        hud.FadeIn();

        // The money throb, sampled through its pulse; the start screen's breathing Play button.
        var pulse = hud.moneyText!.SceneObject.GetComponentInParent<TriggerPulse>()!;
        hud.moneyTextAnimator!.SetTrigger(UiAnimation.ThrobTrigger);
        // Both peaks start at the resting scale of 1, so an effect that never grows gives exactly
        // 1.
        float throb = 1f, breath = 1f;
        var breathing = scene.World.Runtime.FindObjectsOfType<BreathingScale>();
        // The limits start the wrong way round, so the first light sampled replaces both.
        float lowest = float.MaxValue, highest = float.MinValue;
        var vehicles = scene.World.Runtime.FindObjectsOfType<GroundVehicle>();
        for (int i = 0; i < 60; i++)
        {
            scene.World.Step();
            throb = MathF.Max(throb, pulse.target!.LocalScale.X);
            foreach (var b in breathing) breath = MathF.Max(breath, b.Transform.LocalScale.X);
            foreach (var v in vehicles)
            {
                lowest = MathF.Min(lowest, v.emergencyLight!.Intensity);
                highest = MathF.Max(highest, v.emergencyLight.Intensity);
            }
        }
        // Without these checks an empty scene would report a breath of 1, just like a still
        // button, and the light limits would never have been set.
        Assert.NotEmpty(breathing);
        Assert.NotEmpty(vehicles);
        return new Motion(white, throb, breath, highest - lowest);
    }

    [Fact]
    public void ReducedMotionTurnsOffEachEffect()
    {
        var normal = Observe(reduced: false);
        Assert.True(normal.WhiteFade);
        Assert.True(normal.ThrobScale > 1.05f, $"throb {normal.ThrobScale}");
        Assert.True(normal.BreathScale > 1.01f, $"breath {normal.BreathScale}");
        Assert.True(normal.LightSpread > 1f, $"light {normal.LightSpread}");

        var reduced = Observe(reduced: true);
        Assert.Equal(new Motion(false, 1f, 1f, 0f), reduced);
    }
}
