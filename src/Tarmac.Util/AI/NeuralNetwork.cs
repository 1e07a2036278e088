using System.Text.Json;
using System.Text.Json.Serialization;

namespace Extensions.AI;

/// <summary>
/// A feed-forward network with one hidden layer, trained by backpropagation one example at a
/// time, and ready for neuro-evolution through <see cref="Copy"/> and <see cref="Mutate"/>.
/// </summary>
public sealed class NeuralNetwork
{
    private const float DefaultLearningRate = 0.1f;
    private const string SigmoidKind = "Sigmoid";
    private const string HyperbolicTangentKind = "HyperbolicTangent";

    private readonly int inputNodeCount;
    private readonly int hiddenNodeCount;
    private readonly int outputNodeCount;
    internal readonly WeightMatrix bias_h;
    internal readonly WeightMatrix bias_o;
    internal readonly WeightMatrix weights_ih;
    internal readonly WeightMatrix weights_ho;
    private ActivationFunction activationFunction = new SigmoidActivationFunction();
    private float learningRate = DefaultLearningRate;

    /// <summary>
    /// A network of <paramref name="i"/> inputs, <paramref name="h"/> hidden nodes and
    /// <paramref name="o"/> outputs with random weights and biases in [−1, 1).
    /// </summary>
    public NeuralNetwork(int i, int h, int o)
    {
        inputNodeCount = i;
        hiddenNodeCount = h;
        outputNodeCount = o;
        weights_ih = new WeightMatrix(h, i);
        weights_ho = new WeightMatrix(o, h);
        bias_h = new WeightMatrix(h, 1);
        bias_o = new WeightMatrix(o, 1);
        weights_ih.Randomize();
        weights_ho.Randomize();
        bias_h.Randomize();
        bias_o.Randomize();
    }

    /// <summary>
    /// A copy of the sizes, weights and biases of <paramref name="other"/>. The activation is a
    /// new sigmoid and the learning rate the default, whatever <paramref name="other"/> uses.
    /// </summary>
    public NeuralNetwork(NeuralNetwork other)
    {
        ArgumentNullException.ThrowIfNull(other);
        inputNodeCount = other.inputNodeCount;
        hiddenNodeCount = other.hiddenNodeCount;
        outputNodeCount = other.outputNodeCount;
        weights_ih = other.weights_ih.Copy();
        weights_ho = other.weights_ho.Copy();
        bias_h = other.bias_h.Copy();
        bias_o = other.bias_o.Copy();
    }

    private NeuralNetwork(Form form)
    {
        inputNodeCount = form.InputNodeCount;
        hiddenNodeCount = form.HiddenNodeCount;
        outputNodeCount = form.OutputNodeCount;
        weights_ih = ReadMatrix(form.WeightsIh, hiddenNodeCount, inputNodeCount);
        weights_ho = ReadMatrix(form.WeightsHo, outputNodeCount, hiddenNodeCount);
        bias_h = ReadMatrix(form.BiasH, hiddenNodeCount, 1);
        bias_o = ReadMatrix(form.BiasO, outputNodeCount, 1);
        activationFunction = form.ActivationFunction switch
        {
            SigmoidKind => new SigmoidActivationFunction(),
            HyperbolicTangentKind => new HyperbolicTangentActivationFunction(),
            _ => throw new FormatException($"Unknown activation function \"{form.ActivationFunction}\"."),
        };
        LearningRate = form.LearningRate;
    }

    public int InputNodeCount => inputNodeCount;

    public int HiddenNodeCount => hiddenNodeCount;

    public int OutputNodeCount => outputNodeCount;

