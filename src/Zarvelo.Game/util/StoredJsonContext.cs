using System.Text.Json.Serialization;

namespace Zarvelo.Game;

/// <summary>
/// Serialization code made at build time for the arrays the game stores as JSON: the first save or read of a session
/// then builds nothing by reflection on the game thread (some 20 ms for the level progress when a word is found).
/// </summary>
[JsonSerializable(typeof(JsonHelper.Wrapper<SLetterPiece>))]
[JsonSerializable(typeof(JsonHelper.Wrapper<string>))]
internal sealed partial class StoredJsonContext : JsonSerializerContext;
