/*
 * Checks two shortcuts in shadow drawing against the slower way of getting the same picture.
 * LayerCacheTests calls the cache directly: a long shadow put together from a smaller picture must
 * look like the whole blur, and panels of different lengths must share that picture.
 * CoveredShadowTests goes through the full painter instead, comparing a panel that fills over its
 * own shadow with one whose fill is a separate box.
 */
using SkiaSharp;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Engine.Tests.Drawing;

public class LayerCacheTests
{
    // Shape, width and height in pixels, corner radius, blur sigma, quarter-pixel place.
    public static TheoryData<ImageShape, float, float, float, float, int, int> LongShadows => new()
    {
        { ImageShape.RoundedRectangle, 900f, 1500f, 48f, 9f, 0, 0 },
        { ImageShape.RoundedRectangle, 541.25f, 300.5f, 28.75f, 5.5f, 3, 1 },
        { ImageShape.RoundedRectangle, 400f, 60f, 30f, 4f, 2, 2 },
        { ImageShape.Rectangle, 700.75f, 250f, 0f, 12f, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(LongShadows))]
    public void A_long_shadow_drawn_from_a_shortened_picture_matches_the_whole_blur(ImageShape shape, float w, float h, float r, float sigma, int fx, int fy)
    {
        // Lengths go into the key through Quarter, so the sizes in the data are multiples of a
        // quarter pixel; both drawings use this one key.
        var key = new ShadowKey(shape, LayerCache.Quarter(w), LayerCache.Quarter(h), LayerCache.Quarter(r), LayerCache.Quarter(r),
            LayerCache.Quarter(sigma), fx, fy, (uint)new SKColor(0, 0, 0, 120));
        int margin = LayerCache.ShadowMargin(key);
        // Room for the shape, one pixel for its fractional place, the blur margin on both sides
        // and a clear border of 5 pixels all round.
        int bw = (int)MathF.Ceiling(w + 1f) + 2 * margin + 10, bh = (int)MathF.Ceiling(h + 1f) + 2 * margin + 10;
        using var layers = new LayerCache();
        using var whole = new SKBitmap(FrameFormat.Info(bw, bh));
        using var shortened = new SKBitmap(FrameFormat.Info(bw, bh));
        whole.Erase(SKColors.Transparent);
        shortened.Erase(SKColors.Transparent);
        using (var c = new SKCanvas(whole))
        using (var p = new SKPaint { Color = SKColors.White.WithAlpha(200) })
            c.DrawImage(layers.Shadow(key), 5, 5, p);
        // Both pictures live in the same cache, so the size must be read before DrawShadow adds
        // its own.
        long wholeBytes = layers.Bytes;
        // DrawShadow takes the corner of the shape, while the whole picture above was placed by
        // its outer corner, margin included: hence 5 + margin here and 5 there. Both use opacity
        // 200, so the pixels can be compared directly.
        using (var c = new SKCanvas(shortened)) layers.DrawShadow(c, key, 5 + margin, 5 + margin, 200);

        // Only a picture of the corners was added, far smaller than the whole one.
        Assert.InRange(layers.Bytes - wholeBytes, 1, wholeBytes / 3);
        int worst = 0;
        var a = whole.GetPixelSpan();
        var b = shortened.GetPixelSpan();
        long sum = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // The spans hold colour channels as bytes, so the worst difference and the average are
            // per channel, not per pixel.
            int d = Math.Abs(a[i] - b[i]);
            worst = Math.Max(worst, d);
            sum += d;
        }
        // Skia blurs a corner a few levels differently by the size of the shape around it; a column or row out of
        // place would differ by far more along a whole edge.
        Assert.True(worst <= 10, $"the shortened shadow differs by up to {worst}");
        // The worst value alone would pass a small error spread over the whole picture; the
        // average catches that. It also counts the clear border.
        Assert.True(sum / (double)a.Length < 0.2, $"the shortened shadow differs by {sum / (double)a.Length:0.00} on average");
        // And it is a shadow: dark under the middle of the shape, clear far outside it.
        Assert.True(shortened.GetPixel(5 + margin + (int)(w / 2), 5 + margin + (int)(h / 2)).Alpha > 60);
        Assert.Equal(0, shortened.GetPixel(1, 1).Alpha);
    }

    [Fact]
    public void Lengths_of_a_long_panel_a_whole_number_of_pixels_apart_share_one_shadow_picture()
    {
        using var layers = new LayerCache();
        using var target = new SKBitmap(FrameFormat.Info(800, 800));
        using var canvas = new SKCanvas(target);
        for (int i = 0; i < 6; i++)
        {
            // Steps of 17 and 11 whole pixels leave the fractions at .25 and .5: widths run
            // 500.25, 517.25 up to 585.25, heights 600.5 up to 655.5. Radius, blur, place and
            // colour stay the same, so the six different keys need just one picture.
            var key = new ShadowKey(ImageShape.RoundedRectangle, LayerCache.Quarter(500.25f + 17f * i), LayerCache.Quarter(600.5f + 11f * i),
                LayerCache.Quarter(40f), LayerCache.Quarter(40f), LayerCache.Quarter(8f), 1, 2, (uint)SKColors.Black);
            layers.DrawShadow(canvas, key, 20, 20, 255);
        }
        Assert.Equal(1, layers.ShadowCount);
    }
}

