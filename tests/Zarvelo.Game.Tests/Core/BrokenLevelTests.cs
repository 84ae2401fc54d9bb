/*
 * Checks how level loading refuses damaged level files, and what the player sees when one is
 * opened. Each case takes one valid document, breaks it with a single text edit and writes it as
 * the only level file in a temporary content folder. The table test reads that folder directly
 * through VelkUtils and checks the log, while the last test plays the game scene until it falls
 * back to the map. The content source is static, so each test replaces it and the statics are
 * reset before and after.
 */
using Zarvelo.Engine;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

// Level documents broken in the ways a damaged install or a bad edit gives them.
public sealed class BrokenLevelTests : IDisposable
{
    private const int Index = 3;
    private readonly TempDirectory folder = new();

    public BrokenLevelTests() => GameStatics.Reset();

    /// <summary>
    /// VelkUtils.Content is static and may still point into the temporary folder, so the statics
    /// are reset before the folder is removed.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        folder.Dispose();
    }

    /// <summary>
    /// A 3x3 grid with بار along row 0 and بر down column 0, sharing ب at cell 0,0. That shared
    /// letter is marked crossed in the first word only, so an edit that searches for the whole
    /// uncrossed ب entry hits the second word alone. The table edits match exact text, spacing
    /// included: if the layout here changes, a Replace finds nothing, the document stays valid and
    /// its row fails.
    /// </summary>
    private const string Good = """
        { "LevelData": { "GridRows": 3, "GridColumns": 3, "CircleLetters": "بار",
          "ExtraWords": [ { "word": "راب", "translation": "rap" } ],
          "WordsData": [
            { "Word": "بار", "translation": "load", "Letters": [
              { "letter": "ب", "x": 0, "y": 0, "crossed": true }, { "letter": "ا", "x": 0, "y": 1, "crossed": false },
              { "letter": "ر", "x": 0, "y": 2, "crossed": false } ] },
            { "Word": "بر", "translation": "on", "Letters": [
              { "letter": "ب", "x": 0, "y": 0, "crossed": false }, { "letter": "ر", "x": 1, "y": 0, "crossed": false } ] } ] } }
        """;

    /// <summary>
    /// The first five rows fail on the file itself: missing, empty, cut short, garbage or of the
    /// wrong type. The others parse but break a rule of the grid or of its words. For example,
    /// moving ر of بر from 1,0 to 1,1 leaves its letters at 0,0 and 1,1, which share neither row
    /// nor column. Grid sizes in the messages read rows by columns, so zero rows gives 0x3.
    /// </summary>
    public static TheoryData<string, string> Documents => new()
    {
        // document (null: no file) -> what the log says
        { null, "Cannot Find Game Data" },
        { "", "Cannot Read Game Data" },
        { Good[..(Good.Length / 2)], "Cannot Read Game Data" },
        { "\u0001\u00ff PK\u0003\u0004 garbage", "Cannot Read Game Data" },
        { Good.Replace("\"GridRows\": 3", "\"GridRows\": \"three\""), "Cannot Read Game Data" },
        { Good.Replace("\"x\": 1, \"y\": 0", "\"x\": 7, \"y\": 0"), "the cell 7,0 outside the 3x3 grid" },
        { Good.Replace("\"x\": 0, \"y\": 2", "\"x\": 0, \"y\": -1"), "the cell 0,-1 outside the 3x3 grid" },
        { Good.Replace("\"GridRows\": 3", "\"GridRows\": 0"), "grid of 0x3" },
        { Good.Replace("\"GridColumns\": 3", "\"GridColumns\": -4"), "grid of 3x-4" },
        { Good[..Good.IndexOf("\"WordsData\"")] + "\"WordsData\": [] } }", "no grid words" },
        { Good.Replace("\"CircleLetters\": \"بار\"", "\"CircleLetters\": \"باد\""), "cannot be traced from the circle letters باد" },
        { Good.Replace("\"word\": \"راب\"", "\"word\": \"رود\""), "bonus word \"رود\" cannot be traced" },
        { Good.Replace("{ \"letter\": \"ر\", \"x\": 1, \"y\": 0, \"crossed\": false }", "{ \"letter\": \"ر\", \"x\": 1, \"y\": 1, \"crossed\": false }"),
          "neither in one row nor in one column" },
        { Good.Replace("{ \"letter\": \"ب\", \"x\": 0, \"y\": 0, \"crossed\": false }", "{ \"letter\": \"ر\", \"x\": 0, \"y\": 0, \"crossed\": false }"),
          "holds both ب and ر" },
    };

    /// <summary>
    /// Builds a content folder with the real category files but at most one level file, so the
    /// level document is the only thing that varies between cases.
    /// </summary>
    private ContentFolder Content(string document)
    {
        var files = Directory.CreateDirectory(Path.Combine(folder.Path, "GameFiles")).FullName;
        var real = ContentFolder.Locate();
        foreach (var category in Directory.GetFiles(Path.Combine(real.Root, "GameFiles"), "Category_*.json"))
            File.Copy(category, Path.Combine(files, Path.GetFileName(category)), overwrite: true);
        // Null writes no file while an empty string writes an empty one, which keeps the "Cannot
        // Find" and "Cannot Read" cases apart.
        if (document != null) File.WriteAllText(Path.Combine(files, $"Level_{Index}.json"), document);
        return new ContentFolder(folder.Path);
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_broken_level_is_refused_when_read_and_the_log_says_which_file_and_why(string document, string reason)
    {
        VelkUtils.Content = Content(document);
        using var log = new LogCapture();

        Assert.Null(VelkUtils.LoadGameData(Index));

        // One broken file must give exactly one error line, so the file name and the reason have
        // to be in the same line.
        var line = Assert.Single(log.Errors);
        Assert.Contains($"Level_{Index}", line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// Guards the table: if the unedited document were refused too, the rows above could pass for a
    /// reason other than their edit.
    /// </summary>
    [Fact]
    public void The_good_document_of_the_table_is_read()
    {
        VelkUtils.Content = Content(Good);
        Assert.Equal(2, VelkUtils.LoadGameData(Index).LevelData.WordsData.Length);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"LevelData\": { \"GridRows\": 0, \"GridColumns\": 3, \"CircleLetters\": \"بار\", \"WordsData\": [] } }")]
    public void Opening_a_broken_level_says_so_in_Dari_and_returns_to_the_map(string document)
    {
        AutoPlayer.FreshInstall(Index, firstPlay: false, continueClicked: true);
        using var p = AutoPlayer.Install(GameScenes.Game);
        VelkUtils.Content = Content(document);

        // Both conditions must hold at the same check, because the map scene can be current before
        // the message is up.
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.CurrentIndex == GameScenes.LevelMap && Toaster.instance?.isShowing == true, 600),
            "the map never showed the message");
        var label = Toaster.instance.messageTransform.GetComponent<Zarvelo.Engine.Drawing.TextLabel>();
        Assert.Equal(GameController.BrokenLevelNotice, label.Text);
        // A level that could not be opened must not move the player's progress.
        Assert.Equal(Index, Preferences.unlockedLevel);
        if (Environment.GetEnvironmentVariable("ZARVELO_SCREENSHOTS") is { Length: > 0 } shots && document == null)
        {
            p.Host.StepSeconds(0.5f);
            p.Host.RenderToPng(Path.Combine(shots, "broken-level-notice.png"));
        }
    }
}
