/*
 * Exercises the content validator on single documents, on a whole folder and through the command
 * line. For level rules, Cases pairs a mutation name with the rule it must trigger; Mutate applies
 * that one change to the valid fixture, and the test looks for a matching issue in what
 * Fixture.Validate returns. Other issues may appear beside it, since one bad edit often breaks
 * several rules. The folder tests work on a temporary copy of the repository's content, which they
 * damage and then delete.
 */
using Zarvelo.Content;
using Zarvelo.Content.Model;

namespace Zarvelo.Content.Tests;

/// <summary>Small bad fixtures: one mutation of the valid fixture per rule, each failing with its message.</summary>
public class ValidatorTests
{
    /// <summary>
    /// Returns the object inside the level itself, so an edit through it changes the document.
    /// Single throws unless exactly one grid word matches: after a rename the new name must be
    /// used, and a duplicate can only be added once the lookups are done.
    /// </summary>
    private static WordsData W(GameData g, string word) => g.LevelData.WordsData.Single(w => w.Word == word);

    /// <summary>Mutation name → (text of the bad document, glossary text or null for the fixture's).</summary>
    private static (string Text, string Glossary) Mutate(string mutation)
    {
        // In the letters x is the row and y the column, both from 0. In the fixture سرد fills row
        // 0 from column 0 to 2, درس runs down column 2 from row 0 to 2, and سر sits in row 2 at
        // columns 2 and 3. The two crossings are therefore (0,2) and (2,2), and the tight grid is
        // 3 rows by 4 columns.
        var g = Fixture.Level();
        // An alias, so edits through d reach the text that is serialized from g at the end.
        var d = g.LevelData;
        string glossary = null;
        switch (mutation)
        {
            // The first 40 characters leave the root object unclosed.
            case "truncated JSON": return (Fixture.Json(g)[..40], null);
            case "not JSON at all": return ("this is not json", null);
            // Depends on the serializer writing a space after the colon. If the searched text were
            // absent, Replace would change nothing and the case would fail for lack of an issue.
            case "wrong type for x": return (Fixture.Json(g).Replace("\"x\": 2", "\"x\": \"two\""), null);
            // Well-formed JSON whose key differs from LevelData only in the case of its first
            // letter, so the rule is JsonFormat and not Json.
            case "no LevelData": return ("{\"levelData\": {}}", null);
            case "grid too large": d.GridRows = 11; break;
            case "grid of zero columns": d.GridColumns = 0; break;
            // With 4 columns the last valid y is 3, so 4 is just outside.
            case "cell outside the grid": W(g, "سر").Letters[1].y = 4; d.GridColumns = 4; break;
            case "negative row": W(g, "سرد").Letters[0].x = -1; break;
            // Moves the second letter from (2,3) to (1,3), so both row and column change between
            // the two cells.
            case "diagonal word": W(g, "سر").Letters[1].x = 1; break;
            // The same move as in the outside case, but a fifth column keeps the cell inside the
            // grid. Only the jump from column 2 to column 4 is left to be found.
            case "gap in a word": W(g, "سر").Letters[1].y = 4; d.GridColumns = 5; break;
            // The letter is added to the circle and the glossary too, so that the word is
            // traceable and known and its length is the point of the case.
            case "one-cell word":
                d.CircleLetters = "رسدآ";
                glossary = Fixture.GlossaryText + "آ\tletter alef\n";
                d.WordsData = [.. d.WordsData, new WordsData { Word = "آ", translation = "letter alef", Letters = [new Letter { letter = "آ", x = 2, y = 0 }] }];
                break;
            // Two cells remain for a word of three letters.
            case "fewer cells than letters": W(g, "درس").Letters = W(g, "درس").Letters[..2]; break;
            case "cell letters misspell the word": W(g, "سرد").Letters[1].letter = "س"; break;
            // The word still has three cells, so the cell count is right and only the content of
            // one cell is wrong.
            case "two letters in one cell": W(g, "سرد").Letters[1].letter = "رر"; break;
            // Each cell keeps its place in the grid; only the list order changes, and read in that
            // order the letters spell another word.
            case "letters not in tracing order": Array.Reverse(W(g, "سرد").Letters); break;
            // Renames سرد to سرن so that its last cell (0,2) holds ن while درس starts there with
            // د. Circle, glossary and translation are changed along with it to keep the new word
            // acceptable otherwise. The issue is expected on درس, the other word at that cell.
            case "shared cell disagrees":
                d.CircleLetters = "رسدن";
                glossary = Fixture.GlossaryText + "سرن\tnot a word\n";
                W(g, "سرد").Word = "سرن";
                // The word was renamed on the line above, so it is reached by its index here.
                g.LevelData.WordsData[0].translation = "not a word";
                g.LevelData.WordsData[0].Letters[2].letter = "ن";
                break;
            // This is cell (0,2), which سرد also uses, so its flag must be true.
            case "shared cell not crossed": W(g, "درس").Letters[0].crossed = false; break;
            // Cell (0,0) belongs to سرد alone.
            case "lone cell marked crossed": W(g, "سرد").Letters[0].crossed = true; break;
            // The second copy lies on exactly the same cells with the same letters, so no cells
            // disagree.
            case "grid word twice":
                d.WordsData = [.. d.WordsData, new WordsData { Word = "سر", translation = "head", Letters = [new Letter { letter = "س", x = 2, y = 2, crossed = true }, new Letter { letter = "ر", x = 2, y = 3 }] }];
                break;
            case "bonus word twice": d.ExtraWords = [.. d.ExtraWords, new ExtraWords { word = "در", translation = "door" }]; break;
            case "bonus word is a grid word": d.ExtraWords = [.. d.ExtraWords, new ExtraWords { word = "سر", translation = "head" }]; break;
            // The circle loses د, which both سرد and درس need. The bonus word در needs it as well
            // and is removed, so that the complaint concerns grid words.
            case "word not traceable": d.CircleLetters = "رسس"; d.ExtraWords = []; break;
            case "repeated letter needs two tiles":
                // "سرر" needs two tiles of ر; the circle "رسد" has one.
                glossary = Fixture.GlossaryText.Replace("سر\thead", "سرر\tx");
                // From here on the lookups must use the new name. The third letter goes to (2,4),
                // which is why the grid grows to 5 columns.
                W(g, "سر").Word = "سرر";
                W(g, "سرر").translation = "x";
                W(g, "سرر").Letters = [.. W(g, "سرر").Letters, new Letter { letter = "ر", x = 2, y = 4 }];
                d.GridColumns = 5;
                break;
            // The circle has no ت, so دست cannot be traced.
            case "bonus word not traceable": d.ExtraWords = [.. d.ExtraWords, new ExtraWords { word = "دست", translation = "hand" }]; break;
            // The glossary knows در and the circle can spell it, so the level must list it as a
            // bonus word.
            case "bonus word missing": d.ExtraWords = []; break;
            // Ten letters.
            case "too many circle letters": d.CircleLetters = "رسدرسدرسدر"; break;
            // The last letter is the Arabic yeh U+064A, which looks much like the Persian one.
            case "arabic yeh in the circle": d.CircleLetters = "رسدي"; break;
            // Only Word changes, the cells stay. The expected word in Cases has to contain the
            // same invisible character.
            case "zero-width non-joiner in a word": W(g, "سر").Word = "س\u200Cر"; break;
            // Moves سر to row 4, away from the other two words, and adds rows so that it is still
            // inside. The cell of درس at (2,2) is no longer shared, so its flag is cleared to keep
            // the crossed rule satisfied.
            case "grid falls apart":
                d.GridRows = 5;
                W(g, "سر").Letters = [new Letter { letter = "س", x = 4, y = 0 }, new Letter { letter = "ر", x = 4, y = 1 }];
                W(g, "درس").Letters[2].crossed = false;
                break;
            // Moves سر to row 1, columns 0 and 1, under the first two cells of سرد and next to the
            // middle cell of درس. Row 1 then reads سرر, and columns 0 and 1 gain two-letter runs
            // that no listed word accounts for.
            case "words side by side":
                W(g, "سر").Letters = [new Letter { letter = "س", x = 1, y = 0 }, new Letter { letter = "ر", x = 1, y = 1 }];
                W(g, "درس").Letters[2].crossed = false;
                break;
            // Adds در down column 4, so its ر at (2,4) touches the end of سر at (2,3) and row 2
            // reads on as سرر. The bonus list is emptied because در is now a grid word.
            case "word extended end to end":
                d.GridColumns = 5;
                d.CircleLetters = "رسدر";
                d.ExtraWords = [];
                W(g, "سر").Letters = [new Letter { letter = "س", x = 2, y = 2, crossed = true }, new Letter { letter = "ر", x = 2, y = 3 }];
                d.WordsData = [.. d.WordsData, new WordsData { Word = "در", translation = "door", Letters = [new Letter { letter = "د", x = 1, y = 4 }, new Letter { letter = "ر", x = 2, y = 4 }] }];
                break;
            // Places در on the first two cells of درس in column 2, so one word lies inside the
            // other in the same direction instead of crossing it. As a grid word it must leave the
            // bonus list.
            case "two words overlap the same way":
                d.WordsData = [.. d.WordsData, new WordsData { Word = "در", translation = "door", Letters = [new Letter { letter = "د", x = 0, y = 2, crossed = true }, new Letter { letter = "ر", x = 1, y = 2, crossed = true }] }];
                d.ExtraWords = [];
                break;
            // The whole line goes, including its line break. The searched text must match the
            // fixture's entry exactly, or the glossary stays complete and the case fails.
            case "word not in the glossary": glossary = Fixture.GlossaryText.Replace("سر\thead\n", ""); break;
            case "bonus word not in the glossary": glossary = Fixture.GlossaryText.Replace("در\tdoor\n", ""); break;
            case "empty translation": W(g, "درس").translation = ""; break;
            case "translation differs from the glossary": W(g, "درس").translation = "lessons"; break;
            case "translation with a colon": W(g, "درس").translation = "lesson: class"; break;
            // The words end in row 2, so a fourth row is empty.
            case "grid not tight": d.GridRows = 4; break;
            // Reached when a name in Cases has no matching label above, so a misspelt name fails
            // loudly instead of testing an unchanged fixture.
            default: throw new ArgumentException(mutation);
        }
        return (Fixture.Json(g), glossary);
    }

