namespace Tarmac.Engine.Mathematics;

/// <summary>
/// <see cref="MathEx.SmoothDamp"/> with its smooth time and step length fixed: the damping factor is worked out
/// once, so a loop of many equal steps (flying a descent ahead) does not redo it each step. The same arithmetic
/// as <see cref="MathEx.SmoothDamp"/>, which is built on it.
/// </summary>
public readonly struct SmoothDampStep
{
    private readonly float omega;
    private readonly float k;
    private readonly float deltaTime;

    public SmoothDampStep(float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(MathEx.MinSmoothTime, smoothTime);
        omega = 2f / smoothTime;
        var x = omega * deltaTime;
        k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        this.deltaTime = deltaTime;
    }

    /// <summary>One step from <paramref name="current"/> towards <paramref name="target"/>; see <see cref="MathEx.SmoothDamp"/>.</summary>
    public float Apply(float current, float target, ref float velocity)
    {
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        var result = target + (change + temp) * k;

        if ((target > current && result > target) || (target < current && result < target))
        {
            result = target;
            velocity = (result - target) / deltaTime;
        }

        return result;
    }
}
