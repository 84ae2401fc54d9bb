using System.Text.Json.Serialization;

namespace Zarvelo.Content.Json;

/// <summary>Root of a level document (Part 1.1).</summary>
public sealed class GameData
{
    [JsonPropertyName("LevelData"), JsonPropertyOrder(0)]
    public LevelData LevelData { get; set; }
}
