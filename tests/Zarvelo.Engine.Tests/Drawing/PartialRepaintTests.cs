using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine.Drawing;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Drawing;

public class DirtyRegionTests
{
    public static TheoryData<PixelRect[], PixelRect[]> Merges => new()
    {
        // Overlapping rectangles become one; far ones stay apart; near ones merge when little is wasted.
        { new[] { new PixelRect(0, 0, 10, 10), new PixelRect(5, 5, 10, 10) }, new[] { new PixelRect(0, 0, 15, 15) } },
        { new[] { new PixelRect(0, 0, 10, 10), new PixelRect(500, 500, 10, 10) }, new[] { new PixelRect(0, 0, 10, 10), new PixelRect(500, 500, 10, 10) } },
        { new[] { new PixelRect(0, 0, 100, 10), new PixelRect(0, 12, 100, 10) }, new[] { new PixelRect(0, 0, 100, 22) } },
        { new[] { new PixelRect(0, 0, 0, 10), new PixelRect(3, 3, 2, 2) }, new[] { new PixelRect(3, 3, 2, 2) } },
        // A merge can make the result overlap a third one: that one joins too.
        { new[] { new PixelRect(0, 0, 10, 10), new PixelRect(200, 0, 10, 10), new PixelRect(0, 0, 210, 5) }, new[] { new PixelRect(0, 0, 210, 10) } },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Rectangles_merge_where_they_overlap_or_lie_close(PixelRect[] added, PixelRect[] expected)
    {
        var region = new DirtyRegion();
        foreach (var r in added) region.Add(r);
        Assert.Equal(expected.OrderBy(r => r.X).ThenBy(r => r.Y), region.Rects.OrderBy(r => r.X).ThenBy(r => r.Y));
    }

    [Fact]
    public void Too_many_rectangles_fold_into_their_bounds_and_clipping_drops_what_is_outside()
    {
        var region = new DirtyRegion();
        for (int i = 0; i <= DirtyRegion.MaxRects; i++) region.Add(new PixelRect(i * 200, i * 200, 4, 4));
        Assert.Equal(new[] { new PixelRect(0, 0, DirtyRegion.MaxRects * 200 + 4, DirtyRegion.MaxRects * 200 + 4) }, region.Rects);
        region.ClipTo(new PixelRect(0, 0, 100, 50));
        Assert.Equal(new[] { new PixelRect(0, 0, 100, 50) }, region.Rects);
        region.ClipTo(new PixelRect(200, 200, 5, 5));
        Assert.True(region.IsEmpty);
    }

    public static TheoryData<PixelRect, PixelRect[]> Holes => new()
    {
        // A hole in the middle leaves the bands above and below, then left and right of it; one apart leaves all.
        { new PixelRect(2, 3, 4, 5), new[] { new PixelRect(0, 0, 10, 3), new PixelRect(0, 8, 10, 2), new PixelRect(0, 3, 2, 5), new PixelRect(6, 3, 4, 5) } },
        { new PixelRect(-5, -5, 8, 30), new[] { new PixelRect(3, 0, 7, 10) } },
        { new PixelRect(0, 0, 10, 10), Array.Empty<PixelRect>() },
        { new PixelRect(20, 0, 5, 5), new[] { new PixelRect(0, 0, 10, 10) } },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void Outside_a_hole_leaves_the_bands_around_it(PixelRect hole, PixelRect[] expected)
    {
        Span<PixelRect> parts = stackalloc PixelRect[4];
        int n = new PixelRect(0, 0, 10, 10).Outside(hole, parts);
        Assert.Equal(expected, parts[..n].ToArray());
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f, 0f, 0, 0, 2, 2)]
    [InlineData(2f, 3f, 4f, 5f, 0f, 2, 3, 2, 2)]
    [InlineData(2f, 3f, 4f, 5f, 1.5f, 0, 1, 6, 6)]
    [InlineData(4f, 3f, 2f, 5f, 0f, 0, 0, 0, 0)]
    public void Covering_takes_every_pixel_touched(float l, float t, float r, float b, float margin, int x, int y, int w, int h)
    {
        var c = PixelRect.Covering(l, t, r, b, margin);
        if (w == 0) Assert.True(c.IsEmpty);
        else Assert.Equal(new PixelRect(x, y, w, h), c);
    }
}

public class ScenePainterRepaintTests
{
    private const int W = 270, H = 480;

