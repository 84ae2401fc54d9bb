using System.Text.Json.Serialization;

namespace Zarvelo.Content.Model;

/// <summary>One level. Member order is the order written to the file.</summary>
public sealed class LevelData
{
    /// <summary>Rows of the crossword grid.</summary>
    [JsonPropertyOrder(0)]
    public int GridRows { get; set; }

    /// <summary>Columns of the crossword grid.</summary>
    [JsonPropertyOrder(1)]
    public int GridColumns { get; set; }

    /// <summary>The circle's letters, one UTF-16 code unit each, in stored order.</summary>
    [JsonPropertyOrder(2)]
    public string CircleLetters { get; set; } = "";

    /// <summary>The grid words in file order.</summary>
    [JsonPropertyOrder(3)]
    public WordsData[] WordsData { get; set; } = [];

    /// <summary>The bonus words; absent means none.</summary>
    [JsonPropertyOrder(4)]
    public ExtraWords[] ExtraWords { get; set; } = [];
}
