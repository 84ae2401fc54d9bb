/*
 * Tests how extra words are stored per level, removed and announced. The constructor attaches a
 * handler to the static change event, and countsHeard gathers one entry per announcement. The
 * tests compare this list with the stored words, so both the number of announcements and the data
 * visible at that moment are checked.
 */
namespace Zarvelo.Game.Tests;

public class ExtraWordsControllerTests
{
    private readonly List<int> countsHeard = new();

    public ExtraWordsControllerTests()
    {
        EventStatics.Reset();
        // The handler reads level 3 whichever level was written. That a count arrives at all shows
        // the event, and its value shows that the words were stored before the event was raised.
        ExtraWordsController.onExtraWordsChanged += () => countsHeard.Add(ExtraWordsController.GetExtraWords(3).Count);
    }

    /// <summary>
    /// The meaning is built from the word, so a value paired with the wrong key would fail the
    /// comparison.
    /// </summary>
    private static OrderedDictionary<string, string> Words(params string[] words) =>
        new(words.Select(w => KeyValuePair.Create(w, "معنی " + w)));

    [Fact]
    public void A_level_with_nothing_stored_has_no_words()
    {
        Assert.Empty(ExtraWordsController.GetExtraWords(3));
    }

    [Fact]
    public void Each_level_keeps_its_own_words_in_the_order_collected()
    {
        ExtraWordsController.SetExtraWords(Words("کتاب", "آب"), 3);
        // Levels 1, 3 and 13 share digits, so keys that mixed them up would show here.
        ExtraWordsController.SetExtraWords(Words("دل"), 13);

        Assert.Equal(Words("کتاب", "آب").ToList(), ExtraWordsController.GetExtraWords(3).ToList());
        Assert.Equal(Words("دل").ToList(), ExtraWordsController.GetExtraWords(13).ToList());
        Assert.Empty(ExtraWordsController.GetExtraWords(1));
        // The second 2 comes from writing level 13, where level 3 still has its two words.
        Assert.Equal([2, 2], countsHeard);
    }

    [Theory]
    [InlineData("آب", new[] { "کتاب", "دل" })]
    [InlineData("گل", new[] { "کتاب", "آب", "دل" })]
    [InlineData(null, new[] { "کتاب", "آب", "دل" })]
    public void Removing_a_word_stores_the_rest_and_announces_it_even_when_the_word_was_not_there(string removed, string[] left)
    {
        ExtraWordsController.SetExtraWords(Words("کتاب", "آب", "دل"), 3);
        // Drops the count from the setup write, so only the removal is heard.
        countsHeard.Clear();

        ExtraWordsController.RemoveWord(removed, 3);

        Assert.Equal(Words(left).ToList(), ExtraWordsController.GetExtraWords(3).ToList());
        Assert.Equal([left.Length], countsHeard);
    }

    [Fact]
    public void Removing_from_a_level_that_never_had_words_still_stores_an_empty_record()
    {
        ExtraWordsController.RemoveWord("آب", 3);

        // GetExtraWords is empty with or without a record, so only the key, the prefix followed by
        // the level number, proves that one was written.
        Assert.True(CommonPlayerPrefs.HasKey(Preferences.EXTRA_WORDS + 3));
        Assert.Empty(ExtraWordsController.GetExtraWords(3));
        Assert.Equal([0], countsHeard);
    }

    [Fact]
    public void Removing_all_words_empties_only_that_level()
    {
        ExtraWordsController.SetExtraWords(Words("کتاب", "آب"), 3);
        ExtraWordsController.SetExtraWords(Words("دل"), 4);

        ExtraWordsController.RemoveAllWord(3);

        Assert.Empty(ExtraWordsController.GetExtraWords(3));
        Assert.Equal(Words("دل").ToList(), ExtraWordsController.GetExtraWords(4).ToList());
        Assert.Equal([2, 2, 0], countsHeard);
    }
}