    /// <summary>The activation of both layers.</summary>
    public ActivationFunction ActivationFunction
    {
        get => activationFunction;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            activationFunction = value;
        }
    }

    /// <summary>Step size of <see cref="Train"/>; a negative value (or NaN) is stored as 0.</summary>
    public float LearningRate
    {
        get => learningRate;
        set => learningRate = value > 0f ? value : 0f;
    }

    public NeuralNetwork Copy() => new(this);

    /// <summary>Feeds <paramref name="input"/> (length i) forward; returns the o outputs.</summary>
    /// <exception cref="ArgumentException">The input length differs from the input count.</exception>
    public float[] Evaluate(float[] input) => FeedForward(input, out _, out _).ToArray();

    /// <summary>One gradient-descent step towards <paramref name="desiredOutput"/> for one example.</summary>
    /// <exception cref="ArgumentException">
    /// A length differs from the layer sizes; the network is then unchanged.
    /// </exception>
    public void Train(float[] input, float[] desiredOutput)
    {
        ArgumentNullException.ThrowIfNull(desiredOutput);
        var output = FeedForward(input, out var x, out var hidden);
        var outputErrors = WeightMatrix.Subtract(WeightMatrix.FromArray(desiredOutput), output);

        var gradients = WeightMatrix.Map(output, activationFunction.EvaluateDerivative);
        gradients.Map((value, r, c) => value * outputErrors[r, c]);
        gradients.Multiply(learningRate);
        weights_ho.Add(WeightMatrix.Multiply(gradients, WeightMatrix.Transpose(hidden)));
        bias_o.Add(gradients);

        // The hidden errors are taken through the weights just updated above.
        var hiddenErrors = WeightMatrix.Multiply(WeightMatrix.Transpose(weights_ho), outputErrors);
        var hiddenGradients = WeightMatrix.Map(hidden, activationFunction.EvaluateDerivative);
        hiddenGradients.Map((value, r, c) => value * hiddenErrors[r, c]);
        hiddenGradients.Multiply(learningRate);
        weights_ih.Add(WeightMatrix.Multiply(hiddenGradients, WeightMatrix.Transpose(x)));
        bias_h.Add(hiddenGradients);
    }

    /// <summary>
    /// Replaces every weight and bias by a fresh value of <paramref name="g"/>: input-to-hidden
    /// weights, hidden-to-output weights, hidden biases, output biases, in this order.
    /// </summary>
    public void Mutate(Func<float> g)
    {
        weights_ih.Map(g);
        weights_ho.Map(g);
        bias_h.Map(g);
        bias_o.Map(g);
    }

    /// <summary>
    /// JSON text carrying the sizes, the four matrices, the learning rate and the kind of
    /// activation ("Sigmoid" or "HyperbolicTangent").
    /// </summary>
    /// <exception cref="NotSupportedException">The activation is neither of the two known kinds.</exception>
    public string Serialize()
    {
        string kind = activationFunction switch
        {
            SigmoidActivationFunction => SigmoidKind,
            HyperbolicTangentActivationFunction => HyperbolicTangentKind,
            _ => throw new NotSupportedException(
                $"Activation function {activationFunction.GetType().FullName} cannot be serialized."),
        };
        var form = new Form(inputNodeCount, hiddenNodeCount, outputNodeCount,
            weights_ih.ToForm(), weights_ho.ToForm(), bias_h.ToForm(), bias_o.ToForm(),
            learningRate, kind);
        return JsonSerializer.Serialize(form, NetworkFormJson.Default.NetworkForm);
    }

    /// <summary>Reads the text of <see cref="Serialize"/> back into an equal network.</summary>
    /// <exception cref="FormatException">The text is not a consistent serialized network.</exception>
    public static NeuralNetwork Deserialize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Form? form;
        try
        {
            form = JsonSerializer.Deserialize(text, NetworkFormJson.Default.NetworkForm);
        }
        catch (JsonException e)
        {
            throw new FormatException("The text is not a serialized network.", e);
        }
        return form is null
            ? throw new FormatException("The text is not a serialized network.")
            : new NeuralNetwork(form);
    }

    private WeightMatrix FeedForward(float[] input, out WeightMatrix x, out WeightMatrix hidden)
    {
        x = WeightMatrix.FromArray(input);
        hidden = WeightMatrix.Multiply(weights_ih, x);
        hidden.Add(bias_h);
        hidden.Map(activationFunction.Evaluate);
        var output = WeightMatrix.Multiply(weights_ho, hidden);
        output.Add(bias_o);
        output.Map(activationFunction.Evaluate);
        return output;
    }

    private static WeightMatrix ReadMatrix(WeightMatrix.Form? form, int rows, int columns)
    {
        var matrix = WeightMatrix.FromForm(form);
        if (matrix.Rows != rows || matrix.Columns != columns)
        {
            throw new FormatException("A serialized matrix does not match the network's layer sizes.");
        }
        return matrix;
    }

    internal sealed record Form(
        int InputNodeCount,
        int HiddenNodeCount,
        int OutputNodeCount,
        [property: JsonPropertyName("weights_ih")] WeightMatrix.Form? WeightsIh,
        [property: JsonPropertyName("weights_ho")] WeightMatrix.Form? WeightsHo,
        [property: JsonPropertyName("bias_h")] WeightMatrix.Form? BiasH,
        [property: JsonPropertyName("bias_o")] WeightMatrix.Form? BiasO,
        float LearningRate,
        string? ActivationFunction);
}
