namespace Extensions.AI;

/// <summary>The logistic function 1 / (e^−t + 1), with values in (0, 1).</summary>
public sealed class SigmoidActivationFunction : ActivationFunction
{
    public override float Evaluate(float t) => 1f / (MathF.Exp(-t) + 1f);

    public override float EvaluateDerivative(float y) => y * (1f - y);
}
