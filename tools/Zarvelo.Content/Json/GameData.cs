using System.Text.Json.Serialization;

namespace Zarvelo.Content.Json;

/// <summary>Root of a level document.</summary>
public sealed class GameData
{
    [JsonPropertyName("LevelData"), JsonPropertyOrder(0)]
    public LevelData LevelData { get; set; }
}
