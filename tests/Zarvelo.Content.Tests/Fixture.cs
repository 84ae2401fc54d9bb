using Zarvelo.Content;
using Zarvelo.Content.Model;

namespace Zarvelo.Content.Tests;

/// <summary>
/// A small valid level and its own glossary, for the validator tests. The grid (column 0
/// on the right):
/// <code>
///   row 0:  د ر س      "سرد" across, right to left
///   row 1:  ر          "درس" down column 2
///   row 2:  ر س        "سر" across from column 2
/// </code>
/// </summary>
internal static class Fixture
{
    public const string FileName = "fixture.json";

    public const string GlossaryText =
        "سرد\tcold\n" +
        "درس\tlesson\n" +
        "سر\thead\n" +
        "در\tdoor\n" +
        "دست\thand\n";

    public static Glossary Glossary(string text = GlossaryText) => Content.Glossary.Parse(text, "fixture-words.tsv");

    private static Letter L(string letter, int x, int y, bool crossed = false) => new() { letter = letter, x = x, y = y, crossed = crossed };

    public static GameData Level() => new()
    {
        LevelData = new LevelData
        {
            GridRows = 3,
            GridColumns = 4,
            CircleLetters = "رسد",
            WordsData =
            [
                new WordsData { Word = "سرد", translation = "cold", Letters = [L("س", 0, 0), L("ر", 0, 1), L("د", 0, 2, true)] },
                new WordsData { Word = "درس", translation = "lesson", Letters = [L("د", 0, 2, true), L("ر", 1, 2), L("س", 2, 2, true)] },
                new WordsData { Word = "سر", translation = "head", Letters = [L("س", 2, 2, true), L("ر", 2, 3)] },
            ],
            ExtraWords = [new ExtraWords { word = "در", translation = "door" }],
        },
    };

    public static string Json(GameData level) => ContentJson.Serialize(level);

    public static List<ValidationIssue> Validate(string text, Glossary glossary = null)
    {
        var issues = new List<ValidationIssue>();
        new LevelValidator(glossary ?? Glossary()).ValidateLevelText(FileName, text, issues);
        return issues;
    }
}
