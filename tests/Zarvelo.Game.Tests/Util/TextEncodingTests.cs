/*
 * Pins the text forms in which integer lists and string dictionaries are written and read back.
 * Lists are joined by a separator, and dictionaries are written as "key:value;" pairs whose order
 * counts.
 */
namespace Zarvelo.Game.Tests;

[Collection(nameof(TextEncodingTests))]
public class TextEncodingTests
{
    [Theory]
    [InlineData(new[] { 3, 0, 2 }, "3|0|2")]
    [InlineData(new[] { 7 }, "7")]
    [InlineData(new int[0], "")]
    public void Integer_lists_are_joined_by_the_separator(int[] values, string expected) =>
        Assert.Equal(expected, VelkUtils.BuildStringFromCollection(values, '|'));

    /// <summary>
    /// Unreadable pieces are dropped singly, so "3|x|2" still gives 3 and 2, and null reads as an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData("3||0|2|", new[] { 3, 0, 2 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData("3|x|2", new[] { 3, 2 })]
    [InlineData("-1|10", new[] { -1, 10 })]
    public void Integer_lists_are_read_skipping_empty_and_bad_pieces(string text, int[] expected) =>
        Assert.Equal(expected, VelkUtils.BuildListFromString<int>(text, '|'));

    /// <summary>
    /// A repeated key does not replace its value but appends to it: "a:x;a:z;" gives "xz". A piece
    /// without a colon is left out.
    /// </summary>
    [Theory]
    [InlineData("a:x;b:y;", new[] { "a", "x", "b", "y" })]
    [InlineData("a:x;a:z;", new[] { "a", "xz" })]
    [InlineData("", new string[0])]
    [InlineData("a:x;b", new[] { "a", "x" })]
    [InlineData("c:1;a:2;b:3;", new[] { "c", "1", "a", "2", "b", "3" })]
    public void Dictionary_text_is_read_in_written_order(string text, string[] flat)
    {
        var dictionary = VelkUtils.GetDictionaryFromString(text);

        Assert.Equal(flat, dictionary.SelectMany(p => new[] { p.Key, p.Value }));
    }

    [Fact]
    public void Dictionaries_are_written_in_insertion_order_even_after_a_removal()
    {
        var words = VelkUtils.GetDictionaryFromString("بار:load;بر:on;راب:rap;");
        // A plain Dictionary would reuse the freed slot and list the new word first. It must come
        // last.
        words.Remove("بار");
        words.Add("با", "with");

        Assert.Equal("بر:on;راب:rap;با:with;", VelkUtils.GetDictionaryAsString(words));
        Assert.Equal("", VelkUtils.GetDictionaryAsString(new Dictionary<string, string>()));
    }
}