    private sealed class Frame : IDisposable
    {
        public readonly SKBitmap Bitmap = new(FrameFormat.Info(W, H));
        public readonly ScenePainter Painter = DrawingFixture.Painter();

        // Paints incrementally and checks the frame against a full paint by a new painter.
        public void PaintAndCompare(World w)
        {
            Painter.Paint(w, Bitmap);
            using var full = DrawingFixture.Render(w, W, H);
            Assert.True(Bitmap.GetPixelSpan().SequenceEqual(full.GetPixelSpan()), "the partial repaint differs from a full paint");
        }

        public void Dispose()
        {
            Bitmap.Dispose();
            Painter.Dispose();
        }
    }

    private static (World, Image Moving, Image Still) Scene()
    {
        var w = NewWorld();
        var still = Box(w, "still", new Vector2(-1.5f, 2f), new Vector2(0.6f, 0.6f), Green);
        still.Shape = ImageShape.RoundedRectangle;
        still.CornerRadius = 0.1f;
        still.ShadowColor = new Rgba(0, 0, 0, 0.5f);
        still.ShadowBlur = 0.07f;
        still.ShadowOffset = new Vector2(0.03f, -0.04f);
        var moving = Box(w, "moving", new Vector2(0f, 0f), new Vector2(0.8f, 0.8f), Red);
        moving.Shape = ImageShape.Circle;
        moving.ShadowColor = new Rgba(0, 0, 0, 0.4f);
        moving.ShadowBlur = 0.1f;
        var back = Box(w, "gradient", Vector2.Zero, new Vector2(1080f / 192, 1920f / 192), Rgba.White);
        back.Gradient = GradientKind.Vertical;
        back.GradientFrom = Blue;
        back.GradientTo = Backdrop;
        back.Owner.Transform.SiblingIndex = 0;
        return (w, moving, still);
    }

    // A clipped panel with a line, a vector picture (shadow, fill and stroke) and a box that moves under the clip:
    // once the caches are warm, a paint makes no garbage.
    [Fact]
    public void Repaints_of_a_clipped_line_and_a_vector_picture_make_no_garbage()
    {
        var (w, moving, _) = Scene();
        var panel = Rect(w, "panel", new Vector2(0f, -1f), new Vector2(3f, 3f));
        panel.AddComponent<ClipRect>();
        var line = Rect(w, "line", Vector2.Zero, new Vector2(1f, 1f), panel.Transform).AddComponent<LineDrawable>();
        line.SetPoints(new[] { new Vector2(-1f, -1f), new Vector2(0.5f, 0.2f), new Vector2(1f, -0.5f) });
        line.Color = Green;
        var picture = Rect(w, "picture", new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), panel.Transform).AddComponent<VectorImage>();
        picture.BoxSize = new Vector2(200, 100);
        picture.Layers = new[]
        {
            new VectorLayer(new VectorPath().MoveTo(50, 0).LineTo(100, 100).LineTo(0, 100).Close(), Red, Blue, 4f),
            new VectorLayer(new VectorPath().Circle(150, 50, 40), Blue),
        };
        picture.ShadowColor = new Rgba(0, 0, 0, 0.5f);
        moving.Owner.Transform.SetParent(panel.Transform);
        using var f = new Frame();
        void Move(int i)
        {
            moving.Owner.Transform.LocalPosition = new Vector3(0.05f * (i % 20), -0.03f * (i % 20), 0);
            line.Color = (i & 1) == 0 ? Green : Red;
        }
        for (int i = 0; i < 40; i++) { Move(i); f.Painter.Paint(w, f.Bitmap); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 40; i < 60; i++) { Move(i); f.Painter.Paint(w, f.Bitmap); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        f.PaintAndCompare(w);
        Assert.Equal(0, allocated);
    }

