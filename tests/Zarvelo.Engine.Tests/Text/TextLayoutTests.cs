/*
 * Exercises text measuring, wrapping, alignment, shrinking and caching. Sizes are mostly compared
 * with each other instead of with fixed numbers, so the tests do not depend on the exact metrics
 * of the font. Alignment is checked on real pixels, by rendering to a bitmap and finding the ink
 * in it. Most tests share the fixture's layout; those that count cached entries make a layout of
 * their own, since entries left by other tests would disturb the counts.
 */
using SkiaSharp;
using Zarvelo.Engine.Text;

namespace Zarvelo.Engine.Tests.Text;

public sealed class TextLayoutTests : IClassFixture<TextFixture>
{
    /// <summary>
    /// Long enough to need at least three lines at width 320 and size 20. It holds zero-width
    /// non-joiners inside words besides ordinary spaces.
    /// </summary>
    private const string Sentence =
        "زبان فارسی یکی از زبان‌های هندواروپایی است و در افغانستان، ایران و تاجیکستان به آن سخن می‌گویند.";

    private readonly FontLibrary fonts;
    private readonly TextLayout layout;

    public TextLayoutTests(TextFixture fixture)
    {
        fonts = fixture.Fonts;
        layout = fixture.Layout;
    }

    [Theory]
    [InlineData(200f)]
    [InlineData(320f)]
    public void LongSentenceWrapsWithinWidth(float width)
    {
        var format = new TextFormat { Size = 20 };
        var unwrapped = layout.Measure(Sentence, format);
        var wrapped = layout.Measure(Sentence, format, width);

        Assert.Equal(1, unwrapped.LineCount);
        Assert.True(unwrapped.Width > width);
        Assert.True(wrapped.LineCount >= 3, $"{wrapped.LineCount} lines");
        Assert.True(wrapped.Width <= width, $"width {wrapped.Width}");
        // Three lines or more must be clearly taller than one; the factor 2.5 leaves room for line
        // heights that do not add up exactly.
        Assert.True(wrapped.Height > unwrapped.Height * 2.5f);
        // PreferredWidth is the width the text would take without wrapping, so a wrap width does
        // not change it.
        Assert.Equal(unwrapped.Width, wrapped.PreferredWidth);
    }

    [Fact]
    public void WrapWidthInFormatIsUsedWhenNoneGiven()
    {
        var format = new TextFormat { Size = 20, WrapWidth = 200 };
        // The left side passes 200 as an argument and the right side leaves it to the format, so
        // equal counts show that WrapWidth fills in for a missing argument.
        Assert.Equal(layout.Measure(Sentence, format, 200).LineCount, layout.Measure(Sentence, format).LineCount);
    }

    [Theory]
    [InlineData("آب", "آبشار")]
    [InlineData("سلام", "سلام دوستان")]
    [InlineData("۱", "۱۲۳۴")]
    public void ShorterTextPrefersLessWidth(string shorter, string longer)
    {
        // The longer texts begin with the shorter ones, but the glyphs need not: the second letter
        // of the first pair stands alone in the short word and joins the next letter in the long
        // one.
        var format = new TextFormat { Size = 24 };
        Assert.True(layout.Measure(shorter, format).PreferredWidth < layout.Measure(longer, format).PreferredWidth);
    }

