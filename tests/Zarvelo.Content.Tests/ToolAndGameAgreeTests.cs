/*
 * Reads each level and category file once through the tool's parser and once through the game's
 * loader, then compares the results. Serializing a reading back to the exact file text also
 * catches a field that one side drops or changes. The game loads through the static
 * VelkUtils.Content, so a test that loads files sets it first.
 */
using Zarvelo.Engine;
using Zarvelo.Game;

namespace Zarvelo.Content.Tests;

/// <summary>The content tool and the game read every committed file and the category table alike.</summary>
public class ToolAndGameAgreeTests
{
    /// <summary>
    /// ContentFolder takes the parent of the directory that holds the JSON files.
    /// </summary>
    private static readonly ContentFolder Content = new(Path.GetDirectoryName(Repo.Paths.ContentDir)!);

    private static string ReadFile(string name) => File.ReadAllText(Path.Combine(Repo.Paths.ContentDir, name));

    [Fact]
    public void Every_level_document_reads_the_same_in_the_tool_and_the_game()
    {
        VelkUtils.Content = Content;
        var files = Directory.GetFiles(Repo.Paths.ContentDir, "Level_*.json");
        // Together with the loop over file names, the count rules out both gaps and extra level
        // files.
        Assert.Equal(CategoryTable.LevelCount, files.Length);
        for (int i = 0; i < CategoryTable.LevelCount; i++)
        {
            var text = ReadFile(ContentJson.LevelFileName(i));
            var tool = ContentJson.ParseLevel(text);
            var game = VelkUtils.LoadGameData(i);
            Assert.NotNull(game);
            // Written back the tool's way, both readings give the committed bytes.
            Assert.Equal(text, ContentJson.Serialize(tool));
            Assert.Equal(text, ContentJson.Serialize(game));
        }
        // File indexes start at 0, so LevelCount is the first index past the end, where the game
        // must return null instead of throwing.
        Assert.Null(VelkUtils.LoadGameData(CategoryTable.LevelCount));
    }

    [Fact]
    public void Every_category_asset_reads_the_same_in_the_tool_and_the_game()
    {
        VelkUtils.Content = Content;
        for (int c = 1; c <= CategoryTable.CategoryCount; c++)
        {
            var text = ReadFile(ContentJson.CategoryFileName(c));
            var tool = ContentJson.ParseCategory(text);
            var game = VelkUtils.Load(c);
            Assert.NotNull(game);
            Assert.Equal((tool.SubCategoryBGColor, tool.SubCategoryName), (game.SubCategoryBGColor, game.SubCategoryName));
            Assert.Equal(text, ContentJson.Serialize(game));
        }
    }

    [Fact]
    public void The_category_table_is_the_same_for_every_level_number()
    {
        Assert.Equal(CategoryTable.Rows, VelkUtils.CategoryAndLevels.Select(c => (c.CategoryNumber, c.Level.MinLevel, c.Level.MaxLevel)));
        // The loop goes from 0 to one past LevelCount to cover both edges. The game gives null for
        // a level without a category and the tool gives 0, so null is turned into 0 before
        // comparing.
        for (int number = 0; number <= CategoryTable.LevelCount + 1; number++)
            Assert.Equal(CategoryTable.CategoryOfLevelNumber(number), VelkUtils.GetCategoryByLevel(number)?.CategoryNumber ?? 0);
    }
}
