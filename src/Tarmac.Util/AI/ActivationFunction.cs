namespace Extensions.AI;

/// <summary>
/// Activation of a network layer. <see cref="EvaluateDerivative"/> receives the value the
/// function already produced, not its input, so backpropagation needs no second evaluation.
/// </summary>
public abstract class ActivationFunction
{
    /// <summary>The activated value of the input <paramref name="t"/>.</summary>
    public abstract float Evaluate(float t);

    /// <summary>The derivative, expressed through the activated value <paramref name="y"/>.</summary>
    public abstract float EvaluateDerivative(float y);
}
