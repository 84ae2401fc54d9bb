/*
 * Checks the glyphs that the layout produces for Persian, Latin and mixed text: their ids, their
 * order on the line and the font they come from. Expected ids come from HarfBuzz shaping the same
 * font file directly, so the layout is compared with an independent result. Positions are judged
 * by the X of each glyph, and glyphs are traced back to the text by their code point index.
 */
using Zarvelo.Engine.Text;

namespace Zarvelo.Engine.Tests.Text;

public sealed class ShapingTests : IClassFixture<TextFixture>
{
    private readonly TextLayout layout;

    public ShapingTests(TextFixture fixture) => layout = fixture.Layout;

    [Theory]
    [InlineData("مرحله", "۱۲۳")]
    [InlineData("سطح", "۴۵")]
    [InlineData("کلمه", "۶۷۸۹۰")]
    public void WordWithPersianNumberIsJoinedAndDigitsReadLeftToRight(string word, string digits)
    {
        var text = word + " " + digits;
        var glyphs = layout.Glyphs(text, new TextFormat { Size = 40 });
        // The space stands at index word.Length and falls in neither list. For a five-letter word,
        // indexes 0 to 4 are letters and the digits start at 6.
        var wordGlyphs = glyphs.Where(g => g.CodePointIndex < word.Length).ToList();
        var digitGlyphs = glyphs.Where(g => g.CodePointIndex > word.Length).ToList();

        // The word's glyphs are the ones HarfBuzz picks for the word alone, in the same visual order.
        Assert.Equal(HarfBuzzReference.ShapeRtl(word), wordGlyphs.Select(g => g.GlyphId).ToArray());

        // Joined: no letter of the word is drawn with the glyph it gets when shaped on its own.
        foreach (var glyph in wordGlyphs)
        {
            // Shaping one letter alone gives its isolated form. A word glyph equal to it would
            // mean that the letter was not joined to its neighbours.
            var isolated = HarfBuzzReference.ShapeRtl(char.ConvertFromUtf32(glyph.CodePoint));
            Assert.DoesNotContain(glyph.GlyphId, isolated);
        }

        // Digits run left to right in reading order, all to the left of the word.
        Assert.Equal(digits.Length, digitGlyphs.Count);
        // Sorting by X gives the order seen on screen, which must equal the typed order although
        // the surrounding text runs right to left.
        Assert.Equal(digits.Select(c => (int)c), digitGlyphs.OrderBy(g => g.X).Select(g => g.CodePoint));
        Assert.Equal(HarfBuzzReference.ShapeLtr(digits), digitGlyphs.OrderBy(g => g.X).Select(g => g.GlyphId).ToArray());
        Assert.True(digitGlyphs.Max(g => g.X) < wordGlyphs.Min(g => g.X));
    }

    [Theory]
    [InlineData("Hello 42 سلام", TextBaseDirection.RightToLeft, new[] { "سلام", "Hello", "42" })]
    [InlineData("Hello 42 سلام", TextBaseDirection.LeftToRight, new[] { "Hello", "42", "سلام" })]
    [InlineData("سلام Hello 42", TextBaseDirection.RightToLeft, new[] { "Hello", "42", "سلام" })]
    [InlineData("سلام Hello 42", TextBaseDirection.LeftToRight, new[] { "سلام", "Hello", "42" })]
    [InlineData("مرحله ۱۲۳", TextBaseDirection.RightToLeft, new[] { "۱۲۳", "مرحله" })]
    public void MixedTextRunsStandInBidiOrder(string text, TextBaseDirection direction, string[] leftToRight)
    {
        var glyphs = layout.Glyphs(text, new TextFormat { Size = 30, Direction = direction });
        // A token's place is the smallest X among its glyphs, which works for both directions. The
        // tokens serve as dictionary keys, so they must differ within a case.
        var tokenLefts = leftToRight.ToDictionary(t => t, t =>
        {
            // IndexOf counts UTF-16 units and CodePointIndex counts code points. The two agree
            // here because no character in the cases needs a surrogate pair.
            var start = text.IndexOf(t, StringComparison.Ordinal);
            return glyphs.Where(g => g.CodePointIndex >= start && g.CodePointIndex < start + t.Length).Min(g => g.X);
        });
        Assert.Equal(leftToRight, leftToRight.OrderBy(t => tokenLefts[t]).ToArray());

        // Inside the Latin run the letters keep their own left-to-right order.
        var latin = glyphs.Where(g => g.CodePoint < 0x80 && g.CodePoint != ' ').ToList();
        Assert.Equal(latin.OrderBy(g => g.CodePointIndex).Select(g => g.X), latin.Select(g => g.X));
    }

    [Fact]
    public void GlyphsComeFromTheLibraryFont()
    {
        var glyphs = layout.Glyphs("بازی Game ۱", new TextFormat { FontFamily = "NoSuchFamily", Size = 20 });
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, g => Assert.Equal("Vazirmatn", g.FontFamily));
        // Glyph 0 is the font's missing-glyph shape, so its absence shows that the font covers all
        // three scripts' characters.
        Assert.DoesNotContain(glyphs, g => g.GlyphId == 0);
    }
}
