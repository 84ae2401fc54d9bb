/*
 * Checks what the drawing code puts on screen by reading back pixels at chosen points. The
 * rendering tests build a world with the fixture's helpers, add drawables, render to a bitmap that
 * is disposed after use, and compare colours at world or pixel positions. Tests that render more
 * than once change the same world in between, so their steps build on each other and must stay in
 * order. Other tests check state without a bitmap: sprite cutting, the missing-sprite log line,
 * particle determinism and lifetime, and the redraw flag that setters raise.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Drawing;

/// <summary>
/// World y grows upwards while bitmap y grows downwards, so a higher world position has a smaller
/// pixel y. Probe points sit a small distance inside or outside a computed edge, so changing a
/// box's size or position means working out its probes again.
/// </summary>
public class RenderingTests
{
    [Fact]
    public void ImageLandsOnExpectedPixelsAtPortraitSize()
    {
        // A box centre at (1, 2) lands at x = 270 + 96 = 366 and y = 480 - 2 * 96 = 288.
        var w = NewWorld();
        Box(w, "Red", new Vector2(1, 2), new Vector2(1, 1), Red); // world x 0.5..1.5, y 1.5..2.5
        using var b = Render(w, 540, 960);
        // 540 x 960 is half the reference: 96 pixels per unit, origin at (270, 480).
        AssertColor(Red, At(b, 366, 288), where: "centre");
        // Half a unit is 48 pixels, so the box spans 318 to 414 across and 240 to 336 down. The
        // inside probes are 1 pixel within those edges and the outside ones 2 pixels beyond, which
        // catches a small shift or scale error.
        AssertColor(Red, At(b, 319, 241), where: "just inside top-left");
        AssertColor(Red, At(b, 413, 335), where: "just inside bottom-right");
        AssertColor(Backdrop, At(b, 316, 288), where: "left of it");
        AssertColor(Backdrop, At(b, 416, 288), where: "right of it");
        AssertColor(Backdrop, At(b, 366, 238), where: "above it");
        AssertColor(Backdrop, At(b, 366, 338), where: "below it");
    }

    [Fact]
    public void LandscapeWindowLetterboxesWithClearColour()
    {
        // A window wider than the portrait screen is limited by its height: 1080 / 1920 = 0.5625.
        // The width left over, 1920 - 607.5, is split evenly into two bars of 656.25 pixels.
        var w = NewWorld();
        Box(w, "Red", new Vector2(1, 2), new Vector2(1, 1), Red);
        Box(w, "Wide", new Vector2(0, -3), new Vector2(20, 0.5f), Green); // wider than the screen
        using var b = Render(w, 1920, 1080);
        // Scale 0.5625: the screen is 607.5 x 1080 at x = 656.25; 108 pixels per unit.
        AssertColor(Red, At(b, 1068, 324), where: "centre of the red box");
        // Half the box is now 54 pixels, so an offset of 52 is still inside and 56 is already
        // outside.
        AssertColor(Red, At(b, 1068 - 52, 324 - 52), where: "near its top-left corner");
        AssertColor(Backdrop, At(b, 1068 - 56, 324), where: "left of it");
        AssertColor(Letterbox, At(b, 100, 540), where: "left bar");
        AssertColor(Letterbox, At(b, 650, 540), where: "left bar at the edge");
        // The screen ends at 656.25 + 607.5 = 1263.75, so 1270 is in the right bar just as 650 is
        // in the left one.
        AssertColor(Letterbox, At(b, 1270, 540), where: "right bar at the edge");
        AssertColor(Letterbox, At(b, 1800, 540), where: "right bar");
        // World y = -3 maps to 540 + 3 * 108 = 864. The box is 20 units wide against a screen of
        // 607.5 / 108 = 5.625 units, so without clipping it would paint over both bars.
        var wideY = PixelOf(w, new Vector2(0, -3), 1920, 1080).Y;
        AssertColor(Green, At(b, 700, wideY), where: "wide box inside the screen");
        AssertColor(Letterbox, At(b, 600, wideY), where: "wide box is clipped from the bar");
        // This probe is under 4 pixels inside the left edge at 656.25, so together with the one at
        // 650 it pins down where the bar stops.
        AssertColor(Backdrop, At(b, 660, 540), where: "screen edge");
    }

    [Fact]
    public void RotatedAndScaledParentMovesChildPixels()
    {
        var w = NewWorld();
        // The parent has zero size and no image, so it contributes only its transform and the
        // pixels read here come from the child.
        var parent = Rect(w, "Parent", Vector2.Zero, Vector2.Zero);
        var child = Box(w, "Child", new Vector2(1, 0), new Vector2(0.5f, 0.5f), Red, parent.Transform);

        using (var b = Render(w)) AssertColor(Red, AtWorld(b, w, new Vector2(1, 0)), where: "unrotated");

        parent.Transform.LocalRotation = 90; // counter-clockwise: (1, 0) goes to (0, 1)
        using (var b = Render(w))
        {
            AssertColor(Red, AtWorld(b, w, new Vector2(0, 1)), where: "rotated");
            AssertColor(Backdrop, AtWorld(b, w, new Vector2(1, 0)), where: "old place");
        }

        parent.Transform.LocalRotation = 0;
        // Scale multiplies the child's offset as well as its size: the centre moves from 1 to 2
        // and the box covers x 1.5 to 2.5, which leaves the old place at (1, 0) empty.
        parent.Transform.LocalScale = new Vector3(2, 2, 1); // child centre (2, 0), half size 0.5
        using (var b = Render(w))
        {
            AssertColor(Red, AtWorld(b, w, new Vector2(2.4f, 0.4f)), where: "scaled corner");
            AssertColor(Red, AtWorld(b, w, new Vector2(1.6f, -0.4f)), where: "scaled other corner");
            AssertColor(Backdrop, AtWorld(b, w, new Vector2(1, 0)), where: "old place");
        }

        parent.Transform.LocalPosition = new Vector3(-1, -2, 0);
        // The scale of 2 from the previous step still applies, so the centre is (-3, -2) and the
        // box covers x -3.5 to -2.5. That centre is past the screen's left edge at -2.8125, so the
        // probe uses the visible corner near (-2.6, -2.4).
        parent.Transform.LocalRotation = 180; // child centre (-1 - 2, -2)
        using (var b = Render(w)) AssertColor(Red, AtWorld(b, w, new Vector2(-2.6f, -2.4f)), where: "moved and turned");
        Assert.NotNull(child);
    }

    [Fact]
    public void AlphaGroupHidesOrBlendsSubtree()
    {
        var w = NewWorld();
        var group = Rect(w, "Group", Vector2.Zero, Vector2.Zero);
        var g = group.AddComponent<AlphaGroup>();
        // The box hangs two levels below the group, so the group's alpha has to pass through a
        // child that at first has no group of its own.
        var inner = Rect(w, "Inner", Vector2.Zero, Vector2.Zero, group.Transform);
        Box(w, "White", Vector2.Zero, Vector2.One, Rgba.White, inner.Transform);
        Box(w, "Outside", new Vector2(2, 0), Vector2.One, Rgba.White);

        g.Alpha = 0;
        var painter = Painter();
        using (var b = Render(w, painter: painter))
        {
            AssertColor(Backdrop, AtWorld(b, w, Vector2.Zero), where: "hidden");
            AssertColor(Rgba.White, AtWorld(b, w, new Vector2(2, 0)), where: "outside the group");
            // Only the outside box counts as a draw: a subtree with zero alpha is skipped, not
            // painted invisibly.
            Assert.Equal(1, painter.LastDrawCount);
        }

        g.Alpha = 0.5f;
        // Nested groups multiply: 0.5 * 0.5 = 0.25. The inner group is added after the first
        // render, so the new factor must also reach a subtree that was drawn before.
        inner.AddComponent<AlphaGroup>().Alpha = 0.5f; // 0.25 in all
        using (var b = Render(w))
        {
            // White at a quarter alpha over the backdrop equals a 0.25 blend between the two. The
            // tolerance of 3 / 255 leaves room for rounding to whole colour steps.
            var expected = Rgba.Lerp(Backdrop, Rgba.White, 0.25f);
            AssertColor(expected, AtWorld(b, w, Vector2.Zero), 3f / 255f, "quarter alpha");
        }
        Assert.Equal(0.25f, w.Find("White").GetComponent<Image>().EffectiveAlpha, 4);
    }

    [Fact]
    public void DrawOrderDecidesWhatIsOnTop()
    {
        var w = NewWorld();
        // Both boxes cover the same square, so the centre pixel shows whichever is drawn last.
        // With no sort group that is the one created later.
        var red = Box(w, "Red", Vector2.Zero, Vector2.One, Red);
        Box(w, "Blue", Vector2.Zero, Vector2.One, Blue);
        using (var b = Render(w)) AssertColor(Blue, AtWorld(b, w, Vector2.Zero));
        // Order 1 lifts red above blue, which has no sort group, and so overrides creation order.
        red.Owner.AddComponent<SortGroup>().Order = 1;
        using (var b = Render(w)) AssertColor(Red, AtWorld(b, w, Vector2.Zero));
    }

    [Fact]
    public void SpriteIsDrawnUprightAndTinted()
    {
        var w = NewWorld();
        // 2 x 2 picture: top row red, bottom row blue.
        var sprite = Sprite.FromPixels(2, 2, new[] { Red, Red, Blue, Blue });
        // The box spans -1 to 1, so the rows meet at y = 0. Probing at 0.8 and -0.8 stays well
        // away from that border, where the two colours could mix.
        var img = Box(w, "Pic", Vector2.Zero, new Vector2(2, 2), Rgba.White);
        img.Sprite = sprite;
        using (var b = Render(w))
        {
            AssertColor(Red, AtWorld(b, w, new Vector2(0, 0.8f)), 6f / 255f, "top");
            AssertColor(Blue, AtWorld(b, w, new Vector2(0, -0.8f)), 6f / 255f, "bottom");
        }
        // The tint multiplies each channel, so red pixels stay red while blue ones lose their blue
        // and turn dark.
        img.Color = new Rgba(1, 0, 0, 1); // tint keeps only red
        using (var b = Render(w))
        {
            var top = AtWorld(b, w, new Vector2(0, 0.8f));
            var bottom = AtWorld(b, w, new Vector2(0, -0.8f));
            Assert.True(top.R > 0.8f && top.G < 0.05f, top.ToHtml());
            Assert.True(bottom.B < 0.05f && bottom.G < 0.05f, bottom.ToHtml());
        }
    }

    [Fact]
    public void PreserveAspectFitsSpriteInsideTheRectangle()
    {
        var w = NewWorld();
        var sprite = Sprite.FromPixels(1, 1, new[] { Green });
        var img = Box(w, "Pic", Vector2.Zero, new Vector2(4, 1), Rgba.White);
        img.Sprite = sprite;
        // The square's side is limited by the height of 1, so it covers x -0.5 to 0.5. The probe
        // at 1.2 is inside the rectangle, which reaches 2, yet outside the fitted picture.
        img.PreserveAspect = true; // a 1 x 1 square centred in the 4 x 1 rectangle
        using var b = Render(w);
        AssertColor(Green, AtWorld(b, w, new Vector2(0.4f, 0)));
        AssertColor(Backdrop, AtWorld(b, w, new Vector2(1.2f, 0)));
    }

    [Fact]
    public void SpriteCutShowsPartOfThePicture()
    {
        // Pixels are listed from the top row down, while a cut counts y from the bottom. Cut
        // position (1, 0) is therefore the last entry, white.
        var sprite = Sprite.FromPixels(2, 2, new[] { Red, Green, Blue, Rgba.White });
        var bottomRight = sprite.Cut(1, 0, 1, 1, Vector2.Zero); // from the lower-left corner
        Assert.Equal(1, bottomRight.Width);
        AssertColor(Rgba.White, bottomRight.PixelAt(0, 0));
        // A 2 x 2 cut starting at (1, 1) would reach 3 on both axes of a 2 x 2 picture. Such a cut
        // gives the shared empty sprite itself, hence the identity check, and does not throw.
        Assert.Same(Sprite.Empty, sprite.Cut(1, 1, 2, 2, Vector2.Zero));
        Assert.True(Sprite.Empty.IsEmpty);
    }

    [Fact]
    public void MissingSpriteIsNullWithAnErrorLine()
    {
        var lines = new List<string>();
        // The sink is added before the load so that it hears the error. The list is locked both
        // here and when read, so a line logged from another thread cannot change it during the
        // check.
        using var sink = Log.AddFlowSink((level, line) => { if (level == LogLevel.Error) lock (lines) lines.Add(line); });
        var w = NewWorld();
        Assert.Null(w.Content.LoadSprite("nowhere/none"));
        // The check looks for the path in some error line and does not demand exactly one, so
        // unrelated errors do not break it.
        lock (lines) Assert.Contains(lines, l => l.Contains("nowhere/none"));
    }

    [Fact]
    public void FillAmountShowsPartOfTheWidth()
    {
        var w = NewWorld();
        var bar = Box(w, "Bar", Vector2.Zero, new Vector2(4, 0.5f), Green);
        // The width shown is 4 * 0.25 = 1 unit, measured from the left end because no origin has
        // been set yet.
        bar.FillAmount = 0.25f; // x from -2 to -1
        using (var b = Render(w))
        {
            AssertColor(Green, AtWorld(b, w, new Vector2(-1.6f, 0)));
            AssertColor(Backdrop, AtWorld(b, w, new Vector2(-0.6f, 0)));
        }
        // The amount stays at 0.25 and only the end it grows from changes, so the strip that was
        // green at -1.6 must now be empty.
        bar.FillOrigin = FillOrigin.Right; // x from 1 to 2
        using (var b = Render(w))
        {
            AssertColor(Green, AtWorld(b, w, new Vector2(1.6f, 0)));
            AssertColor(Backdrop, AtWorld(b, w, new Vector2(-1.6f, 0)));
        }
    }

    [Fact]
    public void ShapesGradientsAndOutlines()
    {
        var w = NewWorld();
        var round = Box(w, "Round", new Vector2(-1.5f, 2), new Vector2(2, 2), Red);
        // The box's top-left corner is (-2.5, 3), so its arc is centred at (-1.7, 2.2) with radius
        // 0.8. The probe at (-2.45, 2.95) is about 1.06 from that centre and thus cut away, while
        // the middle of the left edge stays filled.
        round.Rounded(0.8f);
        var circle = Box(w, "Circle", new Vector2(1.5f, 2), new Vector2(2, 2), Blue);
        circle.Shape = ImageShape.Circle;
        var grad = Box(w, "Grad", new Vector2(0, -1), new Vector2(2, 2), Rgba.White);
        // The gradient runs from the top edge at y = 0 to the bottom edge at y = -2. The probes
        // sit 0.05 inside each, where the blend is 2.5% along from the nearer end colour.
        grad.Gradient = GradientKind.Vertical;
        grad.GradientFrom = Red;
        grad.GradientTo = Blue;
        var ring = Box(w, "Ring", new Vector2(0, -3.5f), new Vector2(2, 2), Green);
        ring.Shape = ImageShape.Circle;
        // With the centre unfilled, the green never shows and the backdrop is visible through the
        // hole.
        ring.FillCenter = false;
        ring.OutlineWidth = 0.2f;
        ring.OutlineColor = Rgba.White;

        using var b = Render(w);
        AssertColor(Red, AtWorld(b, w, new Vector2(-1.5f, 2)), where: "rounded centre");
        AssertColor(Backdrop, AtWorld(b, w, new Vector2(-2.45f, 2.95f)), where: "rounded corner cut");
        AssertColor(Red, AtWorld(b, w, new Vector2(-2.45f, 2)), where: "rounded edge middle");
        AssertColor(Blue, AtWorld(b, w, new Vector2(1.5f, 2)), where: "circle centre");
        // The circle has radius 1 and this point is about 1.27 from its centre, though still
        // inside the bounding square.
        AssertColor(Backdrop, AtWorld(b, w, new Vector2(2.4f, 2.9f)), where: "outside the circle");
        var top = AtWorld(b, w, new Vector2(0, -0.05f));
        var bottom = AtWorld(b, w, new Vector2(0, -1.95f));
        Assert.True(top.R > 0.8f && top.B < 0.2f, $"gradient top {top.ToHtml()}");
        Assert.True(bottom.B > 0.8f && bottom.R < 0.2f, $"gradient bottom {bottom.ToHtml()}");
        // At 0.92 from the centre, the probe is 0.08 inside the circle's edge and so within the
        // 0.2 wide outline.
        AssertColor(Rgba.White, AtWorld(b, w, new Vector2(0, -3.5f + 0.92f)), where: "ring outline");
        AssertColor(Backdrop, AtWorld(b, w, new Vector2(0, -3.5f)), where: "ring hole");
    }

    [Fact]
    public void ShadowDrawsBelowAndOffset()
    {
        var w = NewWorld();
        var card = Box(w, "Card", Vector2.Zero, new Vector2(2, 2), Rgba.White);
        card.ShadowColor = Rgba.Black;
        // The shadow is the card's square moved to x -0.7 to 1.3 and y -1.3 to 0.7. Point (0.9,
        // -0.9) is in both, so it shows which is on top; (1.15, -0.5) is in the shadow alone, 0.15
        // from its edge and clear of the blur.
        card.ShadowOffset = new Vector2(0.3f, -0.3f);
        card.ShadowBlur = 0.05f;
        using var b = Render(w);
        AssertColor(Rgba.White, AtWorld(b, w, new Vector2(0.9f, -0.9f)), where: "card covers its shadow");
        var shadow = AtWorld(b, w, new Vector2(1.15f, -0.5f));
        // Blue has to drop by more than 0.05 to prove darkening, while red only must not rise by
        // more than 0.01.
        Assert.True(shadow.R < Backdrop.R + 0.01f && shadow.B < Backdrop.B - 0.05f, $"shadow {shadow.ToHtml()}");
    }

    [Fact]
    public void LineDrawsAlongItsPoints()
    {
        var w = NewWorld();
        var o = w.CreateObject("Line");
        var line = o.AddComponent<LineDrawable>();
        line.Color = Green;
        // Half the width is 0.1. The cap probe lies 0.05 before the first point and is painted,
        // and the probe 0.2 below the line is not.
        line.Width = 0.2f;
        line.SetPoints(new[] { new Vector2(-2, -2), new Vector2(2, -2), new Vector2(2, 2) });
        using (var b = Render(w))
        {
            AssertColor(Green, AtWorld(b, w, new Vector2(0, -2)), where: "first segment");
            AssertColor(Green, AtWorld(b, w, new Vector2(2, 0)), where: "second segment");
            AssertColor(Green, AtWorld(b, w, new Vector2(-2.05f, -2)), where: "round cap");
            AssertColor(Backdrop, AtWorld(b, w, new Vector2(0, 0)), where: "off the line");
            AssertColor(Backdrop, AtWorld(b, w, new Vector2(0, -2.2f)), where: "beside the line");
        }

        // Local points follow the owner's transform.
        line.UseWorldSpace = false;
        // The points are now read relative to the owner, so the first segment moves from y = -2 to
        // y = 1.
        o.Transform.LocalPosition = new Vector3(0, 3, 0);
        using (var b = Render(w))
        {
            AssertColor(Green, AtWorld(b, w, new Vector2(0, 1)), where: "moved with the owner");
            AssertColor(Backdrop, AtWorld(b, w, new Vector2(0, -2)), where: "old place");
        }

        // Setting the count to zero drops the points, and a line without points must not add to
        // the draw count.
        line.PositionCount = 0;
        var painter = Painter();
        using (Render(w, painter: painter)) Assert.Equal(0, painter.LastDrawCount);
    }

    [Fact]
    public void TextDrawsInkInsideItsRectangle()
    {
        var w = NewWorld();
        using var unshaped = new FallbackTextRenderer();
        // The label finds its renderer through the world's services, so this has to be registered
        // before the label is measured or drawn.
        w.Services.Register<ITextRenderer>(unshaped);
        var o = Rect(w, "Label", Vector2.Zero, new Vector2(4, 1));
        var label = o.AddComponent<TextLabel>();
        label.Text = "Hello 42";
        label.FontSize = 0.4f;
        label.Color = Rgba.White;
        Assert.True(label.PreferredWidth > 0.5f && label.PreferredWidth < 4f, $"preferred {label.PreferredWidth}");

        using var b = Render(w);
        // The corners are the rectangle's top-left and bottom-right, so y0 is less than y1 once y
        // is flipped, and the loops below run forwards.
        var (x0, y0) = PixelOf(w, new Vector2(-2, 0.5f), b.Width, b.Height);
        var (x1, y1) = PixelOf(w, new Vector2(2, -0.5f), b.Width, b.Height);
        // A pixel counts as ink when its red is above 0.5, which tells white text from the
        // backdrop. Ink left of the middle is counted apart because no alignment is set and the
        // label is expected to align right.
        int ink = 0, leftInk = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (At(b, x, y).R > 0.5f) { ink++; if (x < (x0 + x1) / 2) leftInk++; }
        Assert.True(ink > 50, $"ink pixels {ink}");
        Assert.True(leftInk == 0, $"right-aligned text sits in the right half ({leftInk} of {ink} left, width {label.PreferredWidth})");
        // Nothing outside the rectangle.
        for (int x = 0; x < b.Width; x += 3) Assert.True(At(b, x, y0 - 4).R < 0.5f);
    }

    [Fact]
    public void TextWithoutARendererMeasuresEmptyAndDrawsNothing()
    {
        var w = NewWorld();
        var label = Rect(w, "Label", Vector2.Zero, new Vector2(4, 1)).AddComponent<TextLabel>();
        label.Text = "Hello 42";
        label.FontSize = 0.4f;
        label.Color = Rgba.White;
        // A new world offers no text renderer. The label must then report zero size and skip
        // drawing, not fail.
        Assert.Null(label.EffectiveRenderer);
        Assert.Equal(0f, label.PreferredWidth);
        Assert.Equal(0f, label.PreferredHeight);
        using var b = Render(w);
        var (x0, y0) = PixelOf(w, new Vector2(-2, 0.5f), b.Width, b.Height);
        var (x1, y1) = PixelOf(w, new Vector2(2, -0.5f), b.Width, b.Height);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                Assert.True(At(b, x, y).R < 0.5f, $"ink at ({x}, {y})");
    }

    [Fact]
    public void TextUsesTheWorldsRendererService()
    {
        var w = NewWorld();
        var fake = new RecordingRenderer();
        w.Services.Register<ITextRenderer>(fake);
        var label = Rect(w, "Label", new Vector2(1, 1), new Vector2(2, 1)).AddComponent<TextLabel>();
        label.Text = "سلام";
        label.FontSize = 0.5f;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.AutoShrink = true;
        using (Render(w)) { }
        // The fake's measure returns 10, 2 and 12, and the preferred width is the third value, not
        // the first.
        Assert.Equal(12f, label.PreferredWidth);
        var call = Assert.Single(fake.Draws);
        Assert.Equal("سلام", call.Text);
        Assert.Equal(HorizontalAlignment.Center, call.Style.Horizontal);
        Assert.Equal(VerticalAlignment.Middle, call.Style.Vertical);
        Assert.True(call.Style.AutoShrink);
        // The label is centred at x = 1, yet the box runs from -1 to 1: the renderer receives it
        // in the label's own space, with position left to the canvas.
        Assert.Equal(-1f, call.Box.Left, 4);
        Assert.Equal(1f, call.Box.Right, 4);
        Assert.Equal(1f, call.Box.Height, 4);
    }

    [Fact]
    public void ParticlesAreDeterministicAndKeepTheWorldDrawing()
    {
        (Vector2, float)[] Run(int seed)
        {
            // Each run uses a fresh world, so equal results can come only from the seed. Ten steps
            // take about 0.17 s, less than the fixed 0.5 s lifetime, so there are still particles
            // to compare.
            var w = NewWorld();
            var burst = w.CreateObject("Burst").AddComponent<ParticleBurst>();
            burst.Seed = seed;
            burst.Count = 30;
            burst.LifetimeMin = burst.LifetimeMax = 0.5f;
            burst.Emit();
            for (int i = 0; i < 10; i++) w.Step(1 / 60f);
            return burst.Particles.Select(p => (p.Position, p.Size)).ToArray();
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));

        var world = NewWorld();
        var b2 = world.CreateObject("Burst").AddComponent<ParticleBurst>();
        b2.LifetimeMin = b2.LifetimeMax = 0.5f;
        b2.Colors = new[] { Red };
        b2.Gravity = 0;
        // With no speed or gravity, a fixed size, full end size and no fading, the particles stay
        // at the origin in solid red, which makes the centre pixel predictable.
        b2.SpeedMin = b2.SpeedMax = 0;
        b2.SizeMin = b2.SizeMax = 0.5f;
        b2.EndSize = 1;
        b2.FadeOut = false;
        world.Step(1 / 60f);
        world.MarkDrawn();
        b2.Emit(5);
        Assert.True(b2.IsBusy);
        using (var b = Render(world)) AssertColor(Red, AtWorld(b, world, Vector2.Zero), where: "particle");
        for (int i = 0; i < 29; i++)
        {
            // The flag is cleared before each step, so the step itself has to raise it. After 29
            // steps about 0.483 s have passed, and all five particles are still alive.
            world.MarkDrawn();
            world.Step(1 / 60f);
            Assert.True(world.NeedsRedraw, $"frame {i}");
        }
        Assert.Equal(5, b2.LiveCount);
        // Two steps reach about 0.517 s. Thirty steps would land right on 0.5 s, where float
        // rounding could decide whether the particles are gone.
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.Equal(0, b2.LiveCount);
        // Clearing the flag after the last particle is gone shows that an idle burst no longer
        // asks for redraws.
        world.MarkDrawn();
        world.Step(1 / 60f);
        Assert.False(world.NeedsRedraw);
    }

    [Fact]
    public void SettersInvalidateTheWorld()
    {
        var w = NewWorld();
        var img = Box(w, "Img", Vector2.Zero, Vector2.One, Red);
        var label = Rect(w, "T", Vector2.Zero, Vector2.One).AddComponent<TextLabel>();
        var group = img.Owner.AddComponent<AlphaGroup>();
        var sort = img.Owner.AddComponent<SortGroup>();
        var line = w.CreateObject("L").AddComponent<LineDrawable>();
        void Check(Action change)
        {
            // Clearing first keeps an earlier change from satisfying the check. No step runs in
            // between, so the setter itself must raise the flag, and each new value should differ
            // from the current one.
            w.MarkDrawn();
            change();
            Assert.True(w.NeedsRedraw);
        }
        Check(() => img.Color = Blue);
        Check(() => img.CornerRadius = 3);
        Check(() => img.FillAmount = 0.5f);
        Check(() => label.Text = "x");
        Check(() => label.FontSize = 3);
        Check(() => group.Alpha = 0.3f);
        Check(() => sort.Order = 4);
        Check(() => line.AddPoint(Vector2.One));
        Check(() => img.Alpha = 0.2f);
        w.MarkDrawn();
        // Assigning the value it already has must leave the flag down, so code that sets the same
        // colour every frame causes no redraw.
        img.Color = img.Color;
        Assert.False(w.NeedsRedraw);
    }

    /// <summary>
    /// Stands in for a real text renderer: it paints nothing, returns the same measure for any
    /// text, and keeps each draw call's arguments in order for the test to inspect.
    /// </summary>
    private sealed class RecordingRenderer : ITextRenderer
    {
        public readonly List<(string Text, TextStyle Style, SkiaSharp.SKRect Box)> Draws = new();
        public TextMeasure Measure(string text, float fontSize, bool bold, float? maxWidth) => new(10, 2, 12);
        public void Draw(SkiaSharp.SKCanvas canvas, string text, TextStyle style, SkiaSharp.SKRect box) => Draws.Add((text, style, box));
    }
}
