/*
 * Simulates a pool of particles in one array whose first ParticleCount entries are the live ones.
 * Awake allocates the array and seeds the generator, Play starts emission, and Update turns
 * elapsed time into whole particles for Emit, then ages, moves and compacts the pool. Emission and
 * simulation are separate, so after Stop or the end of Duration the live particles carry on until
 * they expire. The system is in the runtime's particle registry only while enabled.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// A particle emitter simulated on game time (so it runs headless too); the host draws the live
/// particles as camera-facing billboards. Particles live in world space.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] particles = Array.Empty<Particle>();
    /// <summary>
    /// Fraction of a particle still owed, carried between frames so that low rates emit at all.
    /// </summary>
    private float emitAccumulator;
    private float playTime;
    private GameRandom? random;

    public bool PlayOnAwake { get; set; }
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission for a non-looping system.</summary>
    public float Duration { get; set; } = 1f;

    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst { get; set; }

    public float StartLifetime { get; set; } = 1f;
    /// <summary>
    /// Fraction of the base value, spread both ways: 0.2 on a lifetime of 1 gives 0.8 to 1.2
    /// seconds.
    /// </summary>
    public float LifetimeVariation { get; set; } = 0.2f;
    public float StartSpeed { get; set; } = 2f;
    public float SpeedVariation { get; set; } = 0.3f;
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the emission cone around the object's up (+y) axis; 180 = all round.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Emission points lie within this radius of the object.</summary>
    public float Radius { get; set; }

    /// <summary>Added to every particle's velocity per second (units/s²).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Velocity multiplier per second in [0, 1] (1 = no drag).</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>Colour over the particle's life.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public ColorRgba StartColor { get; set; } = ColorRgba.White;
    public Texture? Texture { get; set; }

    /// <summary>Additive glow (sparkles) instead of alpha blending (smoke).</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }
    /// <summary>
    /// A view of the live array, not a copy; take it anew after Update, Emit or Clear.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    public ColorRgba ColorAt(in Particle p) =>
        ColorOverLifetime != null ? ColorOverLifetime.Evaluate(p.NormalizedAge) * StartColor : StartColor;

    protected internal override void Awake()
    {
        particles = new Particle[Math.Max(1, MaxParticles)];
        // Mixing in the creation index gives systems under one runtime seed different sequences.
        random = new GameRandom(Runtime.Random.Seed ^ (int)(CreationIndex * 7919));
        if (PlayOnAwake) Play();
    }

    /// <summary>
    /// Restarts the timing but keeps live particles; call Clear first for an empty start.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emitAccumulator = 0f;
        if (Burst > 0) Emit(Burst);
    }

    public void Stop() => IsPlaying = false;

    public void Clear() => ParticleCount = 0;

    /// <summary>
    /// Adds up to count particles and silently drops those that find the array full.
    /// </summary>
    public void Emit(int count)
    {
        if (particles.Length != MaxParticles && MaxParticles > 0) Array.Resize(ref particles, MaxParticles);
        random ??= new GameRandom(1);
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        for (int i = 0; i < count && ParticleCount < particles.Length; i++)
        {
            float cone = ConeAngle * MathEx.Deg2Rad;
            // The square root stops directions crowding around the axis: with a 25° cone, a draw
            // of 0.25 gives 12.5°, not 6.25°.
            float polar = cone * MathF.Sqrt(random.Value);
            float azimuth = random.Value * MathF.Tau;
            var dirLocal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
            var dir = Vector3.Transform(dirLocal, rot);
            float speed = StartSpeed * (1f + SpeedVariation * (random.Value * 2f - 1f));
            var offset = Radius > 0f ? RandomInSphere() * Radius : Vector3.Zero;
            // The 0.05 second floor keeps the lifetime above zero whatever the variation.
            particles[ParticleCount++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * speed,
                Age = 0f,
                Lifetime = MathF.Max(0.05f, StartLifetime * (1f + LifetimeVariation * (random.Value * 2f - 1f))),
                Size = StartSize,
                Rotation = random.Value * 360f,
            };
        }
    }

    /// <summary>
    /// Draws points in a cube until one falls inside the unit sphere; after eight misses it settles
    /// for the centre. Emit creates the generator beforehand.
    /// </summary>
    private Vector3 RandomInSphere()
    {
        var r = random!;
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(r.Value * 2f - 1f, r.Value * 2f - 1f, r.Value * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    protected internal override void Update()
    {
        float dt = Runtime.Clock.DeltaTime;
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            playTime += dt;
            // The frame that reaches Duration emits nothing more, yet still moves the live
            // particles below.
            if (!Looping && playTime >= Duration) IsPlaying = false;
            else
            {
                // At 10 per second and 0.016 s frames this grows by 0.16, so the seventh frame
                // reaches 1.12, emits one and keeps 0.12.
                emitAccumulator += EmissionRate * dt;
                int n = (int)emitAccumulator;
                if (n > 0)
                {
                    emitAccumulator -= n;
                    Emit(n);
                }
            }
        }
        // Raising to the power dt makes drag independent of frame rate: 0.25 over two half-second
        // frames is 0.5 × 0.5.
        float damp = Damping >= 1f ? 1f : MathF.Pow(MathF.Max(Damping, 0f), dt);
        int w = 0;
        // Survivors slide down over expired entries in order; w never passes i, so no unread
        // particle is overwritten.
        for (int i = 0; i < ParticleCount; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + Acceleration * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Size = MathEx.LerpUnclamped(StartSize, EndSize, p.NormalizedAge);
            particles[w++] = p;
        }
        ParticleCount = w;
    }

    protected internal override void OnEnable() => Runtime.Renderers.Particles.Add(this);
    protected internal override void OnDisable() => Runtime.Renderers.Particles.Remove(this);
}
