/*
 * Tests a network with one hidden layer: its shape, evaluation, training, copying and
 * serialization. New networks start with random weights, so tests that need known values overwrite
 * them through Mutate, which asks a generator for every weight and bias in a fixed order:
 * weights_ih, weights_ho, bias_h, bias_o. AllWeights lists the values in that same order, which
 * lets tests compare whole networks before and after a step. Activation is sigmoid unless a test
 * sets another one.
 */
using Extensions.AI;

namespace Tarmac.Game.Tests.Util;

public class NeuralNetworkTests
{
    /// <summary>
    /// The sizes are compared first, because flat arrays alone would not tell a 2 by 3 matrix from
    /// a 3 by 2 one. The floats must match exactly, without tolerance.
    /// </summary>
    private static void AssertSameWeights(NeuralNetwork expected, NeuralNetwork actual)
    {
        Assert.Equal(
            (expected.InputNodeCount, expected.HiddenNodeCount, expected.OutputNodeCount),
            (actual.InputNodeCount, actual.HiddenNodeCount, actual.OutputNodeCount));
        Assert.Equal(expected.weights_ih.ToArray(), actual.weights_ih.ToArray());
        Assert.Equal(expected.weights_ho.ToArray(), actual.weights_ho.ToArray());
        Assert.Equal(expected.bias_h.ToArray(), actual.bias_h.ToArray());
        Assert.Equal(expected.bias_o.ToArray(), actual.bias_o.ToArray());
    }

    private static float[] AllWeights(NeuralNetwork n) =>
    [
        .. n.weights_ih.ToArray(), .. n.weights_ho.ToArray(), .. n.bias_h.ToArray(), .. n.bias_o.ToArray(),
    ];

    [Fact]
    public void NewNetworkHasRandomWeightsOfTheLayerSizes()
    {
        var n = new NeuralNetwork(3, 4, 2);

        // Rows belong to the layer that receives and columns to the layer that sends, so 3 inputs
        // and 4 hidden nodes give 4 rows of 3.
        Assert.Equal((4, 3), (n.weights_ih.Rows, n.weights_ih.Columns));
        Assert.Equal((2, 4), (n.weights_ho.Rows, n.weights_ho.Columns));
        Assert.Equal((4, 1), (n.bias_h.Rows, n.bias_h.Columns));
        Assert.Equal((2, 1), (n.bias_o.Rows, n.bias_o.Columns));
        Assert.IsType<SigmoidActivationFunction>(n.ActivationFunction);
        Assert.Equal(0.1f, n.LearningRate);

        var weights = AllWeights(n);
        Assert.All(weights, w => Assert.InRange(w, -1f, 1f));
        // The range check alone would also pass for a network filled with one constant.
        Assert.True(weights.Distinct().Count() > 1, "weights should be random");
    }

    public static TheoryData<string, float> ZeroedOutputs => new()
    {
        { "sigmoid", 0.5f },
        { "tanh", 0f },
    };

    [Theory]
    [MemberData(nameof(ZeroedOutputs))]
    public void ZeroedNetworkAnswersTheActivationOfZero(string activation, float expected)
    {
        var n = new NeuralNetwork(3, 5, 4);
        if (activation == "tanh")
        {
            n.ActivationFunction = new HyperbolicTangentActivationFunction();
        }
        // With weights and biases all zero, the inputs drop out and each output is the activation
        // of 0: 0.5 for sigmoid and 0 for tanh.
        n.Mutate(() => 0f);

        var output = n.Evaluate([0.7f, -3f, 12f]);

        Assert.Equal(4, output.Length);
        Assert.All(output, y => Assert.Equal(expected, y));
    }

    [Fact]
    public void EvaluateComputesTheFeedForwardOfKnownWeights()
    {
        // One input, one hidden node, one output: y = s(w2 * s(w1 * x + b1) + b2).
        var n = new NeuralNetwork(1, 1, 1);
        var values = new Queue<float>([2f, -1f, 0.5f, 0.25f]); // w_ih, w_ho, b_h, b_o
        // The queue holds exactly four values for the four parameters; a further call would throw
        // because the queue is empty.
        n.Mutate(values.Dequeue);

        static float S(float t) => 1f / (MathF.Exp(-t) + 1f);
        // The hidden node gets 2 * 3 + 0.5 = 6.5 and gives about 0.9985. The output node then gets
        // -0.9985 + 0.25 = -0.7485, which gives about 0.321.
        float expected = S(-1f * S(2f * 3f + 0.5f) + 0.25f);

        Assert.Equal(expected, n.Evaluate([3f])[0], 6);
    }

