namespace Extensions.AI;

/// <summary>The hyperbolic tangent, with values in (−1, 1).</summary>
public sealed class HyperbolicTangentActivationFunction : ActivationFunction
{
    public override float Evaluate(float t) => MathF.Tanh(t);

    public override float EvaluateDerivative(float y) => 1f - y * y;
}