    // A turned rectangle is filled as a path, so a repaint that cuts through it draws it whole, as a full paint does.
    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(-7.5f)]
    public void A_small_change_over_a_turned_rectangle_matches_a_full_paint(float degrees)
    {
        var w = NewWorld();
        var turned = Box(w, "turned", new Vector2(0.1f, 0.2f), new Vector2(2.3f, 1.7f), Green);
        turned.Owner.Transform.LocalRotation = degrees;
        // A thin bar across the screen above it: each repaint's rectangle cuts through both of its sides.
        var bar = Box(w, "bar", Vector2.Zero, new Vector2(5.6f, 0.04f), Red);
        using var f = new Frame();
        f.PaintAndCompare(w);
        for (int i = 0; i < 60; i++)
        {
            bar.Owner.Transform.LocalPosition = new Vector3(0f, -1.6f + 0.0571f * i, 0);
            f.PaintAndCompare(w);
            Assert.False(f.Painter.LastWasFull);
        }
    }

    [Fact]
    public void A_moving_circle_repaints_its_old_and_new_place_only_and_matches_a_full_paint()
    {
        var (w, moving, _) = Scene();
        using var f = new Frame();
        f.PaintAndCompare(w);
        Assert.True(f.Painter.LastWasFull);

        f.PaintAndCompare(w);
        Assert.Empty(f.Painter.LastChangedRects);

        for (int i = 1; i <= 5; i++)
        {
            moving.Owner.Transform.LocalPosition = new Vector3(0.37f * i, -0.21f * i, 0);
            f.PaintAndCompare(w);
            Assert.False(f.Painter.LastWasFull);
            long area = f.Painter.LastChangedRects.Sum(r => r.Area);
            Assert.InRange(area, 1, W * H / 3);
        }
        // Colour, alpha, z-order, removal and a new object each repaint correctly.
        moving.Color = Blue;
        f.PaintAndCompare(w);
        moving.Alpha = 0.5f;
        f.PaintAndCompare(w);
        moving.Owner.Transform.SiblingIndex = 1;
        f.PaintAndCompare(w);
        moving.Owner.SetActive(false);
        f.PaintAndCompare(w);
        Box(w, "new", new Vector2(1f, -3f), new Vector2(0.3f, 0.3f), Green);
        f.PaintAndCompare(w);
        Assert.False(f.Painter.LastWasFull);
    }

    [Fact]
    public void The_scratch_frame_keeps_only_the_rows_of_the_last_repaints_and_rows_given_back_paint_as_before()
    {
        var (w, moving, _) = Scene();
        // A tall circle is drawn whole into the scratch frame wherever a repaint reaches it: its rows stay in use.
        var pillar = Box(w, "pillar", new Vector2(2.5f, 0f), new Vector2(0.4f, 9f), Green);
        pillar.Shape = ImageShape.Circle;
        using var f = new Frame();
        f.PaintAndCompare(w);
        Assert.Equal((0, 0), f.Painter.ScratchKept.Rows);

        // Upper half, lower half, upper again (into rows given back), then over the pillar: each place held for
        // more paints than the rows are kept.
        foreach (var (x, y, where) in new[] { (0f, 3.8f, "upper"), (0f, -3.8f, "lower"), (0f, 3.8f, "upper"), (2.2f, 3.8f, "pillar") })
            for (int i = 0; i <= ScratchFrame.PaintsKept; i++)
            {
                moving.Owner.Transform.LocalPosition = new Vector3(x + 0.02f * (i % 2), y, 0);
                f.PaintAndCompare(w);
                Assert.False(f.Painter.LastWasFull);
                var (top, bottom) = f.Painter.ScratchKept.Rows;
                foreach (var r in f.Painter.LastChangedRects) Assert.True(top <= r.Y && r.Bottom <= bottom, $"rows {top}..{bottom} miss the repainted {r}");
                if (i < ScratchFrame.PaintsKept || !f.Painter.ScratchKept.GivesBack) continue;
                var pillarRows = f.Painter.PaintedBounds(pillar);
                if (where == "pillar") Assert.True(top <= pillarRows.Y && pillarRows.Bottom <= bottom, $"rows {top}..{bottom} miss the pillar drawn whole");
                else Assert.True(where == "lower" ? top > H / 2 : bottom < H / 2, $"rows {top}..{bottom} kept after repaints in the {where} half only");
            }
        w.RepaintAll();
        f.PaintAndCompare(w);
        Assert.NotEqual((0, 0), f.Painter.ScratchKept.Rows);
        // Full paints and paints with nothing to paint count as paints that reach no row.
        for (int i = 0; i < ScratchFrame.PaintsKept; i++)
        {
            if (i % 2 == 0) w.RepaintAll();
            f.PaintAndCompare(w);
        }
        Assert.Equal((0, 0), f.Painter.ScratchKept.Rows);
    }

