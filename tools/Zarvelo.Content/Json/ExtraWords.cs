/*
 * Carries a bonus word as plain data: LevelGenerator fills it, and LevelValidator checks it
 * against circle, grid and glossary.
 */
using System.Text.Json.Serialization;

namespace Zarvelo.Content.Json;

/// <summary>One bonus word of a level.</summary>
public sealed class ExtraWords
{
    [JsonPropertyName("word"), JsonPropertyOrder(0)]
    public string Word { get; set; }

    [JsonPropertyName("translation"), JsonPropertyOrder(1)]
    public string Translation { get; set; }
}
