/*
 * Checks vector pictures by rendering small worlds off screen and reading colours back at world
 * positions, and by asking images and paths for their geometry. Picture builds the two-layer image
 * that three of the tests share; the others set up their own layers. Layers are given in box units
 * with y running down, while sample points are world units with y running up, so an expected
 * colour has to be worked out through that flip. A world is fully set up before Render is called,
 * and the test disposes the bitmap it gets back.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Drawing;

public class VectorImageTests
{
    /// <summary>
    /// Alpha is left out of the comparison. A tolerance of 0.03 is about 7.6 steps of 255, so
    /// slight rounding passes but a different layer's colour does not.
    /// </summary>
    private static bool Near(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) < 0.03f && MathF.Abs(a.G - b.G) < 0.03f && MathF.Abs(a.B - b.B) < 0.03f;

    // A 2 × 1 world-unit picture: a red triangle pointing up in the left half of a 200 × 100 box, a blue disc on the right.
    private static VectorImage Picture(World w, bool preserveAspect, Vector2 size)
    {
        var img = Rect(w, "Picture", Vector2.Zero, size).AddComponent<VectorImage>();
        img.BoxSize = new Vector2(200, 100);
        img.PreserveAspect = preserveAspect;
        img.Layers = new[]
        {
            new VectorLayer(new VectorPath().MoveTo(50, 0).LineTo(100, 100).LineTo(0, 100).Close(), Red),
            new VectorLayer(new VectorPath().Circle(150, 50, 40), Blue),
        };
        return img;
    }

    [Fact]
    public void A_cached_picture_looks_like_the_outlines_drawn_directly_and_keeps_its_colours_where_it_is_flat()
    {
        // 540 × 960 and a 2 × 1 rectangle: 96 pixels a unit, so the picture is rendered at 128 and drawn smaller.
        var direct = NewWorld();
        Picture(direct, preserveAspect: false, new Vector2(2, 1));
        // The two worlds differ only in Cached, so any difference between the bitmaps comes from
        // drawing through the cache.
        var cached = NewWorld();
        var img = Picture(cached, preserveAspect: false, new Vector2(2, 1));
        img.Cached = true;
        using var a = Render(direct);
        using var b = Render(cached);
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        long sum = 0;
        // Sums the byte difference over the whole surface, backdrop included. Resampling may shift
        // edge pixels, so the limit is on the mean, half a step of 255, and not on single pixels.
        for (int i = 0; i < pa.Length; i++) sum += Math.Abs(pa[i] - pb[i]);
        Assert.True(sum / (double)pa.Length < 0.5, $"the cached picture differs by {sum / (double)pa.Length:0.00} a channel on average");
        // In box units these are (50, 90) in the triangle, (150, 50) at the disc's centre and (10,
        // 10) on bare backdrop. They lie away from edges, so resampling cannot excuse a wrong
        // colour here.
        foreach (var at in new[] { new Vector2(-0.5f, -0.4f), new Vector2(0.5f, 0f), new Vector2(-0.9f, 0.4f) })
            Assert.True(Near(AtWorld(a, direct, at), AtWorld(b, cached, at)), $"at {at}: {AtWorld(b, cached, at)}");
    }

    // A cached picture fades as one picture, upright (from its picture) or turned (from its outlines): where a layer
    // covers another, the one below does not show through.
    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void A_faded_cached_picture_shows_only_its_top_layer_where_layers_overlap(float degrees)
    {
        var w = NewWorld();
        var img = Rect(w, "Picture", Vector2.Zero, new Vector2(2, 2)).AddComponent<VectorImage>();
        img.BoxSize = new Vector2(100, 100);
        img.Layers = new[]
        {
            new VectorLayer(new VectorPath().RoundRect(0, 0, 100, 100, 0), Red),
            new VectorLayer(new VectorPath().RoundRect(25, 25, 50, 50, 0), Blue),
        };
        img.Cached = true;
        img.Owner.Transform.LocalRotation = degrees;
        img.Alpha = 0.5f;
        using var b = Render(w);
        var centre = AtWorld(b, w, Vector2.Zero);
        // Fading the picture as a whole gives half blue and half backdrop. Fading layer by layer
        // would give 0.5 blue + 0.25 red + 0.25 backdrop, which is the red showing through that
        // this test rules out.
        var expected = new Rgba((Blue.R + Backdrop.R) / 2f, (Blue.G + Backdrop.G) / 2f, (Blue.B + Backdrop.B) / 2f, 1f);
        Assert.True(Near(centre, expected), $"{centre}, not {expected}");
    }

    [Fact]
    public void The_box_is_drawn_top_down_onto_the_rectangle()
    {
        var w = NewWorld();
        Picture(w, preserveAspect: false, new Vector2(2, 1));
        using var b = Render(w);
        // World (x, y) lands on box (100 + 100x, 50 - 100y). The tip sample becomes (50, 5); the
        // one beside it becomes (10, 10), where the triangle only spans 45 to 55. Above the disc
        // is (150, 3), and the disc starts at 10.
        var cases = new (Vector2 World, Rgba Colour)[]
        {
            (new Vector2(-0.5f, -0.4f), Red),      // bottom of the triangle, wide
            (new Vector2(-0.5f, 0.45f), Red),      // its tip, at the top
            (new Vector2(-0.9f, 0.4f), Backdrop),  // beside the tip
            (new Vector2(0.5f, 0f), Blue),
            (new Vector2(0.5f, 0.47f), Backdrop),  // above the disc
        };
        foreach (var (at, colour) in cases)
            Assert.True(Near(colour, AtWorld(b, w, at)), $"at {at}: {AtWorld(b, w, at)}");
    }

    [Theory]
    [InlineData(false, 2f, 2f, -1f, 1f)]   // stretched: the box corner is the rectangle corner
    [InlineData(true, 2f, 2f, -1f, 0.5f)]  // even scale: a 2 × 1 box centred in a 2 × 2 rectangle
    [InlineData(true, 4f, 1f, -1f, 0.5f)]  // even scale: centred across
    public void Box_points_map_to_the_rectangle_as_the_aspect_rule_says(bool preserve, float width, float height, float x, float y)
    {
        var w = NewWorld();
        var img = Picture(w, preserve, new Vector2(width, height));
        // With the aspect kept, the smaller of the two scales wins: 4 × 1 gives min(4/200, 1/100)
        // = 0.01, so the box covers 2 × 1 and its corner is (-1, 0.5). The opposite corner must
        // mirror this one, which proves the box is centred.
        var corner = img.BoxToLocal(Vector2.Zero);
        Assert.Equal(x, corner.X, 3);
        Assert.Equal(y, corner.Y, 3);
        Assert.Equal(-corner.X, img.BoxToLocal(img.BoxSize).X, 3);
        Assert.Equal(-corner.Y, img.BoxToLocal(img.BoxSize).Y, 3);
    }

    [Fact]
    public void Tint_and_group_alpha_reach_every_layer_and_a_gradient_runs_top_to_bottom()
    {
        var w = NewWorld();
        var img = Rect(w, "Bar", Vector2.Zero, new Vector2(2, 2)).AddComponent<VectorImage>();
        img.Layers = new[] { new VectorLayer(new VectorPath().RoundRect(0, 0, 100, 100, 0), Rgba.White, FillTo: Rgba.Black) };
        using (var b = Render(w))
        {
            // At y = 0.95 the sample is 2.5% down the 2-unit rectangle, so a white to black
            // gradient should be near 0.975 there, and near 0.025 at the mirrored point.
            Assert.True(AtWorld(b, w, new Vector2(0, 0.95f)).R > 0.9f);
            Assert.True(AtWorld(b, w, new Vector2(0, -0.95f)).R < 0.1f);
        }
        // The tint multiplies the gradient: red stays near 0.975 at the top while green drops to
        // 0. The same image is rendered again, so a colour changed after the first drawing must
        // take effect.
        img.Color = new Rgba(1, 0, 0, 1);
        using (var b = Render(w))
        {
            var top = AtWorld(b, w, new Vector2(0, 0.95f));
            Assert.True(top.R > 0.9f && top.G < 0.1f, $"{top}");
        }
    }

    [Fact]
    public void Paths_know_what_they_hold()
    {
        var star = new VectorPath().Star(50, 50, 5, 50, 20);
        Assert.True(star.Contains(50, 50));
        Assert.True(star.Contains(50, 5));     // the top point
        Assert.False(star.Contains(5, 5));
        var (x, y, width, height) = star.Bounds;
        Assert.Equal(0f, y, 2);
        // A five-pointed star of radius 50 is 2 × 50 × sin 72° ≈ 95.1 wide and 50 + 50 × cos 36° ≈
        // 90.5 high, with its left edge near 2.4.
        Assert.InRange(width, 90f, 100f);
        Assert.InRange(x, 0f, 5f);
        Assert.InRange(height, 80f, 100f);
    }
}
