using System.Text.Json;
using Zarvelo.Content.Model;

namespace Zarvelo.Content.Tests;

/// <summary>The level and category readers written out at build time take and refuse what the reflection reader
/// with the same options does: the same values, or the same kind of error.</summary>
public class DocumentReaderTests
{
    public static TheoryData<string> Levels => new()
    {
        "",
        "{",
        "[]",
        "null",
        "{}",
        "{\"LevelData\": 5}",
        "{\"LevelData\": null}",
        "{\"leveldata\": {\"GridRows\": 3}}",
        "{\"LevelData\": {\"GridRows\": \"3\"}}",
        "{\"LevelData\": {\"GridRows\": 3, \"Unknown\": [1, 2]}}",
        "{\"LevelData\": {\"GridRows\": 2, \"GridColumns\": 2, \"CircleLetters\": \"اب\", \"WordsData\": [{\"Word\": \"اب\", \"Letters\": [{\"letter\": \"ا\", \"x\": 0, \"y\": 1, \"crossed\": true}]}], \"ExtraWords\": null}}",
        "{\"LevelData\": {\"WordsData\": [{\"Letters\": [{\"x\": 1.5}]}]}}",
        "{\"LevelData\": {}} trailing",
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_document_reads_as_the_reflection_reader_reads_it(string text) =>
        Assert.Equal(Outcome(() => JsonSerializer.Deserialize<GameData>(text, LevelDocument.ReadOptions)),
            Outcome(() => LevelDocument.ParseLevel(text)));

    public static TheoryData<string> Categories => new()
    {
        "",
        "null",
        "{}",
        "{\"SubCategoryBGColor\": \"#FF8800\", \"SubCategoryName\": \"میوه\"}",
        "{\"subcategorybgcolor\": \"#FF8800\"}",
        "{\"SubCategoryBGColor\": 12}",
        "{\"SubCategoryName\": null, \"Other\": {}}",
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void A_category_asset_reads_as_the_reflection_reader_reads_it(string text) =>
        Assert.Equal(Outcome(() => JsonSerializer.Deserialize<SubCategoryInfo>(text, LevelDocument.ReadOptions)),
            Outcome(() => LevelDocument.ParseCategory(text)));

    // What was read, written out again, or the kind of error.
    private static string Outcome<T>(Func<T> read)
    {
        try { return "read: " + JsonSerializer.Serialize(read(), LevelDocument.ReadOptions); }
        catch (Exception e) { return "refused: " + e.GetType().Name; }
    }
}
