using System.Text.Json.Serialization;

namespace Zarvelo.Content.Json;

/// <summary>One cell of a grid word: x is the row (0 top), y the column (0 right-most).</summary>
public sealed class Letter
{
    [JsonPropertyName("letter"), JsonPropertyOrder(0)]
    public string LetterText { get; set; }

    [JsonPropertyName("x"), JsonPropertyOrder(1)]
    public int X { get; set; }

    [JsonPropertyName("y"), JsonPropertyOrder(2)]
    public int Y { get; set; }

    [JsonPropertyName("crossed"), JsonPropertyOrder(3)]
    public bool Crossed { get; set; }
}
