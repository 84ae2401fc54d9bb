/*
 * Compares the ink box that the layout predicts with the pixels it really draws for the same text,
 * format and box. The check runs both ways: each drawn pixel must lie inside the predicted box,
 * and the box may not reach far beyond the drawn pixels. A second test covers what the prediction
 * must depend on, namely the text and the box position, and what it must ignore, the colour.
 */
using SkiaSharp;
using Zarvelo.Engine.Text;

namespace Zarvelo.Engine.Tests.Text;

/// <summary>The ink box a layout reports holds every pixel the text draws, and little more.</summary>
public sealed class TextInkBoundsTests : IClassFixture<TextFixture>
{
    private readonly TextLayout layout;

    public TextInkBoundsTests(TextFixture fixture) => layout = fixture.Layout;

    /// <summary>
    /// Values in order: text, size, bold, horizontal and vertical alignment, wrap width (null for
    /// no wrapping) and shrink to fit. They mix deep or tall letters, stacked vowel marks, wrapping
    /// and shrinking, where ink can differ most from the plain line box.
    /// </summary>
    public static TheoryData<string, float, bool, TextHorizontalAlign, TextVerticalAlign, float?, bool> Cases => new()
    {
        { "ج", 140f, true, TextHorizontalAlign.Center, TextVerticalAlign.Middle, null, false },
        { "ا", 140f, true, TextHorizontalAlign.Center, TextVerticalAlign.Middle, null, false },
        { "گ", 90f, false, TextHorizontalAlign.Right, TextVerticalAlign.Top, null, false },
        { "مرحله ۱۲۳", 48f, true, TextHorizontalAlign.Left, TextVerticalAlign.Bottom, null, false },
        { "آفرین!", 80f, true, TextHorizontalAlign.Center, TextVerticalAlign.Middle, null, true },
        { "زبان‌های هندواروپایی در افغانستان", 36f, false, TextHorizontalAlign.Right, TextVerticalAlign.Middle, 260f, false },
        { "مُحَمَّد ۴۲ Zarvelo", 60f, false, TextHorizontalAlign.Center, TextVerticalAlign.Top, null, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_drawn_pixel_lies_in_the_ink_box(string text, float size, bool bold, TextHorizontalAlign h, TextVerticalAlign v, float? wrap, bool shrink)
    {
        const int W = 600, H = 400;
        var box = new SKRect(40, 30, 560, 370);
        // The smaller box, 200 by 100, belongs to the case that shrinks its text.
        if (shrink) box = new SKRect(200, 150, 400, 250);
        var format = new TextFormat
        {
            Size = size, Weight = bold ? TextFormat.BoldWeight : TextFormat.RegularWeight, HorizontalAlign = h, VerticalAlign = v,
            WrapWidth = wrap, ShrinkToFit = shrink, Color = new SKColor(20, 30, 200, 180),
        };
        using var bitmap = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            layout.Draw(canvas, text, format, box);
        }
        var ink = layout.InkBounds(text, format, box);
        Assert.False(ink.IsEmpty);
        // One pixel is added on each side because the predicted box has fractional edges, and a
        // pixel that an edge only partly crosses still receives some ink.
        var grown = SKRectI.Ceiling(new SKRect(ink.Left - 1, ink.Top - 1, ink.Right + 1, ink.Bottom + 1));
        // The edges start at the opposite ends, so the first inked pixel sets all four. Right and
        // bottom are exclusive, as x + 1 and y + 1 below show.
        int inked = 0, left = W, top = H, right = 0, bottom = 0;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Even the faintest pixel counts here, with no alpha threshold, so antialiased edges
            // must lie in the box too.
            if (bitmap.GetPixel(x, y).Alpha == 0) continue;
            inked++;
            Assert.True(grown.Contains(x, y), $"ink at {x},{y} outside {ink} for \"{text}\"");
            left = Math.Min(left, x); top = Math.Min(top, y); right = Math.Max(right, x + 1); bottom = Math.Max(bottom, y + 1);
        }
        Assert.True(inked > 0);
        // Tight: no side further than a tenth of the size (and 3 pixels) from the real ink.
        float slack = Math.Max(3f, size * 0.1f);
        // For size 140 the slack is 14 pixels, for size 36 it is 3.6. The differences are signed
        // and only limit a box that is too large; one that is too small fails in the loop above.
        Assert.True(left - ink.Left <= slack && ink.Right - right <= slack && top - ink.Top <= slack && ink.Bottom - bottom <= slack,
            $"ink box {ink} is loose around the drawn {left},{top}-{right},{bottom} for \"{text}\"");
    }

    [Fact]
    public void No_text_has_no_ink_and_the_colour_does_not_move_it()
    {
        var box = new SKRect(0, 0, 300, 100);
        Assert.True(layout.InkBounds("", new TextFormat(), box).IsEmpty);
        var a = layout.InkBounds("سلام", new TextFormat { Size = 40, Color = SKColors.Red }, box);
        var b = layout.InkBounds("سلام", new TextFormat { Size = 40, Color = SKColors.Blue.WithAlpha(10) }, box);
        Assert.Equal(a, b);
        // This box has the size of the first and is shifted by 50 and 20, so the ink must shift by
        // just as much.
        var moved = layout.InkBounds("سلام", new TextFormat { Size = 40 }, new SKRect(50, 20, 350, 120));
        Assert.Equal(a.Left + 50, moved.Left, 3);
        Assert.Equal(a.Top + 20, moved.Top, 3);
    }
}
