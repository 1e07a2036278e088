using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>Pulses an object's scale by a curve over real time, so it goes on while the game is paused.</summary>
public sealed class AutoCurveScale : Behaviour
{
    internal Curve? curve;
    private Transform? t;

    protected override void Awake() => t = Transform;

    protected override void Update()
    {
        if (curve == null) return;
        if (Runtime.Quality.ReducedMotion)
        {
            (t ?? Transform).LocalScale = Vector3.One;
            return;
        }

        float s = curve.Evaluate((float)Time.RealtimeSinceStartup);
        (t ?? Transform).LocalScale = new Vector3(s, s, s);
    }
}
