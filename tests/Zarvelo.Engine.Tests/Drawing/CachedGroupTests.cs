using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine.Drawing;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Drawing;

// A cached group is drawn into tiles kept between paints: after every change, each frame of a painter with that
// history must equal a full paint by a new painter, byte for byte.
public class CachedGroupTests
{
    private const int W = 270, H = 480;

    // A clipped viewport with a tall content of many shapes (the cached group), a backdrop below and a bar above.
    public sealed class Scene
    {
        public readonly World World = NewWorld();
        public SceneObject View = null!, Content = null!;
        public CachedGroup Group = null!;
        public readonly List<Image> Items = new();
        public LineDrawable Road = null!;
        public SceneObject InnerClip = null!;

        public Scene()
        {
            var back = Box(World, "back", Vector2.Zero, new Vector2(1080f / 192, 1920f / 192), Rgba.White);
            back.Gradient = GradientKind.Vertical;
            back.GradientFrom = Blue;
            back.GradientTo = Backdrop;
            View = Rect(World, "view", new Vector2(0f, -0.5f), new Vector2(5f, 8.3f));
            View.AddComponent<ClipRect>();
            Content = Rect(World, "content", new Vector2(0.013f, 0.37f), new Vector2(5f, 30f), View.Transform);
            Group = Content.AddComponent<CachedGroup>();
            for (int k = 0; k < 24; k++)
            {
                float y = -14.6f + k * 1.23f;
                var item = Box(World, "item" + k, new Vector2(-1.9f + (k * 0.77f) % 3.8f, y), new Vector2(0.9f + k % 3 * 0.3f, 0.7f), k % 2 == 0 ? Red : Green, Content.Transform);
                item.Shape = (ImageShape)(k % 4);
                item.CornerRadius = 0.15f;
                if (k % 3 == 0)
                {
                    item.ShadowColor = new Rgba(0, 0, 0, 0.5f);
                    item.ShadowBlur = 0.08f;
                    item.ShadowOffset = new Vector2(0.03f, -0.05f);
                }
                if (k % 5 == 0) { item.OutlineWidth = 0.05f; item.OutlineColor = Rgba.White; }
                if (k % 7 == 3) item.Color = item.Color.WithAlpha(0.6f);
                Items.Add(item);
            }
            var road = Rect(World, "road", Vector2.Zero, Vector2.Zero, Content.Transform);
            Road = road.AddComponent<LineDrawable>();
            Road.UseWorldSpace = false;
            Road.Width = 0.2f;
            Road.RoundCaps = true;
            Road.Color = new Rgba(1f, 1f, 1f, 0.7f);
            Road.SetPoints(Enumerable.Range(0, 40).Select(i => new Vector2(1.6f * MathF.Sin(i * 0.7f), -14.5f + i * 0.74f)).ToList());
            InnerClip = Rect(World, "inner", new Vector2(0.4f, -2.2f), new Vector2(1.2f, 1.1f), Content.Transform);
            InnerClip.AddComponent<ClipRect>();
            var clipped = Box(World, "clipped", new Vector2(0.5f, 0.3f), new Vector2(1.5f, 1.5f), Blue, InnerClip.Transform);
            clipped.Shape = ImageShape.Circle;
            Box(World, "bar", new Vector2(0f, 4.6f), new Vector2(1080f / 192, 0.8f), Rgba.FromBytes(20, 20, 30));
        }

        public void Scroll(float dy) => Content.Transform.LocalPosition += new Vector3(0f, dy, 0f);
    }

    public sealed class Frames : IDisposable
    {
        public SKBitmap Bitmap = new(FrameFormat.Info(W, H));
        public readonly ScenePainter Painter = DrawingFixture.Painter();
        public int Count, GroupDraws;
        public long TileBytes;

