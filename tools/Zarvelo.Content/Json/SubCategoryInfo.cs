/*
 * Plain data of a category's JSON; LevelValidator requires a name in Persian letters and an opaque
 * colour that contrasts with white.
 */
using System.Text.Json.Serialization;

namespace Zarvelo.Content.Json;

/// <summary>A category asset.</summary>
public sealed class SubCategoryInfo
{
    [JsonPropertyName("SubCategoryBGColor"), JsonPropertyOrder(0)]
    public string SubCategoryBGColor { get; set; }

    [JsonPropertyName("SubCategoryName"), JsonPropertyOrder(1)]
    public string SubCategoryName { get; set; }
}
