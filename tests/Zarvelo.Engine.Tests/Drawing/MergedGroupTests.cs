using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine.Drawing;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Drawing;

// A cached group with the one above it merged in (opaque bands, a small group between, a translucent road with
// buttons above): after every change, each frame of a painter with that history must equal a full paint by a new
// painter, byte for byte, and while the two stay merged the upper one keeps tiles only about the small group.
public class MergedGroupTests
{
    private const int W = 270, H = 480;

    public sealed class Scene
    {
        public readonly World World = NewWorld();
        public SceneObject View = null!, Content = null!, Back = null!, Middle = null!, Top = null!;
        public CachedGroup Lower = null!, Upper = null!;
        public readonly List<Image> Bands = new(), Buttons = new();
        public Image Glow = null!;

        public Scene()
        {
            View = Rect(World, "view", new Vector2(0f, -0.3f), new Vector2(5f, 8.3f));
            View.AddComponent<ClipRect>();
            Content = Rect(World, "content", new Vector2(0.013f, 0.37f), new Vector2(5f, 24f), View.Transform);
            Back = Rect(World, "back", Vector2.Zero, new Vector2(5f, 24f), Content.Transform);
            for (int k = 0; k < 12; k++)
            {
                var band = Box(World, "band" + k, new Vector2(0f, -11f + k * 2f), new Vector2(5f, 2.3f), k % 2 == 0 ? Green : Rgba.FromBytes(40, 120, 90), Back.Transform);
                if (k % 3 == 1) { band.Shape = ImageShape.RoundedRectangle; band.CornerRadius = 0.4f; }
                Bands.Add(band);
            }
            Middle = Rect(World, "middle", new Vector2(0.4f, 0.6f), new Vector2(2f, 2f), Content.Transform);
            Middle.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
            Glow = Box(World, "glow", Vector2.Zero, new Vector2(1.7f, 1.7f), new Rgba(1f, 0.85f, 0.3f, 0.6f), Middle.Transform);
            Glow.Shape = ImageShape.Circle;
            Top = Rect(World, "top", Vector2.Zero, new Vector2(5f, 24f), Content.Transform);
            var road = Box(World, "road", new Vector2(0.3f, 0f), new Vector2(1.1f, 22f), new Rgba(1f, 0.95f, 0.85f, 0.55f), Top.Transform);
            road.Shape = ImageShape.RoundedRectangle;
            road.CornerRadius = 0.3f;
            for (int k = 0; k < 16; k++)
            {
                var button = Box(World, "button" + k, new Vector2(0.3f + 1.2f * MathF.Sin(k * 0.9f), -10.5f + k * 1.4f), new Vector2(0.8f, 0.8f), Red, Top.Transform);
                button.Shape = ImageShape.Circle;
                button.OutlineWidth = 0.06f;
                button.OutlineColor = Rgba.White;
                Buttons.Add(button);
            }
            Upper = Top.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0.25f });
            Lower = Back.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0.25f, MergedAbove = Upper });
            Box(World, "bar", new Vector2(0f, 4.6f), new Vector2(1080f / 192, 0.8f), Rgba.FromBytes(20, 20, 30));
        }

        public void Scroll(float dy) => Content.Transform.LocalPosition += new Vector3(0f, dy, 0f);

        // The button nearest to a point of the content.
        public Image ButtonNear(Vector2 p) => Buttons.OrderBy(b => Vector2.Distance(new Vector2(b.Transform.LocalPosition.X, b.Transform.LocalPosition.Y), p)).First();
    }

    public sealed record Case(string Name, int Paints, Action<Scene, int> Change, bool StaysMerged = true)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new Case("scrolled far, the middle out of view and back", 36, (s, i) => s.Scroll(i < 18 ? 0.9f : -0.83f)),
        new Case("band changed under the road and the middle", 6, (s, i) =>
        {
            s.Bands[5].Color = i % 2 == 0 ? Blue : Green;
            s.Bands[6].Color = i % 3 == 0 ? Red : Rgba.FromBytes(40, 120, 90);
        }),
        new Case("button changed inside the middle", 6, (s, i) =>
        {
            var b = s.ButtonNear(new Vector2(0.4f, 0.6f));
            b.Color = i % 2 == 0 ? Blue : Red;
            b.Owner.Transform.LocalPosition += new Vector3(0.05f, -0.03f, 0f);
        }),
        new Case("button changed outside the middle", 6, (s, i) =>
        {
            var b = s.ButtonNear(new Vector2(0f, -3f));
            b.Color = i % 2 == 0 ? Blue : Red;
            b.Owner.Transform.LocalPosition += new Vector3(0.07f, 0.02f, 0f);
        }),
        new Case("button moved across the middle's edge", 8, (s, _) =>
            s.ButtonNear(new Vector2(0.4f, 0.6f)).Owner.Transform.LocalPosition += new Vector3(0.21f, 0.13f, 0f)),
        // The hole follows the middle, also over the view's edge, where only part of it shows.
        new Case("middle moved", 14, (s, i) => s.Middle.Transform.LocalPosition += new Vector3(i < 7 ? 0.23f : -0.05f, i < 7 ? 0.61f : -0.9f, 0f)),
        new Case("middle changed and hidden", 4, (s, i) =>
        {
            if (i == 0) s.Glow.Color = new Rgba(0.5f, 0.9f, 1f, 0.4f);
            if (i == 1) s.Middle.SetActive(false);
            if (i == 2) s.Scroll(0.37f);
            if (i == 3) s.Middle.SetActive(true);
        }),
        // A fade on one of the two or a move of one apart from the other draws each whole, then merged again.
        new Case("one faded, then not", 3, (s, i) =>
        {
            if (i == 0) s.Top.AddComponent<AlphaGroup>().Alpha = 0.7f;
            if (i == 1) s.Scroll(0.21f);
            if (i == 2) s.Top.GetComponent<AlphaGroup>()!.Enabled = false;
        }),
        new Case("moved apart and back", 3, (s, i) => s.Back.Transform.LocalPosition += new Vector3(0f, i == 0 ? 0.4f : i == 1 ? 0f : -0.4f, 0f)),
        new Case("drawn apart for good", 2, (s, i) =>
        {
            if (i == 0) s.Lower.MergedAbove = null;
            else s.Scroll(-0.6f);
        }, StaysMerged: false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_paint_matches_a_fresh_painter(Case c)
    {
        var s = new Scene();
        using var bitmap = new SKBitmap(FrameFormat.Info(W, H));
        using var painter = Painter();
        void PaintAndCompare(string step)
        {
            painter.Paint(s.World, bitmap);
            using var fresh = Render(s.World, W, H);
            var a = bitmap.GetPixelSpan();
            var b = fresh.GetPixelSpan();
            if (a.SequenceEqual(b)) return;
            int diff = 0, first = -1;
            for (int i = 0; i < a.Length; i += 4)
                if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2] || a[i + 3] != b[i + 3]) { if (first < 0) first = i / 4; diff++; }
            Assert.Fail($"{step}: {diff} pixels differ from a fresh paint, the first at ({first % W}, {first / W})");
        }
        for (int i = 0; i < 8; i++) PaintAndCompare("start");
        Assert.True(painter.SurfaceOf(s.Lower)!.IsMerged, "the two groups were not merged");
        for (int i = 0; i < c.Paints; i++)
        {
            c.Change(s, i);
            PaintAndCompare($"{c.Name}, paint {i + 1}");
        }
        for (int i = 0; i < 4; i++) PaintAndCompare($"{c.Name}, after");
        Assert.Equal(c.StaysMerged, painter.SurfaceOf(s.Lower)!.IsMerged);
        if (!c.StaysMerged) return;
        // One set of tiles for the two (the view and a quarter of a screen above and below, a screen and a half, and
        // the rows met at the ends) and the upper one's own only about the middle (its cells, less than half a screen).
        long screen = (long)W * H * 4;
        Assert.InRange(s.Lower.TileBytes, 1, screen * 5 / 2);
        Assert.InRange(s.Upper.TileBytes, 0, screen * 2 / 5);
    }
}
