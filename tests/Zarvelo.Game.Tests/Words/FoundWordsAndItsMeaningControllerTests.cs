/*
 * Stores the found words and meanings of one level, reads them back through the controller, and
 * checks that order is kept and that levels 7 and 8 do not touch each other.
 */
namespace Zarvelo.Game.Tests;

public class FoundWordsAndItsMeaningControllerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this reset runs before every one.
    /// </summary>
    public FoundWordsAndItsMeaningControllerTests() => EventStatics.Reset();

    private static readonly OrderedDictionary<string, string> Found = new()
    {
        { "کتاب", "book \\ volume" },
        { "آب", "water" },
    };

    [Fact]
    public void A_level_with_nothing_stored_has_no_found_words()
    {
        Assert.Empty(FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(7));
    }

    [Fact]
    public void Found_words_read_back_in_the_order_found_with_their_meanings()
    {
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(Found, 7);

        // Compared as lists, so a changed order of the pairs fails too.
        Assert.Equal(Found.ToList(), FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(7).ToList());
        Assert.Empty(FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(8));
    }

    [Fact]
    public void Clearing_empties_only_that_level()
    {
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(Found, 7);
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(Found, 8);

        FoundWordsAndItsMeaningController.ClearFoundWordsAndItsMeanings(7);

        // The key outlives clearing: an emptied level still has an entry, yet reads back empty
        // like one never stored.
        Assert.True(CommonPlayerPrefs.HasKey(Preferences.FOUND_WORDS_AND_ITS_MEANING + 7));
        Assert.Empty(FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(7));
        Assert.Equal(Found.ToList(), FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(8).ToList());
    }
}