    [Fact]
    public void MutateCallsTheGeneratorOncePerWeightAndBiasInOrder()
    {
        const int i = 3, h = 4, o = 2;
        var n = new NeuralNetwork(i, h, o);
        int calls = 0;

        // The generator returns its own call number, so each parameter records when it was filled.
        // Here 12 + 8 + 4 + 2 makes 26 calls.
        n.Mutate(() => ++calls);

        Assert.Equal(i * h + h * o + h + o, calls);
        // weights_ih first, then weights_ho, bias_h and bias_o.
        Assert.Equal(Enumerable.Range(1, calls).Select(v => (float)v), AllWeights(n));
    }

    /// <summary>
    /// Negative rates and NaN are stored as 0, while there is no upper limit: 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(5f, 5f)]
    public void LearningRateIsClampedAtZero(float written, float stored)
    {
        var n = new NeuralNetwork(1, 1, 1) { LearningRate = written };
        Assert.Equal(stored, n.LearningRate);
    }

    [Fact]
    public void TrainingAtLearningRateZeroChangesNothing()
    {
        // The -1 is stored as 0, so this also shows that a negative rate cannot make training run
        // backwards.
        var n = new NeuralNetwork(2, 3, 2) { LearningRate = -1f };
        var before = AllWeights(n);

        n.Train([0.3f, 0.9f], [1f, 0f]);

        Assert.Equal(before, AllWeights(n));
    }

    [Theory]
    [InlineData("sigmoid", 0.5f)]
    [InlineData("tanh", 0.05f)]
    public void TrainingReducesTheErrorOnXor(string activation, float learningRate)
    {
        var n = new NeuralNetwork(2, 4, 1) { LearningRate = learningRate };
        if (activation == "tanh")
        {
            n.ActivationFunction = new HyperbolicTangentActivationFunction();
        }
        // The fixed seed gives the same starting weights on each run, so the outcome does not hang
        // on a lucky start.
        var seeded = new Random(7);
        n.Mutate(() => (float)(seeded.NextDouble() * 2 - 1));
        float[][] inputs = [[0, 0], [0, 1], [1, 0], [1, 1]];
        float[] targets = [0, 1, 1, 0];
        // Sums the absolute error over the four patterns. A network that answers 0.5 to all of
        // them scores 2.
        float Error() => inputs.Select((x, k) => MathF.Abs(n.Evaluate(x)[0] - targets[k])).Sum();

        float before = Error();
        for (int epoch = 0; epoch < 5000; epoch++)
        {
            for (int k = 0; k < inputs.Length; k++)
            {
                n.Train(inputs[k], [targets[k]]);
            }
        }

        Assert.True(Error() < before * 0.5f, $"error {Error()} should fall well below {before}");
        // The check above is relative and could pass from a very bad start; this one demands an
        // average error below 0.15 per pattern.
        Assert.True(Error() < 0.6f, $"error {Error()} should be small after training");
    }

    [Fact]
    public void TrainingStepMatchesAHandComputedGradient()
    {
        var n = new NeuralNetwork(1, 1, 1) { LearningRate = 1f };
        // Both weights start at 0.5 and both biases at 0, so the hidden node gets 0.5 and the
        // output node 0.5 * hidden.
        var values = new Queue<float>([0.5f, 0.5f, 0f, 0f]);
        n.Mutate(values.Dequeue);

        n.Train([1f], [1f]);

        static float S(float t) => 1f / (MathF.Exp(-t) + 1f);
        float hidden = S(0.5f);
        float output = S(0.5f * hidden);
        // The sigmoid's slope written in terms of its output, times the error 1 - output. With
        // output about 0.5772 this is about 0.1032.
        float gradient = output * (1 - output) * (1 - output);
        float who = 0.5f + gradient * hidden;
        // The error is passed back through who, the output weight after its update (about 0.5642),
        // and not through the old 0.5. Changing the order of updates in Train would change this
        // value, which is about 0.0561.
        float hiddenGradient = hidden * (1 - hidden) * (who * (1 - output));
        Assert.Equal(who, n.weights_ho[0, 0], 6);
        Assert.Equal(gradient, n.bias_o[0, 0], 6);
        Assert.Equal(0.5f + hiddenGradient, n.weights_ih[0, 0], 6);
        Assert.Equal(hiddenGradient, n.bias_h[0, 0], 6);
    }

