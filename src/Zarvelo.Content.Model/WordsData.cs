using System.Text.Json.Serialization;

namespace Zarvelo.Content.Model;

/// <summary>One grid word with its cells in tracing order.</summary>
public sealed class WordsData
{
    /// <summary>The word as traced.</summary>
    [JsonPropertyOrder(0)]
    public string Word { get; set; } = "";

    /// <summary>Its meaning, shown to the player.</summary>
    [JsonPropertyOrder(1)]
    public string translation { get; set; } = "";

    /// <summary>Its cells in tracing order.</summary>
    [JsonPropertyOrder(2)]
    public Letter[] Letters { get; set; } = [];
}
