using System.Collections;
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

public sealed partial class Aircraft
{
    /// <summary>Speed² at or below which the aircraft counts as stopped (about 0.447 units per second).</summary>
    private const float StoppedSpeedSquared = 0.2f;

    internal Vector3 currentVelocity;
    internal Vector3 desiredVelocity;
    internal float offset;
    internal float absoluteOffsetNormalized;
    internal Vector3 steeringForce;

    public Vector3 CurrentVelocity => currentVelocity;
    public Vector3 DesiredVelocity => desiredVelocity;
    public float Offset => offset;
    public float AbsoluteOffsetNormalized => absoluteOffsetNormalized;
    public Vector3 SteeringForce => steeringForce;

    /// <summary>Starts steering the rolling aircraft into the lane at world x = <paramref name="targetX"/> (−8 or +8); the first step runs now. A crashed aircraft does not park.</summary>
    public void Park(float targetX)
    {
        if (isCrashed) return;
        StartSequence(ParkingSequence(targetX));
    }

    private IEnumerator ParkingSequence(float targetX)
    {
        isParking = true;
        var d = definition!;
        float progress = 0f;
        float rate = 1f / d.TurningTime;
        float lateralWeight = 0f;
        while (true)
        {
            if (ParkingStep(targetX, progress, lateralWeight)) yield break;
            yield return Wait.NextPhysicsStep;
            progress += rate * Time.DeltaTime;
            lateralWeight = MathEx.InverseLerp(d.BrakingTimeRatio, 1f, progress);
        }
    }

    /// <summary>One step of the park; true when the aircraft has stopped and the park succeeded.</summary>
    private bool ParkingStep(float targetX, float progress, float lateralWeight)
    {
        var d = definition!;
        var rb = body!;
        var transform = t ?? Transform;
        float fs = d.FlyingSpeed;

        offset = targetX - transform.Position.X;
        absoluteOffsetNormalized = MathF.Abs(offset / targetX);

        var v = rb.Velocity;
        if (v.LengthSquared() <= StoppedSpeedSquared)
        {
            isParking = false;
            OnSuccessfulPark();
            successAudioSource?.Play();
            successParticleSystem?.Play();
            return true;
        }

        currentVelocity = v;
        var forward = new Vector3(0f, 0f, MathEx.Lerp(fs, fs * d.ParkingSpeedRatio, progress));
        var sideways = new Vector3(offset, 0f, 0f);
        var wanted = MathEx.Lerp(forward, sideways, lateralWeight);

        // Bend the wanted velocity by the heading correction (positive turns +z towards −x).
        float heading = MathF.Atan2(wanted.X, wanted.Z);
        float goalAngle = MathEx.Lerp(MathF.Sign(offset) * 90f, 0f, absoluteOffsetNormalized);
        float theta = (goalAngle - heading * MathEx.Rad2Deg) * d.AngleCorrectionForceMultiplier;
        desiredVelocity = RotateAboutDown(wanted, theta * MathEx.Deg2Rad);

        steeringForce = MathEx.ClampLength((desiredVelocity - currentVelocity) * d.SteeringForceMultiplier, d.SteeringForceMaximum);
        rb.AddForce(steeringForce * 2.5f);

        float yawTarget = 90f - MathF.Atan2(currentVelocity.Z, currentVelocity.X) * MathEx.Rad2Deg;
        float q = rb.Velocity.LengthSquared();
        var euler = transform.LocalEulerAngles;
        transform.LocalEulerAngles = new Vector3(euler.X, MathEx.LerpAngle(euler.Y, yawTarget, q * 0.15f), euler.Z);

        if (view != null && view.IsAlive)
        {
            float m = rb.Velocity.Length() / fs;
            float level = MathEx.Clamp01(m);
            view.AudioPitch = level;
            if (d.IsVolumeAttenuatedOnBrake) view.AudioVolume = level;
            view.PropellerSpeedMultiplier = m;
        }
        return false;
    }

    /// <summary>Rotation by <paramref name="radians"/> about (0, −1, 0): a positive angle turns +z towards −x.</summary>
    private static Vector3 RotateAboutDown(Vector3 v, float radians)
    {
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Vector3(v.X * c - v.Z * s, v.Y, v.X * s + v.Z * c);
    }
}
