using System.Text.Json;

namespace Zarvelo.Content.Model;

/// <summary>Where level documents and category assets live and how they are read: field names matched exactly.</summary>
public static class LevelDocument
{
    /// <summary>The folder of all level content.</summary>
    public const string Directory = "GameFiles";

    /// <summary>Reading options: case-sensitive names, unknown fields ignored.</summary>
    public static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>Resource path of a level's document without extension ("GameFiles/Level_12").</summary>
    public static string LevelPath(int levelIndex) => $"{Directory}/Level_{levelIndex}";

    /// <summary>Resource path of a category's asset without extension ("GameFiles/Category_3").</summary>
    public static string CategoryPath(int category) => $"{Directory}/Category_{category}";

    /// <summary>Parses a level document; throws <see cref="JsonException"/> when it is not one.</summary>
    public static GameData ParseLevel(string text) => JsonSerializer.Deserialize(text, ContentDocumentJson.Default.GameData);

    /// <summary>Parses a category asset; throws <see cref="JsonException"/> when it is not one.</summary>
    public static SubCategoryInfo ParseCategory(string text) => JsonSerializer.Deserialize(text, ContentDocumentJson.Default.SubCategoryInfo);
}
