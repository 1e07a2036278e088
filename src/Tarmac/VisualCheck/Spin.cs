using Tarmac.Engine.Core;

namespace Tarmac.VisualCheck;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 45f;

    protected override void Update()
    {
        Transform.LocalEulerAngles += new System.Numerics.Vector3(0f, Speed * Runtime.Clock.DeltaTime, 0f);
    }
}
