/*
 * Covers what the board saves, restores and reports as words are found, for the newest level and
 * for a replayed one. Each test builds its own BoardScene, because the pair of level and unlocked
 * level decides whether progress is written. The store is static and outlives a scene, so a second
 * scene made with freshInstall false sees what the first one left. Tests that seed the store
 * themselves must do so after the reset and before the layout, when the board reads it.
 */
using static Zarvelo.Game.Tests.Levels;

namespace Zarvelo.Game.Tests;

public sealed class BoardProgressTests
{
    // Three words that share no cell.
    private static GameData ThreeWords() => Grid(5, 4,
        Across("کتاب", 0, 0),
        Across("دست", 2, 0),
        Across("سیب", 4, 1));

    /// <summary>
    /// Saved records grow by letters: 4 after the first word, 4 + 3 = 7 after the second. The
    /// completing word adds none, so 7 remain for the level end to clear.
    /// </summary>
    [Fact]
    public void On_the_newest_level_each_found_word_saves_and_the_last_one_completes_once_leaving_the_progress_to_the_level_end()
    {
        using var scene = new BoardScene(level: 2, unlockedLevel: 2);
        scene.LayOut(ThreeWords());

        scene.Words.Trace("کتاب");
        Assert.Equal(4, BoardScene.StoredProgress.Length);
        scene.Words.Trace("دست");
        var saved = BoardScene.StoredProgress;
        Assert.Equal(7, saved.Length);
        Assert.All(saved, r => Assert.Equal(2, r.level));
        Assert.True(VelkConstants.isTouchEnabled);

        scene.Words.Trace("سیب");
        Assert.False(VelkConstants.isTouchEnabled);
        // Completion waits for the last letters to land: it has not come after 0.9 s and has come
        // by 1.1 s.
        scene.StepSeconds(0.9f);
        Assert.Equal(0, scene.Completions);
        Assert.NotNull(BoardScene.StoredProgress);

        scene.StepSeconds(0.2f);
        Assert.Equal(1, scene.Completions);
        // The level end clears it in one transaction with the unlock and the payout.
        Assert.Equal(7, BoardScene.StoredProgress.Length);
        Assert.False(VelkConstants.isTouchEnabled);

        // A second hand-over of a word of the finished board ends no second level.
        scene.Board.OnWordFound("سیب", "meaning of سیب", true);
        scene.StepSeconds(1.1f);
        Assert.Equal(1, scene.Completions);
    }

    /// <summary>
    /// Level 1 lies below the unlocked level 3, so no cell progress is written. Meanings stored
    /// from an earlier visit are dropped at layout, and only words found in this run are kept.
    /// </summary>
    [Fact]
    public void Replaying_an_earlier_level_saves_nothing_but_keeps_the_meanings_of_found_words()
    {
        using var scene = new BoardScene(level: 1, unlockedLevel: 3);
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning([new("قدیم", "old")], 1);
        scene.LayOut(ThreeWords());
        Assert.Empty(scene.Board.foundWordsAndItsMeanings);
        Assert.False(scene.Parts.WordMeaningButton.Owner.ActiveSelf);

        scene.Words.Trace("کتاب");

        Assert.Null(BoardScene.StoredProgress);
        Assert.Equal(["کتاب"], FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(1).Keys);
        Assert.True(scene.Parts.WordMeaningButton.Owner.ActiveSelf);
    }

    [Fact]
    public void Coming_back_to_the_newest_level_restores_cells_by_row_and_column()
    {
        // The block disposes the first scene before the second is built, leaving only the stored
        // records to carry the progress over.
        using (var first = new BoardScene(level: 2, unlockedLevel: 2))
        {
            first.LayOut(ThreeWords());
            first.Words.Trace("کتاب");
            first.Words.Trace("دست");
        }
        // Where the cells were drawn does not matter; one record names a column where its letter is not.
        var records = BoardScene.StoredProgress;
        foreach (var r in records) { r.letterPositionX += 0.37f; r.letterPositionY -= 1.1f; }
        var moved = records.Single(r => r.word == "دست" && r.letter == "ت");
        // The letter was at column 2; column 3 of that row has no cell, so this record matches
        // nothing and is ignored.
        moved.colIndex += 1;
        Preferences.levelProgress = records;

        using var scene = new BoardScene(level: 2, unlockedLevel: 2, freshInstall: false);
        scene.LayOut(ThreeWords());

        Assert.All(scene.CellsOf("کتاب"), c => Assert.True(c.displayed));
        Assert.Equal([true, true, false], scene.CellsOf("دست").Select(c => c.displayed));
        Assert.All(scene.CellsOf("کتاب"), c => Assert.Equal(1, c.Transform.ChildCount));
        Assert.Equal(0, scene.CellsOf("دست")[2].Transform.ChildCount);
        // One letter of the second word stays hidden, so the word is still to be found, while its
        // meaning comes back below because meanings are stored apart from the cells.
        Assert.Equal(["دست", "سیب"], scene.Words.currentWords.Keys);
        // False means not from a hint, so the fake only removes the word and does not call
        // OnWordFound; no letters fly again, and each restored cell has a single tile.
        Assert.Equal([("کتاب", false)], scene.Words.Removed);
        Assert.Equal(["کتاب", "دست"], scene.Board.foundWordsAndItsMeanings.Keys);
        Assert.True(scene.Parts.WordMeaningButton.Owner.ActiveSelf);
        Assert.True(VelkConstants.isTouchEnabled);
    }

    [Fact]
    public void Progress_of_another_level_is_not_restored_and_the_meanings_start_empty()
    {
        // The reset comes first because it would wipe the values seeded next; the scene is then
        // built without a fresh install to keep them.
        BoardScene.ResetStatics();
        Preferences.levelProgress = [new SLetterPiece { word = "کتاب", letter = "ک", level = 4, displayed = true }];
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning([new("کتاب", "book")], 2);

        using var scene = new BoardScene(level: 2, unlockedLevel: 2, freshInstall: false);
        scene.LayOut(ThreeWords());

        Assert.DoesNotContain(scene.Board.m_allLetterPiece.Cast<LetterPiece>(), c => c != null && c.displayed);
        Assert.Empty(FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(2));
        Assert.Empty(scene.Board.foundWordsAndItsMeanings);
        Assert.False(scene.Parts.WordMeaningButton.Owner.ActiveSelf);
        // The foreign record is left in the store untouched, not deleted.
        Assert.Equal(4, Assert.Single(BoardScene.StoredProgress).level);
    }

    /// <summary>
    /// The 4-letter word earns nothing and the 6-letter one a random compliment. Completing the
    /// level takes precedence over length, so both then give LastWord.
    /// </summary>
    [Theory]
    [InlineData("کتاب", false, ComplimentChoice.None)]
    [InlineData("کتابها", false, ComplimentChoice.Random)]
    [InlineData("کتاب", true, ComplimentChoice.LastWord)]
    [InlineData("کتابها", true, ComplimentChoice.LastWord)]
    public void Long_words_earn_a_random_compliment_and_the_completing_word_the_last_word_one(
        string word, bool completes, ComplimentChoice expected) =>
        Assert.Equal(expected, ComplimentRule.Choose(word, completes));
}
