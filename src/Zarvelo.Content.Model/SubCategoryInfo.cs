using System.Text.Json.Serialization;

namespace Zarvelo.Content.Model;

/// <summary>A category asset.</summary>
public sealed class SubCategoryInfo
{
    /// <summary>The category colour, "#" and six or eight hexadecimal digits.</summary>
    [JsonPropertyOrder(0)]
    public string SubCategoryBGColor { get; set; } = "";

    /// <summary>The category's display name.</summary>
    [JsonPropertyOrder(1)]
    public string SubCategoryName { get; set; } = "";
}