    /// <summary>
    /// Each first value must equal a label in Mutate exactly. When a mutation renames a word, as
    /// with سرر, the third value is the new name.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // mutation, expected rule, word named in the message (null: the file as a whole)
        { "truncated JSON", Rules.Json, null },
        { "not JSON at all", Rules.Json, null },
        { "wrong type for x", Rules.Json, null },
        { "no LevelData", Rules.JsonFormat, null },
        { "grid too large", Rules.GridSize, null },
        { "grid of zero columns", Rules.GridSize, null },
        { "cell outside the grid", Rules.CellInside, "سر" },
        { "negative row", Rules.CellInside, "سرد" },
        { "diagonal word", Rules.StraightLine, "سر" },
        { "gap in a word", Rules.StraightLine, "سر" },
        { "one-cell word", Rules.MinCells, "آ" },
        { "fewer cells than letters", Rules.CellCount, "درس" },
        { "cell letters misspell the word", Rules.Spelling, "سرد" },
        { "two letters in one cell", Rules.Spelling, "سرد" },
        { "letters not in tracing order", Rules.Spelling, "سرد" },
        { "shared cell disagrees", Rules.SharedCell, "درس" },
        { "shared cell not crossed", Rules.crossed, "درس" },
        { "lone cell marked crossed", Rules.crossed, "سرد" },
        { "grid word twice", Rules.DuplicateWord, "سر" },
        { "bonus word twice", Rules.DuplicateExtra, "در" },
        { "bonus word is a grid word", Rules.DuplicateExtra, "سر" },
        { "word not traceable", Rules.Traceable, "سرد" },
        { "repeated letter needs two tiles", Rules.Traceable, "سرر" },
        { "bonus word not traceable", Rules.ExtraTraceable, "دست" },
        { "bonus word missing", Rules.ExtraComplete, "در" },
        { "too many circle letters", Rules.CircleLetters, null },
        { "arabic yeh in the circle", Rules.CircleLetters, null },
        { "zero-width non-joiner in a word", Rules.WordLetters, "س\u200Cر" },
        { "grid falls apart", Rules.Connected, "سر" },
        { "words side by side", Rules.UnintendedWord, null },
        { "word extended end to end", Rules.UnintendedWord, "سر" },
        { "two words overlap the same way", Rules.UnintendedWord, null },
        { "word not in the glossary", Rules.Glossary, "سر" },
        { "bonus word not in the glossary", Rules.Glossary, "در" },
        { "empty translation", Rules.translation, "درس" },
        { "translation differs from the glossary", Rules.translation, "درس" },
        { "translation with a colon", Rules.translation, "درس" },
        { "grid not tight", Rules.TightGrid, null },
    };

    [Fact]
    public void The_fixture_itself_is_valid()
    {
        // Keeps the mutation cases meaningful: if the fixture had issues of its own, a case could
        // pass without its mutation doing anything.
        var issues = Fixture.Validate(Fixture.Json(Fixture.Level()));
        Assert.True(issues.Count == 0, Repo.Describe(issues));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_fixture_fails_with_its_rule(string mutation, string rule, string word)
    {
        var (text, glossary) = Mutate(mutation);
        // A null glossary leaves the choice to Fixture.Validate; otherwise the altered text is
        // parsed for this case alone.
        var issues = Fixture.Validate(text, glossary == null ? null : Fixture.Glossary(glossary));
        // One matching issue is enough. With a null word only the rule is compared, so an issue
        // that does name a word is accepted as well.
        var hit = issues.FirstOrDefault(i => i.Rule == rule && (word == null || i.Word == word));
        Assert.True(hit != null, $"{mutation}: expected [{rule}] for '{word}', got {Repo.Describe(issues)}");
        string message = hit.ToString();
        Assert.StartsWith(Fixture.FileName + ": ", message);
        Assert.Contains($"[{rule}]", message);
        if (word != null) Assert.Contains($"word '{word}'", message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"LevelData\": 5}")]
    [InlineData("{\"LevelData\": {}}")]
    [InlineData("{\"LevelData\": {\"WordsData\": [null]}}")]
    [InlineData("{\"LevelData\": {\"GridRows\": 2, \"GridColumns\": 2, \"CircleLetters\": \"سر\", \"WordsData\": [{\"Word\": \"سر\", \"Letters\": [null, {}]}]}}")]
    [InlineData("{\"LevelData\": {\"GridRows\": 2, \"GridColumns\": 2, \"CircleLetters\": \"سر\", \"WordsData\": [{\"Word\": \"سر\"}], \"ExtraWords\": [null, {}]}}")]
    [InlineData("{\"LevelData\": {\"GridRows\": 1, \"GridColumns\": 2, \"CircleLetters\": \"سر\", \"WordsData\": [{\"Word\": \"سر\", \"translation\": \"head\", \"Letters\": [{\"letter\": null, \"x\": 0, \"y\": 0}, {\"letter\": \"ر\", \"x\": 0, \"y\": 1}]}]}}")]
    public void Broken_documents_give_messages_never_a_crash(string text)
    {
        // The inputs go from empty text through wrong root types to null entries inside the
        // arrays. An exception fails the test, and so does an empty list of issues.
        var issues = Fixture.Validate(text);
        Assert.NotEmpty(issues);
        Assert.All(issues, i => Assert.Equal(Fixture.FileName, i.File));
    }

    [Fact]
    public void A_document_without_ExtraWords_is_valid_when_no_bonus_word_is_due()
    {
        // With در taken out of the glossary no bonus word is due, so the missing list must not be
        // reported. With the full glossary its absence is an error, as the bonus word missing case
        // shows.
        var g = Fixture.Level();
        g.LevelData.ExtraWords = null;
        var issues = Fixture.Validate(Fixture.Json(g), Fixture.Glossary(Fixture.GlossaryText.Replace("در\tdoor\n", "")));
        Assert.True(issues.Count == 0, Repo.Describe(issues));
    }

    // ---------------------------------------------------------------- categories

    [Theory]
    [InlineData("{\"SubCategoryBGColor\": \"#2E7D32\", \"SubCategoryName\": \"باغ\"}", null)]
    [InlineData("{\"SubCategoryBGColor\": \"#2E7D32FF\", \"SubCategoryName\": \"باغ سبز\"}", null)]
    [InlineData("{\"SubCategoryBGColor\": \"#2E7D3\", \"SubCategoryName\": \"باغ\"}", Rules.CategoryColor)]
    [InlineData("{\"SubCategoryBGColor\": \"2E7D32\", \"SubCategoryName\": \"باغ\"}", Rules.CategoryColor)]
    [InlineData("{\"SubCategoryBGColor\": \"#GG7D32\", \"SubCategoryName\": \"باغ\"}", Rules.CategoryColor)]
    [InlineData("{\"SubCategoryName\": \"باغ\"}", Rules.CategoryColor)]
    [InlineData("{\"SubCategoryBGColor\": \"#FFEB3B\", \"SubCategoryName\": \"باغ\"}", Rules.CategoryReadable)]
    [InlineData("{\"SubCategoryBGColor\": \"#2E7D32\", \"SubCategoryName\": \"\"}", Rules.CategoryName)]
    [InlineData("{\"SubCategoryBGColor\": \"#2E7D32\", \"SubCategoryName\": \"Garden\"}", Rules.CategoryName)]
    [InlineData("{\"SubCategoryBGColor\": \"#2E7D32\", \"subCategoryName\": \"باغ\"}", Rules.CategoryName)]
    [InlineData("{\"SubCategoryBGColor\": ", Rules.Json)]
    public void Category_assets_are_checked(string text, string rule)
    {
        var issues = new List<ValidationIssue>();
        // Category checks are run here without a glossary. The rows accept a # followed by six or
        // eight hex digits, refuse five digits, a missing # and the letter G, and show that key
        // names are matched by exact case.
        new LevelValidator(null).ValidateCategoryText("Category_1.json", text, issues);
        if (rule == null) Assert.True(issues.Count == 0, Repo.Describe(issues));
        else Assert.Contains(issues, i => i.Rule == rule && i.ToString().StartsWith("Category_1.json: "));
    }

    // ---------------------------------------------------------------- folders

    private static string CopyOfCommittedContent()
    {
        // The random name keeps runs apart. The caller owns the folder and must delete it.
        string tmp = Path.Combine(Path.GetTempPath(), "zarvelo-validate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tmp);
        foreach (string f in Directory.GetFiles(Repo.Paths.ContentDir, "*.json"))
            File.Copy(f, Path.Combine(tmp, Path.GetFileName(f)));
        return tmp;
    }

    [Fact]
    public void Folder_rules_missing_files_reuse_and_neighbour_colours()
    {
        string dir = CopyOfCommittedContent();
        try
        {
            // One copy is damaged in several ways and validated once, so the damage must stay in
            // separate files or one check could hide another.
            File.Delete(Path.Combine(dir, "Level_7.json"));
            File.Delete(Path.Combine(dir, "Category_13.json"));
            // This file exists but is expected under MissingFile below, so that rule also covers a
            // level file that should not be there.
            File.WriteAllText(Path.Combine(dir, "Level_185.json"), File.ReadAllText(Path.Combine(dir, "Level_0.json")));
            File.WriteAllText(Path.Combine(dir, "Level_3.json"), "{ broken");
            // Level 0's words in four levels: 0, 1, 2 and 4.
            string level0 = File.ReadAllText(Path.Combine(dir, "Level_0.json"));
            foreach (int i in new[] { 1, 2, 4 }) File.WriteAllText(Path.Combine(dir, $"Level_{i}.json"), level0);
            // Category 2 in nearly the hue of category 1.
            File.WriteAllText(Path.Combine(dir, "Category_2.json"), "{\"SubCategoryBGColor\": \"#2F7A35\", \"SubCategoryName\": \"باغ\"}");

            var issues = new LevelValidator(Repo.Glossary).ValidateDirectory(dir);
            // Raises the limit of 40 listed issues, because this much damage can give many and the
            // wanted one may come late.
            string all = Repo.Describe(issues, 100);
            Assert.Contains(issues, i => i.Rule == Rules.MissingFile && i.File == "Level_7.json");
            Assert.Contains(issues, i => i.Rule == Rules.MissingFile && i.File == "Category_13.json");
            Assert.Contains(issues, i => i.Rule == Rules.MissingFile && i.File == "Level_185.json");
            Assert.Contains(issues, i => i.Rule == Rules.Json && i.File == "Level_3.json");
            var firstWord = ContentJson.ParseLevel(level0).LevelData.WordsData[0].Word;
            Assert.True(issues.Any(i => i.Rule == Rules.WordUses && i.Word == firstWord), all);
            // The clash is between two categories, and it is reported on the later one.
            Assert.True(issues.Any(i => i.Rule == Rules.CategoryDistinct && i.File == "Category_2.json"), all);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Command_line_validate_reports_a_bad_folder_with_exit_code_1()
    {
        string dir = CopyOfCommittedContent();
        // Console.Out is shared by the whole process, so the original writer is kept and put back.
        var stdout = Console.Out;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Level_5.json"), "not json");
            var sw = new StringWriter();
            Console.SetOut(sw);
            int code = Program.Main(["validate", dir]);
            // Restored before the assertions, and again in the finally block in case Main throws;
            // setting it twice does no harm.
            Console.SetOut(stdout);
            Assert.Equal(1, code);
            Assert.Contains("Level_5.json: malformed JSON", sw.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
            Directory.Delete(dir, true);
        }
    }
}