        // Paints with history (noting what the group drew, before the new painter draws it too) and compares with a full paint by a new painter.
        public void PaintAndCompare(Scene s, string step)
        {
            Painter.Paint(s.World, Bitmap);
            Count++;
            GroupDraws = s.Group.LastDrawCount;
            TileBytes = s.Group.TileBytes;
            using var fresh = Render(s.World, Bitmap.Width, Bitmap.Height);
            if (Bitmap.GetPixelSpan().SequenceEqual(fresh.GetPixelSpan())) return;
            var a = Bitmap.GetPixelSpan();
            var b = fresh.GetPixelSpan();
            int diff = 0, first = -1;
            for (int i = 0; i < a.Length; i += 4)
                if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2] || a[i + 3] != b[i + 3]) { if (first < 0) first = i / 4; diff++; }
            Assert.Fail($"{step}, paint {Count}: {diff} pixels differ from a fresh paint, the first at ({first % Bitmap.Width}, {first / Bitmap.Width})");
        }

        public void Dispose()
        {
            Bitmap.Dispose();
            Painter.Dispose();
        }
    }

    // What a case changes on each of its paints, and what it expects of the group's drawing afterwards.
    public sealed record Case(string Name, int Paints, Action<Scene, int, Frames> Change, Action<Scene, Frames> Expect = null)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        // Sub-pixel and whole-pixel steps inside the tiles kept ready: the picture moves, nothing inside is drawn.
        new Case("scrolled a little", 12, (s, i, _) => s.Scroll(i % 2 == 0 ? 0.0137f : -0.0061f),
            (_, f) => Assert.Equal(0, f.GroupDraws)),
        // Along the whole content and back: new strips are drawn as they come into view, tiles left behind are freed
        // (those kept cover the view and half a screen around it: a screen's pixels three times over at most).
        new Case("scrolled far", 40, (s, i, _) => s.Scroll(i < 20 ? 1.1f : -1.4f),
            (_, f) => Assert.InRange(f.TileBytes, 1, (long)W * H * 4 * 6)),
        // Changes everywhere, in the tiles kept ready too (also where they reach past the margin), then the view moves on to them.
        new Case("changed, then scrolled to", 30, (s, i, _) =>
            {
                if (i < 2) foreach (var item in s.Items) item.Color = (i + item.Owner.Name.Length) % 3 == 0 ? Blue : Green;
                else s.Scroll(i < 16 ? 0.5f : -0.6f);
            }),
        new Case("child changed", 6, (s, i, _) =>
            {
                s.Items[11].Color = i % 2 == 0 ? Blue : Red;
                s.Items[12].Owner.Transform.LocalPosition += new Vector3(0.07f, 0.031f, 0f);
            },
            (_, f) =>
            {
                Assert.InRange(f.GroupDraws, 1, 20);
                Assert.InRange(f.Painter.LastChangedRects.Sum(r => r.Area), 1, W * H / 2);
            }),
        new Case("child added and removed", 4, (s, i, _) =>
            {
                if (i == 0) Box(s.World, "new", new Vector2(-0.3f, -0.8f), new Vector2(0.8f, 0.5f), Blue, s.Content.Transform).Shape = ImageShape.Ellipse;
                if (i == 1) s.Items[12].Owner.SetActive(false);
                if (i == 2) s.Items[12].Owner.SetActive(true);
                if (i == 3) { s.World.DestroyImmediate(s.Items[11].Owner); s.Road.Color = new Rgba(1f, 0.9f, 0.8f, 0.6f); }
            }),
        new Case("alpha on the group and inside it", 5, (s, i, _) =>
            {
                if (i == 0) s.View.AddComponent<AlphaGroup>().Alpha = 0.5f;
                if (i == 1) s.View.GetComponent<AlphaGroup>()!.Alpha = 0.25f;
                if (i == 2) s.Items[12].Owner.AddComponent<AlphaGroup>().Alpha = 0.3f;
                if (i == 3) s.View.GetComponent<AlphaGroup>()!.Alpha = 0f;
                if (i == 4) s.View.GetComponent<AlphaGroup>()!.Alpha = 0.8f;
            }),
        // Fading only what is above the group copies the same tiles fainter.
        new Case("faded as one picture", 3, (s, i, _) =>
            {
                if (i == 0) s.Content.AddComponent<AlphaGroup>().Alpha = 0.6f;
                else s.Content.GetComponent<AlphaGroup>()!.Alpha = 0.6f - 0.2f * i;
            },
            (_, f) => Assert.Equal(0, f.GroupDraws)),
        new Case("clip moved and resized", 4, (s, i, _) =>
            {
                s.View.Transform.Size = new Vector2(5f - 0.4f * i, 8.3f - 0.7f * i);
                s.InnerClip.Transform.LocalPosition += new Vector3(0.11f, 0.05f, 0f);
            }),
        new Case("resized", 3, (s, i, f) =>
            {
                f.Bitmap.Dispose();
                f.Bitmap = new SKBitmap(FrameFormat.Info(W + 60 * (i + 1), H + 37 * (i + 1)));
                s.Scroll(0.21f);
            }),
        new Case("group removed and put back", 3, (s, i, _) =>
            {
                if (i == 0) s.Group.Enabled = false;
                if (i == 1) s.Scroll(0.3f);
                if (i == 2) s.Group.Enabled = true;
            }),
        // Opaque tiles replace the kept bottom under them (it is not copied there), out to the clip's fractional
        // edges as the clip shrinks, and past the content's end, where the backdrop shows again.
        new Case("opaque, scrolled past its end", 24, (s, i, _) =>
            {
                if (i == 0)
                {
                    var backing = Box(s.World, "backing", Vector2.Zero, new Vector2(5f, 30f), Rgba.FromBytes(40, 60, 50), s.Content.Transform);
                    backing.Owner.Transform.SiblingIndex = 0;
                }
                else s.Scroll(i < 14 ? 1.37f : -0.83f);
                if (i >= 14) s.View.Transform.Size -= new Vector2(0.031f, 0.057f);
            },
            (_, f) => Assert.True(f.Painter.LastSnapshotDepth > 0, "the bottom of the order was not kept")),
        // A sort group inside lifting a child above the bar splits the group: it is drawn as usual.
        new Case("split by a sort group", 3, (s, i, _) =>
            {
                if (i == 0) s.Items[12].Owner.AddComponent<SortGroup>().Set("Default", 5);
                if (i == 1) s.Scroll(0.17f);
                if (i == 2) s.Items[12].Owner.GetComponent<SortGroup>()!.Enabled = false;
            }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_paint_matches_a_fresh_painter(Case c)
    {
        var s = new Scene();
        using var f = new Frames();
        // The first paints make the tiles in view, then those kept ready around it, a strip of one a paint.
        for (int i = 0; i < 8 * GroupSurface.StripsPerTile; i++) f.PaintAndCompare(s, "start");
        Assert.True(f.TileBytes > 0, "the group drew no tiles");
        for (int i = 0; i < c.Paints; i++)
        {
            c.Change(s, i, f);
            f.PaintAndCompare(s, c.Name);
        }
        c.Expect?.Invoke(s, f);
    }

    // Opaque groups over the whole frame (one, or a bar's above a scroller's, as on the map) hide the bottom of the
    // order below them: that bottom is kept without pixels while it is hidden, and painted again once the scroller
    // passes its end and the backdrop shows.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bottom_hidden_under_opaque_tiles_everywhere_is_kept_without_pixels_and_painted_once_it_shows(bool barAbove)
    {
        var s = new Scene();
        // The frame is 1080/192 by 1920/192 units (48 pixels a unit); with the bar's own group over its top 40 pixels,
        // the scroller stops half a unit from the top, so that neither covers the frame alone.
        s.View.Transform.LocalPosition = barAbove ? new Vector3(0f, -0.375f, 0f) : Vector3.Zero;
        s.View.Transform.Size = barAbove ? new Vector2(6f, 9.75f) : new Vector2(6f, 10.5f);
        var bar = s.World.Find("bar")!;
        bar.Transform.Size = new Vector2(1080f / 192, 40f / 48);
        bar.Transform.LocalPosition = new Vector3(0f, 5f - 20f / 48, 0f);
        if (barAbove) bar.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
        var backing = Box(s.World, "backing", Vector2.Zero, new Vector2(20f, 30f), Rgba.FromBytes(40, 60, 50), s.Content.Transform);
        backing.Owner.Transform.SiblingIndex = 0;
        using var f = new Frames();
        for (int i = 0; i < 8 * GroupSurface.StripsPerTile; i++) f.PaintAndCompare(s, "start");
        for (int i = 0; i < 12; i++)
        {
            s.Scroll(0.13f);
            f.PaintAndCompare(s, $"hidden {i}");
        }
        Assert.True(f.Painter.LastSnapshotDepth > 0, "the bottom of the order was not kept");
        Assert.Equal(0, f.Painter.SnapshotBytes);
        // Past the content's end the backdrop shows: the bottom is painted again.
        for (int i = 0; i < 30; i++)
        {
            s.Scroll(0.6f);
            f.PaintAndCompare(s, $"showing {i}");
        }
        Assert.True(f.Painter.SnapshotBytes > 0, "the bottom was not painted once it showed");
    }

    // Scrolling a little each paint, the tiles kept ready ahead (a quarter of a screen high) are made a strip a paint,
    // so that no paint makes a whole one; a change inside a tile half made makes it again from its start (the change
    // comes once, at one paint of the first ten: at some of them a tile is half made). Every paint matches a fresh painter.
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Tiles_kept_ready_are_made_a_strip_a_paint_and_made_again_when_something_in_them_changes(int changeAt)
    {
        var s = new Scene();
        using var f = new Frames();
        for (int i = 0; i < 8 * GroupSurface.StripsPerTile; i++) f.PaintAndCompare(s, "start");
        int making = 0;
        for (int i = 0; i < 50; i++) // some two tiles' height, a tenth of a unit a paint
        {
            s.Scroll(-0.1f);
            if (i == changeAt) foreach (var item in s.Items) item.Color = item.Color.WithAlpha(0.7f);
            f.PaintAndCompare(s, $"slow {i}");
            if (i != changeAt && f.GroupDraws > 0) making++;
        }
        // Back over every tile made: each shows what a fresh painter draws.
        for (int i = 0; i < 100; i++)
        {
            s.Scroll(0.1f);
            f.PaintAndCompare(s, $"back {i}");
        }
        Assert.True(making > GroupSurface.StripsPerTile, $"the tiles ahead were made in {making} paints");
    }

    // A small group (a cloud, a bar) keeps a tile of its own size, not one of a quarter of the screen.
    [Fact]
    public void A_small_group_keeps_a_tile_of_its_size()
    {
        var w = NewWorld();
        var small = Rect(w, "small", new Vector2(0.3f, 1.1f), new Vector2(1.5f, 0.75f));
        small.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
        var shape = Box(w, "shape", Vector2.Zero, new Vector2(1.5f, 0.75f), Red, small.Transform);
        shape.Shape = ImageShape.Ellipse;
        using var f = new Frames();
        f.Painter.Paint(w, f.Bitmap);
        var g = small.GetComponent<CachedGroup>()!;
        // 1.5 x 0.75 units are 72 x 36 pixels here; the bounds' margin may reach into the tiles around (a screen-wide
        // tile alone would hold 270 x 128 pixels).
        Assert.InRange(g.TileBytes, 72 * 36 * 4, 9 * 74 * 38 * 4);
        using var fresh = Render(w, W, H);
        Assert.True(f.Bitmap.GetPixelSpan().SequenceEqual(fresh.GetPixelSpan()), "the small group differs from a fresh paint");
    }

    // Bands below, a small group between, a translucent road above: with the road merged into the bands' tiles the
    // picture is the one drawn without merging (to a rounding step), the small group under the road as before.
    [Fact]
    public void A_merged_group_draws_what_the_two_draw_apart()
    {
        SKBitmap Paint(bool merge, float scroll, bool chain)
        {
            var w = NewWorld();
            var view = Rect(w, "view", Vector2.Zero, new Vector2(5f, 8f));
            view.AddComponent<ClipRect>();
            var content = Rect(w, "content", new Vector2(0f, scroll), new Vector2(5f, 20f), view.Transform);
            var back = Rect(w, "back", Vector2.Zero, new Vector2(5f, 20f), content.Transform);
            Box(w, "band", Vector2.Zero, new Vector2(5f, 20f), Green, back.Transform);
            var middle = Rect(w, "middle", new Vector2(0.4f, 0.2f), new Vector2(2f, 2f), content.Transform);
            middle.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
            Box(w, "glow", Vector2.Zero, new Vector2(1.6f, 1.6f), Blue, middle.Transform).Shape = ImageShape.Circle;
            var top = Rect(w, "top", Vector2.Zero, new Vector2(5f, 20f), content.Transform);
            var road = Box(w, "road", new Vector2(0.2f, 0f), new Vector2(1.2f, 18f), new Rgba(1f, 0.9f, 0.8f, 0.6f), top.Transform);
            road.Shape = ImageShape.RoundedRectangle;
            road.CornerRadius = 0.3f;
            var upper = top.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0.25f });
            back.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0.25f, MergedAbove = merge ? upper : null });
            if (chain)
            {
                // A third one asking to be merged into the second, itself merged: it is drawn whole.
                var over = Rect(w, "over", Vector2.Zero, new Vector2(5f, 20f), content.Transform);
                Box(w, "mark", new Vector2(-1.3f, 0.5f), new Vector2(0.8f, 6f), new Rgba(0.2f, 0.1f, 0.9f, 0.5f), over.Transform);
                upper.MergedAbove = merge ? over.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0.25f }) : null;
                if (!merge) over.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0.25f });
            }
            return Render(w, W, H);
        }
        foreach (var (scroll, chain) in new[] { (0f, false), (0.37f, false), (3.1f, false), (0.37f, true) })
        {
            using var merged = Paint(true, scroll, chain);
            using var apart = Paint(false, scroll, chain);
            var a = merged.GetPixelSpan();
            var b = apart.GetPixelSpan();
            int worst = 0, at = 0;
            for (int i = 0; i < a.Length; i++)
                if (Math.Abs(a[i] - b[i]) > worst) { worst = Math.Abs(a[i] - b[i]); at = i / 4; }
            Assert.True(worst <= 2, $"scrolled {scroll} (chain {chain}): merged differs from apart by {worst} in a channel at ({at % W}, {at / W})");
        }
    }

    // A translucent tile is blended only over the box of what is drawn in it: a shape moving about a mostly clear
    // tile, and one coming into view in an empty corner of it, must still show where they are now.
    [Fact]
    public void A_shape_moving_in_a_clear_tile_shows_where_it_is()
    {
        var w = NewWorld();
        var group = Rect(w, "group", new Vector2(-0.2f, 0.4f), new Vector2(3f, 2f));
        group.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
        var dot = Box(w, "dot", new Vector2(-1.1f, -0.6f), new Vector2(0.4f, 0.4f), Red, group.Transform);
        dot.Shape = ImageShape.Circle;
        var late = Box(w, "late", new Vector2(1.2f, 0.7f), new Vector2(0.3f, 0.3f), Blue, group.Transform);
        late.Owner.SetActive(false);
        using var f = new Frames();
        for (int i = 0; i < 8; i++)
        {
            if (i > 0) dot.Owner.Transform.LocalPosition += new Vector3(0.31f, 0.17f, 0f);
            if (i == 5) late.Owner.SetActive(true);
            f.Painter.Paint(w, f.Bitmap);
            using var fresh = Render(w, W, H);
            Assert.True(f.Bitmap.GetPixelSpan().SequenceEqual(fresh.GetPixelSpan()), $"paint {i} differs from a fresh paint");
        }
    }

    [Fact]
    public void A_group_that_goes_frees_its_tiles()
    {
        var s = new Scene();
        using var f = new Frames();
        f.PaintAndCompare(s, "start");
        Assert.True(f.TileBytes > 0);
        s.World.DestroyImmediate(s.Content);
        f.Painter.Paint(s.World, f.Bitmap);
        Assert.Equal(0, s.Group.TileBytes);
    }
}