    [Theory]
    [InlineData(TextHorizontalAlign.Right, TextVerticalAlign.Top)]
    [InlineData(TextHorizontalAlign.Left, TextVerticalAlign.Bottom)]
    [InlineData(TextHorizontalAlign.Center, TextVerticalAlign.Middle)]
    [InlineData(TextHorizontalAlign.Right, TextVerticalAlign.Bottom)]
    public void InkLandsWhereAligned(TextHorizontalAlign horizontal, TextVerticalAlign vertical)
    {
        const int width = 400, height = 200;
        var format = new TextFormat { Size = 32, Color = SKColors.Red, HorizontalAlign = horizontal, VerticalAlign = vertical };
        var ink = InkBounds.Render(layout, "مرحله ۱۲۳", format, width, height, out var inkColour);

        Assert.False(ink.IsEmpty);
        Assert.True(ink.Width < width / 2, $"ink {ink}");
        // Glyphs keep a little empty space at their sides, so ink may stop up to 12 pixels short
        // of the edge. Right alignment in 400 pixels must end between 388 and 400, and centring
        // must put the middle between 188 and 212.
        const int slack = 12;
        switch (horizontal)
        {
            case TextHorizontalAlign.Right: Assert.InRange(ink.Right, width - slack, width); break;
            case TextHorizontalAlign.Left: Assert.InRange(ink.Left, 0, slack); break;
            default: Assert.InRange(ink.MidX, width / 2 - slack, width / 2 + slack); break;
        }
        // The line height serves as the vertical tolerance, because ink fills only part of its
        // line. Top-aligned ink must end within the first line height, and bottom-aligned ink must
        // begin within the last.
        var lineHeight = layout.Measure("مرحله ۱۲۳", format).Height;
        switch (vertical)
        {
            case TextVerticalAlign.Top: Assert.True(ink.Bottom <= lineHeight, $"ink {ink}"); break;
            case TextVerticalAlign.Bottom: Assert.True(ink.Top >= height - lineHeight, $"ink {ink}"); break;
            default: Assert.InRange(ink.MidY, height / 2 - lineHeight / 2, height / 2 + lineHeight / 2); break;
        }
        // Alpha is left out, because the most opaque pixel found may still be only partly covered.
        Assert.Equal((SKColors.Red.Red, SKColors.Red.Green, SKColors.Red.Blue), (inkColour.Red, inkColour.Green, inkColour.Blue));
    }

    [Theory]
    [InlineData(TextHorizontalAlign.Right)]
    [InlineData(TextHorizontalAlign.Left)]
    public void UnwrappedLinesAlignWithEachOther(TextHorizontalAlign horizontal)
    {
        const int width = 500, height = 200;
        var format = new TextFormat { Size = 30, HorizontalAlign = horizontal };
        // The fraction is dropped to give whole pixel rows. Rows 0 to lineHeight are scanned for
        // the first line and the next lineHeight rows for the second.
        var lineHeight = (int)layout.Measure("سطر", format).Height;
        using var bitmap = InkBounds.Draw(layout, "سطر\nسطر دوم طولانی‌تر", format, width, height);
        var first = InkBounds.Of(bitmap, new SKRectI(0, 0, width, lineHeight), out _);
        var second = InkBounds.Of(bitmap, new SKRectI(0, lineHeight, width, 2 * lineHeight), out _);

        // The lines must differ clearly in width. With equal widths both edges would match under
        // either alignment, and the check below would show nothing.
        Assert.True(second.Width > first.Width * 2, $"{first} {second}");
        if (horizontal == TextHorizontalAlign.Right) Assert.InRange(first.Right - second.Right, -4, 4);
        else Assert.InRange(first.Left - second.Left, -4, 4);
    }

    [Fact]
    public void MaxLinesCapsTheLineCount()
    {
        // At this size and width the sentence needs at least three lines, so the limit of two
        // really cuts it.
        var size = layout.Measure(Sentence, new TextFormat { Size = 20, WrapWidth = 200, MaxLines = 2 });
        Assert.Equal(2, size.LineCount);
    }

    [Fact]
    public void LineSpacingScalesHeight()
    {
        var single = layout.Measure(Sentence, new TextFormat { Size = 20, WrapWidth = 200 });
        var doubled = layout.Measure(Sentence, new TextFormat { Size = 20, WrapWidth = 200, LineSpacing = 2f });
        // Spacing must not alter where lines break; otherwise the height ratio would mix spacing
        // with a changed line count.
        Assert.Equal(single.LineCount, doubled.LineCount);
        Assert.InRange(doubled.Height / single.Height, 1.8f, 2.2f);
    }

    [Fact]
    public void BoldIsWiderThanRegular()
    {
        var regular = layout.Measure("مرحله ۱۲۳", new TextFormat { Size = 40 });
        var bold = layout.Measure("مرحله ۱۲۳", new TextFormat { Size = 40, Weight = TextFormat.BoldWeight });
        Assert.True(bold.Width > regular.Width);
    }

