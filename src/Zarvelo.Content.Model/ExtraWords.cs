using System.Text.Json.Serialization;

namespace Zarvelo.Content.Model;

/// <summary>One bonus word of a level.</summary>
public sealed class ExtraWords
{
    /// <summary>The word as traced.</summary>
    [JsonPropertyOrder(0)]
    public string word { get; set; } = "";

    /// <summary>Its meaning.</summary>
    [JsonPropertyOrder(1)]
    public string translation { get; set; } = "";
}
