using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;
using Zarvelo.Engine;

namespace Zarvelo.Game;

public static class JsonHelper
{
    public sealed class Wrapper<T>
    {
        public T[] items { get; set; }
    }

    private static readonly JsonSerializerOptions Compact = MakeOptions(false);
    private static readonly JsonSerializerOptions Indented = MakeOptions(true);

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { items = array }, prettyPrint ? Indented : Compact);

    public static T[] FromJsonWrapped<T>(string jsonObject)
    {
        if (string.IsNullOrEmpty(jsonObject)) return null;
        if (TryFromJson<T>(jsonObject, out var items, out var error)) return items;
        Log.Error($"JsonHelper => cannot read the items: {error}");
        return null;
    }

    public static T[] FromJson<T>(string json) => FromJsonWrapped<T>(json);

    public static string WrapArray(string jsonArray) => "{ \"items\": " + jsonArray + "}";

    internal static bool TryFromJson<T>(string json, out T[] items, out string error)
    {
        items = null;
        error = null;
        if (string.IsNullOrEmpty(json)) return true;
        try
        {
            items = JsonSerializer.Deserialize<Wrapper<T>>(json, Compact)?.items;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes and reads a level's progress once, thrown away, so that the first real save (at the first found word)
    /// finds the serializer's metadata and the encoder's code ready instead of making them on the game thread.
    /// </summary>
    public static void Prepare()
    {
        // Indented, as the level progress is stored; read back as every stored array is.
        var json = ToJson(new[] { new SLetterPiece { word = "اوج", translation = "jump", letter = "ا" } }, true);
        FromJsonWrapped<SLetterPiece>(json);
    }

    private static JsonSerializerOptions MakeOptions(bool indented) => new()
    {
        WriteIndented = indented,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // Code generated at build time for the stored arrays, reflection for any other type.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(StoredJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };
}
