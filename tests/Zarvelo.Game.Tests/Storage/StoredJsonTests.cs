/*
 * Checks that JsonHelper produces the same text as System.Text.Json driven purely by reflection,
 * and that arrays survive a round trip. Each test writes an array through ToJson, serializes the
 * same array inside a JsonHelper.Wrapper with the ReflectionOnly options, compares the two
 * strings, then reads the text back with FromJson.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Zarvelo.Game.Tests;

// The arrays the game stores as JSON are written by code generated at build time: the text must be the one the
// serializer wrote by reflection alone (what is in players' stores), and it must read back.
public class StoredJsonTests
{
    /// <summary>
    /// Expected text depends on these options: named literals let NaN and Infinity be written
    /// instead of throwing, and the encoder leaves Persian letters readable while quotes and line
    /// breaks are still escaped.
    /// </summary>
    private static JsonSerializerOptions ReflectionOnly(bool indented) => new()
    {
        WriteIndented = indented,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// The first cell covers escaping and Persian text; the second covers non-finite floats and
    /// members left at their defaults.
    /// </summary>
    private static readonly SLetterPiece[] Cells =
    [
        new() { rowIndex = 0, colIndex = 3, letterPositionX = -1.25f, letterPositionY = 0.1f, displayed = true, word = "کتاب",
                translation = "book \"a\"\nline", letter = "ک", crossed = false, IsHintLetter = true, level = 12 },
        new() { rowIndex = 9, colIndex = 0, letterPositionX = float.NaN, letterPositionY = float.PositiveInfinity, letter = "ب" },
    ];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_progress_is_written_as_before_and_reads_back(bool indented)
    {
        var written = JsonHelper.ToJson(Cells, indented);
        Assert.Equal(JsonSerializer.Serialize(new JsonHelper.Wrapper<SLetterPiece> { items = Cells }, ReflectionOnly(indented)), written);
        var read = JsonHelper.FromJson<SLetterPiece>(written);
        // Comparing serialized text checks the members' values without relying on how SLetterPiece
        // defines equality.
        Assert.Equal(JsonSerializer.Serialize(Cells, ReflectionOnly(false)), JsonSerializer.Serialize(read, ReflectionOnly(false)));
    }

    [Fact]
    public void A_string_array_is_written_as_before_and_reads_back()
    {
        string[] themes = ["blue", "باغ", "a\"b"];
        var written = JsonHelper.ToJson(themes, true);
        Assert.Equal(JsonSerializer.Serialize(new JsonHelper.Wrapper<string> { items = themes }, ReflectionOnly(true)), written);
        Assert.Equal(themes, JsonHelper.FromJson<string>(written));
    }
}
