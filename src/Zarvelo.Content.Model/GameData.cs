using System.Text.Json.Serialization;

namespace Zarvelo.Content.Model;

/// <summary>Root of a level document.</summary>
public sealed class GameData
{
    /// <summary>The level.</summary>
    [JsonPropertyOrder(0)]
    public LevelData LevelData { get; set; }
}
