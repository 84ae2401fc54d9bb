using System.Text.Json.Serialization;

namespace Zarvelo.Content.Model;

/// <summary>One cell of a grid word: x is the row (0 top), y the column (0 right-most).</summary>
public sealed class Letter
{
    /// <summary>The letter written in the cell.</summary>
    [JsonPropertyOrder(0)]
    public string letter { get; set; } = "";

    /// <summary>Row index, 0 at the top.</summary>
    [JsonPropertyOrder(1)]
    public int x { get; set; }

    /// <summary>Column index, 0 at the right.</summary>
    [JsonPropertyOrder(2)]
    public int y { get; set; }

    /// <summary>The cell is shared with another word (set on the entry of the word listed first).</summary>
    [JsonPropertyOrder(3)]
    public bool crossed { get; set; }
}