    /// <summary>
    /// The network takes 3 inputs and 1 target. The first two rows break the input length, the
    /// other two the target length.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    public void WrongLengthsFailBeforeAnyWeightChanges(int inputLength, int outputLength)
    {
        var n = new NeuralNetwork(3, 2, 1);
        var before = AllWeights(n);

        var error = Assert.Throws<ArgumentException>(
            () => n.Train(new float[inputLength], new float[outputLength]));

        // Each wrong length fails with the message of the matrix operation that hits it. A wrong
        // target length must be noticed before the weights are touched, as the comparison below
        // demands.
        Assert.Equal(
            inputLength != 3
                ? "Columns of A must match rows of B."
                : "Columns and rows of A must match columns and rows of B.",
            error.Message);
        Assert.Equal(before, AllWeights(n));
        // Evaluate takes no target, so it can fail just on the input length.
        if (inputLength != 3)
        {
            Assert.Throws<ArgumentException>(() => n.Evaluate(new float[inputLength]));
        }
    }

    [Fact]
    public void CopyKeepsTheWeightsButResetsActivationAndLearningRate()
    {
        var original = new NeuralNetwork(3, 4, 2)
        {
            ActivationFunction = new HyperbolicTangentActivationFunction(),
            LearningRate = 0.3f,
        };

        var weights = AllWeights(original);

        // Copy and the copying constructor are held to the same rules: tanh and the rate of 0.3
        // are not carried over, and the copy has the defaults again.
        foreach (var copy in new[] { original.Copy(), new NeuralNetwork(original) })
        {
            AssertSameWeights(original, copy);
            Assert.IsType<SigmoidActivationFunction>(copy.ActivationFunction);
            Assert.Equal(0.1f, copy.LearningRate);

            // The matrices are copies: changing the copy leaves the original alone.
            copy.Mutate(() => 42f);
            Assert.Equal(weights, AllWeights(original));
        }
    }

    [Theory]
    [InlineData("sigmoid", 0.1f)]
    [InlineData("tanh", 0.3f)]
    [InlineData("tanh", 0f)]
    public void SerializedNetworkReadsBackEqual(string activation, float learningRate)
    {
        var original = new NeuralNetwork(3, 5, 2) { LearningRate = learningRate };
        if (activation == "tanh")
        {
            original.ActivationFunction = new HyperbolicTangentActivationFunction();
        }

        // The weights are random floats and are compared exactly afterwards, so the text has to
        // carry their full precision.
        var back = NeuralNetwork.Deserialize(original.Serialize());

        AssertSameWeights(original, back);
        Assert.Equal(original.LearningRate, back.LearningRate);
        Assert.Equal(original.ActivationFunction.GetType(), back.ActivationFunction.GetType());
        float[] input = [0.2f, -0.4f, 0.9f];
        Assert.Equal(original.Evaluate(input), back.Evaluate(input));
    }

    /// <summary>
    /// An activation of the tests' own, which the serializer has no name for. Saving must then
    /// throw, since the text could not be read back.
    /// </summary>
    private sealed class ReluActivationFunction : ActivationFunction
    {
        public override float Evaluate(float t) => MathF.Max(0, t);

        public override float EvaluateDerivative(float y) => y > 0 ? 1 : 0;
    }

    [Fact]
    public void SerializeRefusesAnActivationItCannotName()
    {
        var n = new NeuralNetwork(1, 1, 1) { ActivationFunction = new ReluActivationFunction() };
        Assert.Throws<NotSupportedException>(() => n.Serialize());
    }

    [Fact]
    public void DeserializeRejectsMatricesThatDoNotFitTheSizes()
    {
        var text = new NeuralNetwork(2, 3, 1).Serialize();

        // The size now says 4 hidden nodes while the matrices still have 3. The replacements rely
        // on the exact spelling of the serialized text; if that changed, Replace would alter
        // nothing and the test would fail for lack of an exception.
        Assert.Throws<FormatException>(() => NeuralNetwork.Deserialize(
            text.Replace("\"hiddenNodeCount\":3", "\"hiddenNodeCount\":4")));
        Assert.Throws<FormatException>(() => NeuralNetwork.Deserialize(
            text.Replace("\"Sigmoid\"", "\"Relu\"")));
        Assert.Throws<FormatException>(() => NeuralNetwork.Deserialize("{}"));
        Assert.Throws<FormatException>(() => NeuralNetwork.Deserialize("[1,2]"));
    }
}