/// <summary>
/// Covers the part of a shadow hidden by an opaque fill. Leaving it out must not change a single
/// byte, even at the soft edges of the fill, where the shadow shows through partly covered pixels.
/// </summary>
public class CoveredShadowTests
{
    // Corner radius, scale and place of the panel (world units).
    public static TheoryData<float, float, float, float> Panels => new()
    {
        { 0.25f, 1f, 0.013f, -0.021f },
        { 0f, 0.87f, 0.4f, 0.1f },
        { 0.6f, 1.13f, -0.33f, 0.27f },
        { 1.2f, 0.5f, 0.05f, 0.05f },
    };

    /// <summary>
    /// The rows vary radius, scale and place so that edges fall at different fractions of a pixel.
    /// At scale 0.87, for example, the 3 unit panel is 250.56 pixels wide at the default 540 pixel
    /// width.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void An_opaque_panel_over_its_shadow_draws_what_a_shadow_under_a_separate_fill_draws(float radius, float scale, float x, float y)
    {
        using var one = DrawingFixture.Render(Scene(radius, scale, x, y, separate: false));
        using var two = DrawingFixture.Render(Scene(radius, scale, x, y, separate: true));
        Assert.True(one.GetPixelSpan().SequenceEqual(two.GetPixelSpan()), "the shadow left out under the fill shows");
    }

    /// <summary>
    /// Builds the same picture in two ways: with separate false one panel draws shadow and fill,
    /// with true the panel keeps only its shadow and a second box draws the fill.
    /// </summary>
    private static World Scene(float radius, float scale, float x, float y, bool separate)
    {
        var w = DrawingFixture.NewWorld();
        // The holder carries the place and the scale, so panel and fill sit at zero under it and
        // get exactly the same edges.
        var holder = DrawingFixture.Rect(w, "holder", new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(3f, 4f));
        holder.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        var panel = DrawingFixture.Box(w, "panel", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(3f, 4f), DrawingFixture.Green, holder.Transform);
        // A zero radius uses the plain rectangle, so both shapes are tested.
        panel.Shape = radius > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        panel.CornerRadius = radius;
        panel.ShadowColor = new Rgba(0, 0, 0, 0.6f);
        panel.ShadowBlur = 0.15f;
        panel.ShadowOffset = new System.Numerics.Vector2(0.02f, -0.06f);
        if (separate)
        {
            panel.FillCenter = false;
            // Made after the panel under the same parent, so it is drawn above the shadow. Its
            // size, colour, shape and radius must stay equal to the panel's, or the byte
            // comparison fails for reasons unrelated to the shadow.
            var fill = DrawingFixture.Box(w, "fill", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(3f, 4f), DrawingFixture.Green, holder.Transform);
            fill.Shape = panel.Shape;
            fill.CornerRadius = radius;
        }
        return w;
    }
}
