using System.Text.Json.Serialization;

namespace KorvelEntity.StandIns;

/// <summary>The local game-services file (achievements, leaderboard), written indented.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(LocalGameServicesRecord))]
internal sealed partial class LocalGameServicesRecordJson : JsonSerializerContext;