    [Theory]
    [InlineData(200f, 40f, 8f)]
    [InlineData(120f, 90f, 4f)]
    public void ShrinkToFitFindsASizeThatFits(float boxWidth, float boxHeight, float minSize)
    {
        var format = new TextFormat { Size = 48, WrapWidth = boxWidth, ShrinkToFit = true, MinSize = minSize };
        // FitSize looks for a size at which the wrapped text fits the box in both width and
        // height, not below MinSize.
        var size = layout.FitSize(Sentence, format, new SKSize(boxWidth, boxHeight));

        // The upper bound of 47 lies under the requested 48, so it also shows that the text was
        // shrunk.
        Assert.InRange(size, minSize, 47f);
        var fitted = layout.Measure(Sentence, format.WithSize(size));
        Assert.True(fitted.Width <= boxWidth && fitted.Height <= boxHeight, $"{fitted} at {size}");
        // One unit more must overflow in at least one direction. If the result were 14, size 15
        // may not fit, so a needlessly small answer fails here.
        var bigger = layout.Measure(Sentence, format.WithSize(size + 1f));
        Assert.False(bigger.Width <= boxWidth && bigger.Height <= boxHeight, $"{bigger} at {size + 1}");
    }

    [Fact]
    public void ShrinkToFitKeepsSizeWhenTextFitsAndStopsAtMinimum()
    {
        var format = new TextFormat { Size = 20, ShrinkToFit = true, MinSize = 10 };
        // Text that fits keeps its size, even in a roomy box; FitSize does not enlarge it.
        Assert.Equal(20f, layout.FitSize("آب", format, new SKSize(300, 100)));
        // The sentence cannot fit in 20 by 10, so the minimum is returned although the text
        // overflows at that size.
        Assert.Equal(10f, layout.FitSize(Sentence, format, new SKSize(20, 10)));
    }

    // A label repainted every frame (under a moving line, say): once drawn, drawing it again makes no garbage, also
    // when the text is shrunk to fit its box.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawing_the_same_text_again_makes_no_garbage(bool shrink)
    {
        var format = new TextFormat { Size = 48, WrapWidth = 200f, ShrinkToFit = shrink, MinSize = 8 };
        var box = new SKRect(0, 0, 200, 40);
        // Makes sure the shrinking case has work to do. It holds with ShrinkToFit off as well, so
        // FitSize searches whatever that flag says.
        Assert.True(layout.FitSize(Sentence, format, box.Size) < 48f, "the text does not fit its box at its size");
        using var bitmap = new SKBitmap(200, 40);
        using var canvas = new SKCanvas(bitmap);
        // These draws come first so that one-time costs, such as filling the layout cache and
        // compiling methods, fall outside the measured part.
        for (int i = 0; i < 3; i++) layout.Draw(canvas, Sentence, format, box);
        // The counter covers the current thread only, so other tests running at the same time do
        // not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) layout.Draw(canvas, Sentence, format, box);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void CacheStaysBounded()
    {
        var small = new TextLayout(fonts, cacheCapacity: 4);
        var format = new TextFormat { Size = 20 };
        var first = small.Measure("کلمه ۱", format);
        // Ten texts with wrap widths 100 to 109 make ten different requests, more than the four
        // that may stay cached. The text for i = 1 repeats the first one, but with a width of its
        // own.
        for (var i = 0; i < 10; i++) small.Measure($"کلمه {i}", format, 100f + i);

        Assert.InRange(small.CachedCount, 1, 4);
        // The answer must be the same whether the first entry is still cached or has to be laid
        // out again.
        Assert.Equal(first, small.Measure("کلمه ۱", format));
    }

    [Fact]
    public void RepeatedMeasureReusesTheLayout()
    {
        var fresh = new TextLayout(fonts);
        var format = new TextFormat { Size = 20, WrapWidth = 150 };
        fresh.Measure(Sentence, format);
        var count = fresh.CachedCount;
        // An empty with expression makes a separate but equal format, so an unchanged count shows
        // that cached layouts are found by value and not by reference.
        fresh.Measure(Sentence, format with { });
        Assert.Equal(count, fresh.CachedCount);
        fresh.Measure(Sentence, format with { Size = 21 });
        Assert.True(fresh.CachedCount > count);
    }

    [Fact]
    public void EmptyTextMeasuresNoWidthAndDrawsNothing()
    {
        Assert.Equal(0f, layout.Measure("", new TextFormat()).Width);
        Assert.True(InkBounds.Render(layout, "", new TextFormat(), 50, 50, out _).IsEmpty);
    }
}
