using System.Text.Encodings.Web;
using System.Text.Json;
using Zarvelo.Content.Model;

namespace Zarvelo.Content;

/// <summary>
/// How content files are written and read: UTF-8 without a byte order mark, Persian letters
/// unescaped, indented by two spaces, LF line ends, a final line end, members in declared order.
/// </summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        PropertyNameCaseInsensitive = false,
    };

    private static readonly System.Text.UTF8Encoding Utf8NoBom = new(false);

    public static string LevelFileName(int levelIndex) => $"Level_{levelIndex}.json";

    public static string CategoryFileName(int category) => $"Category_{category}.json";

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options) + "\n";

    public static byte[] ToBytes<T>(T value) => Utf8NoBom.GetBytes(Serialize(value));

    public static void Write<T>(string path, T value) => File.WriteAllBytes(path, ToBytes(value));

    /// <summary>Parses a document; throws <see cref="JsonException"/> when it is not valid JSON for T.</summary>
    public static T Parse<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>Reads a level document as the game reads it.</summary>
    public static GameData ParseLevel(string text) => LevelDocument.ParseLevel(text);

    /// <summary>Reads a category asset as the game reads it.</summary>
    public static SubCategoryInfo ParseCategory(string text) => LevelDocument.ParseCategory(text);
}