    [Fact]
    public void A_new_size_or_a_repaint_request_repaints_everything()
    {
        var (w, _, _) = Scene();
        using var f = new Frame();
        f.PaintAndCompare(w);
        f.PaintAndCompare(w);
        Assert.False(f.Painter.LastWasFull);
        w.RepaintAll();
        f.PaintAndCompare(w);
        Assert.True(f.Painter.LastWasFull);
        using var other = new SKBitmap(FrameFormat.Info(W + 2, H));
        f.Painter.Paint(w, other);
        Assert.True(f.Painter.LastWasFull);
    }

    [Fact]
    public void Shadows_and_gradients_come_from_the_cache_once_drawn()
    {
        var (w, _, still) = Scene();
        using var f = new Frame();
        f.PaintAndCompare(w);
        int shadows = f.Painter.Layers.ShadowCount;
        Assert.Equal(2, shadows);
        Assert.Equal(1, f.Painter.Layers.LayerCount);
        still.Owner.Transform.LocalPosition = new Vector3(-1.5f + 3f / 48, 2f, 0); // three whole pixels at 48 pixels a unit
        w.RepaintAll();
        f.PaintAndCompare(w);
        Assert.Equal(shadows, f.Painter.Layers.ShadowCount);
    }

    [Fact]
    public void The_kept_bottom_deepens_as_the_changes_move_up_the_order_and_matches_a_new_painter()
    {
        var w = NewWorld();
        var boxes = new List<Image>();
        for (int k = 0; k < 6; k++)
        {
            var b = Box(w, "b" + k, new Vector2(-2f + 0.7f * k, 2f - 0.8f * k), new Vector2(1.1f, 0.9f), k % 2 == 0 ? Green : Blue);
            b.Shape = ImageShape.RoundedRectangle;
            b.CornerRadius = 0.2f;
            b.ShadowColor = new Rgba(0, 0, 0, 0.4f);
            b.ShadowBlur = 0.08f;
            boxes.Add(b);
        }
        var mover = Box(w, "mover", Vector2.Zero, new Vector2(0.4f, 0.4f), Red);
        using var f = new Frame();
        f.PaintAndCompare(w);
        // The lowest thing that changes climbs: first box 1 pulses, then box 3, then only the top one moves.
        var depths = new List<int>();
        foreach (var changing in new[] { boxes[1], boxes[3], mover })
            for (int i = 1; i <= 2 * BottomSnapshot.RebuildAfter; i++)
            {
                changing.Alpha = i % 2 == 0 ? 1f : 0.8f;
                mover.Owner.Transform.LocalPosition = new Vector3(0.05f * i, -0.03f * i, 0);
                f.PaintAndCompare(w);
                depths.Add(f.Painter.LastSnapshotDepth);
            }
        Assert.Equal(depths.OrderBy(d => d), depths);
        Assert.True(depths[^1] > depths[2 * BottomSnapshot.RebuildAfter - 1], "the kept bottom did not deepen: " + string.Join(",", depths));
        // A change below it still starts it again from the bottom.
        boxes[0].Color = Red;
        f.PaintAndCompare(w);
        Assert.Equal(0, f.Painter.LastSnapshotDepth);
    }

