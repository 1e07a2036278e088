/*
 * Tunes the look and motion of four particle effects. The smoke comes as a template whose factory
 * creates a new object and system under the given parent each time it runs. The other three
 * methods take a system the caller has already added and overwrite its settings in place, so the
 * caller decides where it sits and when it plays. They set only the properties they list; anything
 * else keeps the value it had.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>Particle effects of the gameplay scene: crash smoke, the crash burst, the park sparkle and the water jet.</summary>
public static class EffectTemplates
{
    public static Template<ParticleSystem> Smoke() => new("SmokeFocus", parent =>
    {
        var o = new SceneObject("SmokeFocus", parent);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnAwake = true;
        // At 14 particles a second living 2.2 seconds each, about 31 are alive at once in steady
        // state.
        ps.EmissionRate = 14f;
        ps.StartLifetime = 2.2f;
        ps.StartSpeed = 1.4f;
        ps.StartSize = 0.45f;
        ps.EndSize = 1.8f;
        ps.ConeAngle = 18f;
        ps.Acceleration = new Vector3(0f, 0.6f, -0.4f);
        // Alpha reaches 0 at the last key, so a puff fades out instead of vanishing at full size.
        ps.ColorOverLifetime = new Gradient(
            new GradientKey(0f, new ColorRgba(0.25f, 0.23f, 0.22f, 0.85f)),
            new GradientKey(1f, new ColorRgba(0.55f, 0.55f, 0.55f, 0f)));
        return ps;
    });

    public static void ConfigureCrashBurst(ParticleSystem ps)
    {
        ps.Looping = false;
        ps.Duration = 0.3f;
        // With a zero rate, the 40 burst particles are the whole effect.
        ps.EmissionRate = 0f;
        ps.Burst = 40;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 6f;
        ps.StartSize = 0.5f;
        ps.EndSize = 1.4f;
        ps.ConeAngle = 80f;
        ps.Acceleration = new Vector3(0f, -4f, 0f);
        ps.Additive = true;
        ps.ColorOverLifetime = new Gradient(
            new GradientKey(0f, new ColorRgba(1f, 0.85f, 0.3f, 1f)),
            new GradientKey(0.4f, new ColorRgba(1f, 0.35f, 0.05f, 0.8f)),
            new GradientKey(1f, new ColorRgba(0.2f, 0.1f, 0.05f, 0f)));
    }

    public static void ConfigureSuccessSparkle(ParticleSystem ps)
    {
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 0f;
        ps.Burst = 36;
        ps.StartLifetime = 1.1f;
        ps.StartSpeed = 4.5f;
        ps.StartSize = 0.3f;
        // Sparks shrink from 0.3 to 0.05, whereas the other effects grow over their lifetime.
        ps.EndSize = 0.05f;
        ps.ConeAngle = 35f;
        ps.Acceleration = new Vector3(0f, -5f, 0f);
        ps.Additive = true;
        ps.ColorOverLifetime = new Gradient(
            new GradientKey(0f, new ColorRgba(1f, 0.95f, 0.4f, 1f)),
            new GradientKey(0.5f, new ColorRgba(0.5f, 1f, 0.6f, 0.9f)),
            new GradientKey(1f, new ColorRgba(0.3f, 0.7f, 1f, 0f)));
    }

    public static void ConfigureWaterJet(ParticleSystem ps)
    {
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.EmissionRate = 60f;
        ps.StartLifetime = 1.2f;
        ps.StartSpeed = 11f;
        ps.StartSize = 0.18f;
        ps.EndSize = 0.6f;
        // The narrow cone keeps the water together as a jet; the downward acceleration bends it.
        ps.ConeAngle = 4f;
        ps.Acceleration = new Vector3(0f, -9.8f, 0f);
        ps.ColorOverLifetime = new Gradient(
            new GradientKey(0f, new ColorRgba(0.75f, 0.88f, 1f, 0.9f)),
            new GradientKey(1f, new ColorRgba(0.9f, 0.95f, 1f, 0f)));
    }
}
