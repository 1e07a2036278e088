using Tarmac.Engine.Core;

/// <summary>Turns an object about the world's vertical axis at 100 degrees per second, keeping its tilt.</summary>
public sealed class Rotate : Behaviour
{
    private const float DegreesPerSecond = 100f;

    internal System.Numerics.Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Time.DeltaTime * DegreesPerSecond;
        Transform.EulerAngles = angle;
    }
}
