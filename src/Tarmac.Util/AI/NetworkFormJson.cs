using System.Text.Json.Serialization;

namespace Extensions.AI;

/// <summary>The stored forms of matrices and networks: camel-case names, NaN and infinities by name.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(WeightMatrix.Form))]
[JsonSerializable(typeof(NeuralNetwork.Form), TypeInfoPropertyName = "NetworkForm")]
internal sealed partial class NetworkFormJson : JsonSerializerContext;
