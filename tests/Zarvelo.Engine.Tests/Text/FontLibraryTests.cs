/*
 * Checks how a font library registers typefaces, picks one for a family and weight, and reports
 * what it cannot find. The tests that only read share the fixture's loaded library, while those
 * that register fonts build and dispose their own, so the shared families and default stay as they
 * were loaded. Log output is observed through a temporary flow sink that collects lines of one
 * level until its using block ends.
 */
using Zarvelo.Engine.Text;

namespace Zarvelo.Engine.Tests.Text;

public sealed class FontLibraryTests : IClassFixture<TextFixture>
{
    private readonly FontLibrary fonts;

    public FontLibraryTests(TextFixture fixture) => fonts = fixture.Fonts;

    [Fact]
    public void ContentFontsRegisterUnderVazirmatn()
    {
        Assert.Contains("Vazirmatn", fonts.Families);
        Assert.Equal("Vazirmatn", fonts.DefaultFamily);
    }

    /// <summary>
    /// 650 is 50 away from 700 and so takes the bold face. 100 gives 400 and 1000 gives 900, so a
    /// request beyond the registered weights ends at the nearest one instead of failing.
    /// </summary>
    [Theory]
    [InlineData(400, 400)]
    [InlineData(700, 700)]
    [InlineData(650, 700)]
    [InlineData(100, 400)]
    [InlineData(1000, 900)]
    public void ResolvePicksNearestWeight(int asked, int expected)
    {
        var typeface = fonts.Resolve("Vazirmatn", asked);
        Assert.Equal("Vazirmatn", typeface.FamilyName);
        Assert.Equal(expected, typeface.FontWeight);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("NoSuchFamily")]
    public void UnknownFamilyFallsBackToDefault(string family)
    {
        Assert.Same(fonts.Resolve("Vazirmatn", 400), fonts.Resolve(family, 400));
    }

    [Fact]
    public void UnknownFamilyIsLoggedOnce()
    {
        var lines = new List<string>();
        using (Log.AddFlowSink((level, line) => { if (level == LogLevel.Warning) lines.Add(line); }))
        {
            // The two weights differ on purpose: one warning for both calls shows that the family,
            // not the family and weight, decides whether it was already reported. The name must
            // stay unique to this test, because the library is shared and an earlier lookup would
            // have used up the warning.
            fonts.Resolve("MissingOnce", 400);
            fonts.Resolve("MissingOnce", 700);
        }
        Assert.Single(lines, l => l.Contains("MissingOnce"));
    }

    [Fact]
    public void MissingFileIsLoggedAndRefused()
    {
        using var library = new FontLibrary();
        var errors = new List<string>();
        bool loaded;
        using (Log.AddFlowSink((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
            loaded = library.Register("Ghost", 400, "/nonexistent/ghost.ttf");

        Assert.False(loaded);
        Assert.False(library.HasFamily("Ghost"));
        Assert.Contains(errors, e => e.Contains("ghost.ttf"));
    }

    [Fact]
    public void RegisterUnderOwnNameMakesFirstFamilyTheDefault()
    {
        using var library = new FontLibrary();
        Assert.True(library.Register("Body", 400, HarfBuzzReference.RegularFontPath));
        Assert.Equal("Body", library.DefaultFamily);
        // Only a registered family may become the default; an unknown name throws.
        Assert.Throws<ArgumentException>(() => library.DefaultFamily = "Nope");
    }

    [Theory]
    [InlineData('م', true)]
    [InlineData('۳', true)]
    [InlineData('A', true)]
    [InlineData(0x1F600, false)]
    public void FindsTypefaceOnlyForCoveredCharacters(int codePoint, bool covered)
    {
        // A code point that no registered face covers gives null, not a fallback face.
        var match = fonts.FindTypefaceFor(codePoint, null, 400);
        Assert.Equal(covered, match != null);
    }

    [Fact]
    public void MapperResolvesStyleFamilyToLibraryTypeface()
    {
        var style = new Topten.RichTextKit.Style { FontFamily = "Vazirmatn", FontWeight = 700 };
        Assert.Same(fonts.Resolve("Vazirmatn", 700), fonts.Mapper.TypefaceFromStyle(style, false));
    }
}
