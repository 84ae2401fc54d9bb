/*
 * Holds one level in the shape its JSON has: LevelGenerator fills it from a finished layout, and
 * LevelValidator checks the grid size, circle, grid words and bonus words against one another.
 */
using System.Text.Json.Serialization;

namespace Zarvelo.Content.Json;

/// <summary>One level. Member order is the order written to the file.</summary>
public sealed class LevelData
{
    [JsonPropertyName("GridRows"), JsonPropertyOrder(0)]
    public int GridRows { get; set; }

    [JsonPropertyName("GridColumns"), JsonPropertyOrder(1)]
    public int GridColumns { get; set; }

    [JsonPropertyName("CircleLetters"), JsonPropertyOrder(2)]
    public string CircleLetters { get; set; }

    [JsonPropertyName("WordsData"), JsonPropertyOrder(3)]
    public List<WordsData> WordsData { get; set; }

    [JsonPropertyName("ExtraWords"), JsonPropertyOrder(4)]
    public List<ExtraWords> ExtraWords { get; set; }
}
