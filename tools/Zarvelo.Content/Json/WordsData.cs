using System.Text.Json.Serialization;

namespace Zarvelo.Content.Json;

/// <summary>One grid word with its cells in tracing order.</summary>
public sealed class WordsData
{
    [JsonPropertyName("Word"), JsonPropertyOrder(0)]
    public string Word { get; set; }

    [JsonPropertyName("translation"), JsonPropertyOrder(1)]
    public string Translation { get; set; }

    [JsonPropertyName("Letters"), JsonPropertyOrder(2)]
    public List<Letter> Letters { get; set; }
}