    [Fact]
    public void Repaints_start_from_the_kept_bottom_of_the_order_until_something_in_it_changes()
    {
        var (w, moving, still) = Scene();
        var top = Box(w, "top", new Vector2(0.5f, -1f), new Vector2(0.7f, 0.5f), Green);
        using var f = new Frame();
        f.PaintAndCompare(w);
        int used = 0;
        for (int i = 1; i <= 8; i++)
        {
            top.Owner.Transform.LocalPosition = new Vector3(0.5f - 0.11f * i, -1f + 0.07f * i, 0);
            f.PaintAndCompare(w);
            if (f.Painter.LastSnapshotDepth > 0) used++;
        }
        Assert.True(used >= 4, $"the kept bottom was used in {used} of 8 paints");
        int depth = f.Painter.LastSnapshotDepth;

        // Every kind of change below the kept depth: colour, move, z-order, removal, a new drawable, alpha.
        var changes = new Action[]
        {
            () => still.Color = Red,
            () => moving.Owner.Transform.LocalPosition = new Vector3(0.3f, 0.4f, 0),
            () => moving.Owner.Transform.SiblingIndex = 1,
            () => still.Owner.SetActive(false),
            () => Box(w, "low", new Vector2(-1f, -2f), new Vector2(0.4f, 0.4f), Blue).Owner.Transform.SiblingIndex = 1,
            () => moving.Alpha = 0.4f,
        };
        foreach (var change in changes)
        {
            change();
            top.Owner.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f);
            f.PaintAndCompare(w);
            Assert.True(f.Painter.LastSnapshotDepth == 0 || f.Painter.LastSnapshotDepth < depth + 2);
            for (int i = 0; i < 4; i++)
            {
                top.Owner.Transform.LocalPosition += new Vector3(0.05f, 0.02f, 0f);
                f.PaintAndCompare(w);
            }
        }
        // A repaint request or a new size drops it.
        w.RepaintAll();
        f.PaintAndCompare(w);
        Assert.Equal(0, f.Painter.LastSnapshotDepth);
    }

    // One of the pieces passes by the soft right edge of the "late" box while a repainted rectangle starts on that
    // edge's pixel (frame 27): a clip that leaves less than a pixel of a rectangle makes Skia cover that pixel
    // otherwise, so rectangles are painted a little beyond what is copied.
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // all of it in a cached group, whose tiles are repainted as the frame is
    public void Pieces_moving_under_a_clear_dim_and_changes_beside_them_repaint_as_a_full_paint(bool grouped)
    {
        var (w, moving, still) = Scene();
        var holder = grouped ? Rect(w, "group", Vector2.Zero, new Vector2(1080f / 192, 1920f / 192)) : null;
        Transform Parent() => holder?.Transform;
        if (grouped)
        {
            holder.AddComponent<CachedGroup>();
            foreach (var d in new[] { moving, still }) d.Owner.Transform.SetParent(holder.Transform);
        }
        var pieces = Enumerable.Range(0, 4)
            .Select(i => Box(w, $"piece{i}", new Vector2(-1.2f + 0.8f * i, -2f), new Vector2(0.5f, 0.5f), i % 2 == 0 ? Green : Blue, Parent())).ToArray();
        pieces[1].Shape = ImageShape.Circle;
        var cover = Box(w, "cover", new Vector2(-1.3f, 2.2f), new Vector2(0.6f, 0.6f), Blue, Parent()); // over the still box, away from the pieces
        Box(w, "dim", Vector2.Zero, new Vector2(1080f / 192, 1920f / 192), new Rgba(0, 0, 0, 0f));
        var panel = Box(w, "panel", new Vector2(0f, 0.5f), new Vector2(2f, 2.5f), Rgba.White);
        panel.Shape = ImageShape.RoundedRectangle;
        panel.CornerRadius = 0.2f;
        using var f = new Frame();
        f.PaintAndCompare(w);
        int frame = 0;
        void Step(Action change)
        {
            frame++;
            change?.Invoke();
            for (int i = 0; i < pieces.Length; i++)
                pieces[i].Owner.Transform.LocalPosition = new Vector3(-1.2f + 0.8f * i + 0.03f * frame, -2f + 0.05f * frame * (i + 1), 0);
            float s = Math.Min(1f, 0.5f + 0.04f * frame);
            panel.Owner.Transform.LocalScale = new Vector3(s, s, 1f);
            f.PaintAndCompare(w);
        }
        for (int i = 0; i < 6; i++) Step(null);

        // Every kind of change under the dim, away from the moving pieces: colour, alpha, a move in the
        // order, a removal, a new drawable.
        var changes = new Action[]
        {
            () => still.Color = Red,
            () => moving.Alpha = 0.5f,
            () => cover.Owner.Transform.SiblingIndex = 1,
            () => still.Owner.SetActive(false),
            () => Box(w, "late", new Vector2(1.5f, 3f), new Vector2(0.4f, 0.4f), Red, Parent()).Owner.Transform.SiblingIndex = 2,
        };
        foreach (var change in changes)
        {
            Step(change);
            for (int i = 0; i < 3; i++) Step(null);
        }
        for (int i = 0; i < 30; i++) Step(null);
    }

    [Fact]
    public void A_shadowed_panel_popping_in_and_a_small_change_over_it_match_a_new_painter()
    {
        var w = NewWorld();
        var holder = Rect(w, "dialog", new Vector2(0.05f, 0.1f), new Vector2(4.2f, 7f));
        var panel = Box(w, "panel", Vector2.Zero, new Vector2(4.2f, 7f), Green, holder.Transform);
        panel.Shape = ImageShape.RoundedRectangle;
        panel.CornerRadius = 0.25f;
        panel.OutlineWidth = 0.03f;
        panel.OutlineColor = Blue;
        panel.ShadowColor = new Rgba(0, 0, 0, 0.45f);
        panel.ShadowBlur = 0.1f;
        panel.ShadowOffset = new Vector2(0f, -0.05f);
        var dot = Box(w, "dot", new Vector2(-1f, 1f), new Vector2(0.3f, 0.3f), Red, holder.Transform);
        using var f = new Frame();
        // The pop-in: every frame a new scale, the panel's shadow from one short picture per scale.
        foreach (var s in new[] { 0.6f, 0.71f, 0.83f, 0.94f, 1.03f, 1.05f, 1.02f, 1f })
        {
            holder.Transform.LocalScale = new Vector3(s, s, 1f);
            f.PaintAndCompare(w);
        }
        Assert.InRange(f.Painter.Layers.Bytes, 1, W * H * 4 / 2);
        // At rest, a small change over the panel repaints a small rectangle (the shadow copied into it alone).
        for (int i = 1; i <= 4; i++)
        {
            dot.Owner.Transform.LocalPosition = new Vector3(-1f + 0.13f * i, 1f - 0.07f * i, 0);
            f.PaintAndCompare(w);
            Assert.False(f.Painter.LastWasFull);
            Assert.InRange(f.Painter.LastChangedRects.Sum(r => r.Area), 1, W * H / 10);
        }
    }

    // The paint in which a change reaches the kept bottom draws only what reaches the changed pixels; the picture is
    // made again at the next paint, not on top of that one (a found word's frame painted the whole board twice).
    [Fact]
    public void A_change_below_the_kept_bottom_repaints_only_its_pixels_and_the_picture_is_made_again_at_the_next_paint()
    {
        var w = NewWorld();
        var boxes = new List<Image>();
        for (int i = 0; i < 8; i++) boxes.Add(Box(w, "box" + i, new Vector2(-1.2f + 0.8f * (i % 4), -1.5f + 1.2f * (i / 4)), new Vector2(0.5f, 0.5f), Green));
        var top = Box(w, "top", new Vector2(0f, 2f), new Vector2(0.4f, 0.4f), Red);
        using var f = new Frame();
        f.PaintAndCompare(w);
        for (int i = 1; i <= 6; i++)
        {
            top.Owner.Transform.LocalPosition = new Vector3(0.05f * i, 2f, 0);
            f.PaintAndCompare(w);
        }
        Assert.True(f.Painter.LastSnapshotDepth >= boxes.Count, "the boxes under the moving one are kept");

        boxes[1].Color = Blue;
        top.Owner.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f);
        f.PaintAndCompare(w);
        Assert.Equal(0, f.Painter.LastSnapshotDepth);
        Assert.True(f.Painter.LastDrawCount <= 3, $"the paint that dropped the kept bottom drew {f.Painter.LastDrawCount} drawables");

        top.Owner.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f);
        f.PaintAndCompare(w);
        Assert.True(f.Painter.LastSnapshotDepth > 0, "the bottom below the changed box is kept again");
    }

    [Fact]
    public void A_kept_bottom_grows_deeper_in_place_once_the_lowest_change_moves_up_and_still_paints_as_a_full_paint()
    {
        var (w, moving, _) = Scene();
        var high = Box(w, "high", new Vector2(0.2f, 0.1f), new Vector2(0.6f, 0.4f), Blue); // over the circle
        using var f = new Frame();
        f.PaintAndCompare(w);
        // First the circle low in the order moves, so the kept picture stops below it; then only the box on top does.
        for (int i = 1; i <= 6; i++)
        {
            moving.Owner.Transform.LocalPosition = new Vector3(0.05f * i, 0f, 0);
            f.PaintAndCompare(w);
        }
        int low = f.Painter.LastSnapshotDepth;
        Assert.True(low > 0, "the bottom under the moving circle is kept");
        int deepened = 0, was = low;
        for (int i = 1; i <= 2 * BottomSnapshot.RebuildAfter; i++)
        {
            high.Owner.Transform.LocalPosition = new Vector3(0.2f + 0.04f * i, 0.1f, 0);
            f.PaintAndCompare(w);
            int depth = f.Painter.LastSnapshotDepth;
            if (was > 0 && depth > was) deepened++;
            Assert.True(depth >= was, $"the kept bottom went from {was} to {depth} drawables with nothing below it changed");
            was = depth;
        }
        Assert.True(deepened > 0 && was > low, $"the kept bottom stayed at {low} drawables");
    }

    [Fact]
    public void A_cached_vector_picture_renders_once_per_power_of_two_is_drawn_from_its_outlines_while_turned_and_matches_a_new_painter()
    {
        var w = NewWorld();
        var holder = Rect(w, "praise", new Vector2(0.1f, 0.3f), new Vector2(2.5f, 2.5f));
        var group = holder.AddComponent<AlphaGroup>();
        var badge = Rect(w, "badge", Vector2.Zero, new Vector2(2.5f, 2.5f), holder.Transform).AddComponent<VectorImage>();
        badge.BoxSize = new Vector2(100, 100);
        badge.Layers = new[]
        {
            new VectorLayer(new VectorPath().Star(50, 50, 12, 48, 36), Rgba.FromBytes(255, 213, 79), Rgba.FromBytes(255, 160, 0), 2f, FillTo: Rgba.FromBytes(255, 179, 0)),
            new VectorLayer(new VectorPath().Circle(50, 50, 30), new Rgba(1f, 1f, 1f, 0.3f)),
        };
        badge.ShadowColor = new Rgba(0, 0, 0, 0.3f);
        badge.ShadowOffset = new Vector2(0, 3);
        badge.Cached = true;
        using var f = new Frame();
        // 48 pixels a unit here: 2.5 units of 100 box units is 1.2 pixels a box unit at scale 1, a picture at 2.
        // Turned, it is drawn from its outlines (faded as one picture) and renders nothing.
        var steps = new (float Scale, float Tilt, float Alpha)[]
        {
            (0.2f, -8f, 0.2f), (0.5f, -5f, 0.6f), (0.2f, 0f, 0.5f), (0.5f, 0f, 1f), (0.9f, 0f, 1f), (1.12f, 3f, 1f), (1.05f, 1f, 0.7f),
            (1.05f, 0f, 1f), (1f, 0f, 1f), (1f, 0f, 1f), (1.08f, 0f, 0.4f),
        };
        foreach (var (scale, tilt, alpha) in steps)
        {
            holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
            holder.Transform.LocalRotation = tilt;
            group.Alpha = alpha;
            f.PaintAndCompare(w);
        }
        // Upright, scales 0.2 (0.24 px a box unit: 0.25), 0.5 (0.6: 1) and 0.9 to 1.08 (1.08 to 1.3: 2) take three pictures.
        Assert.Equal(3, f.Painter.Layers.LayersRendered);
    }

    [Fact]
    public void A_soft_layer_is_rendered_once_while_only_its_opacity_changes_and_matches_a_new_painter()
    {
        var w = NewWorld();
        var glow = Box(w, "glow", new Vector2(0.13f, 0.27f), new Vector2(3.3f, 3.3f), Rgba.White);
        glow.Shape = ImageShape.Circle;
        glow.Gradient = GradientKind.Radial;
        glow.GradientFrom = new Rgba(1f, 0.85f, 0.35f, 0.75f);
        glow.GradientTo = new Rgba(1f, 0.85f, 0.35f, 0f);
        glow.SoftLayer = true;
        var label = Box(w, "over", new Vector2(0f, 0.2f), new Vector2(1f, 0.4f), Red);
        using var f = new Frame();
        f.PaintAndCompare(w);
        int rendered = f.Painter.Layers.LayersRendered;
        for (int i = 1; i <= 6; i++)
        {
            glow.Alpha = 1f - 0.1f * i;
            f.PaintAndCompare(w);
        }
        Assert.Equal(rendered, f.Painter.Layers.LayersRendered);
        Assert.True(f.Painter.Layers.LayerCount >= 1);

        // A pop-in by scale renders it once per power of two of its pixels per unit (48 at scale 1 here), drawn
        // through the matrix between them: 0.2 and 0.18 share 8, 0.6 and 0.7 share 32, 1.1, 1.05 and 1 share 64 with
        // the first paint's picture (at 4/3 it is copied at whole pixels); a move keeps it. All match a new painter.
        foreach (var scale in new[] { 0f, 0.2f, 0.18f, 0.6f, 0.7f, 1.1f, 1.05f, 4f / 3f, 1f })
        {
            glow.Owner.Transform.LocalScale = new Vector3(scale, scale, 1f);
            f.PaintAndCompare(w);
        }
        Assert.Equal(rendered + 3, f.Painter.Layers.LayersRendered);
        glow.Owner.Transform.LocalPosition = new Vector3(0.5f, 0.1f, 0);
        f.PaintAndCompare(w);
        Assert.Equal(rendered + 3, f.Painter.Layers.LayersRendered);
        // A new size of its rectangle renders it again.
        glow.Owner.Transform.Size = new Vector2(3.4f, 3.3f);
        f.PaintAndCompare(w);
        Assert.Equal(rendered + 4, f.Painter.Layers.LayersRendered);
        glow.Owner.Transform.Size = new Vector2(3.3f, 3.3f);

        // Its picture takes the opacity: half opacity blends half as much of the glow over the backdrop.
        glow.Alpha = 1f;
        using var full = Render(w, W, H);
        glow.Alpha = 0.5f;
        using var half = Render(w, W, H);
        var p = w.Camera.WorldToWindow(new Vector2(0.5f, 0.1f), w.Camera.Fit(W, H));
        var a = full.GetPixel((int)p.X, (int)p.Y - 40);
        var b = half.GetPixel((int)p.X, (int)p.Y - 40);
        var back = Backdrop;
        int expected = ((int)(back.R * 255) + a.Red) / 2;
        Assert.True(a.Red > back.R * 255 + 60, $"the glow shows: {a}");
        Assert.InRange(b.Red, expected - 4, expected + 4);
    }
}
