using System.Text.Json.Serialization;

namespace Zarvelo.Content.Model;

/// <summary>The readers of level documents and category assets, written out at build time: reading the first one
/// costs no reflection or code made at run time. Same rules as <see cref="LevelDocument.ReadOptions"/>.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(SubCategoryInfo))]
public sealed partial class ContentDocumentJson : JsonSerializerContext;
