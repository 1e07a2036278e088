/*
 * Holds the state that ParticleSystem ages and moves each step; a lifetime of zero or less counts
 * as fully aged.
 */
using System.Numerics;

namespace Tarmac.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
