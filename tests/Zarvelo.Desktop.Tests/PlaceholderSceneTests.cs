/*
 * Drives the placeholder scene without a window: NewWorld loads it on a manual clock, a test
 * queues pointer or key input, steps the world by 1/60 s, and then looks at the result. Results
 * are read in three places: component state, the lines written to HostSignals.Output, and the
 * pixels a BasicPainter leaves in a FrameBuffer. Input has to be followed by a Step before
 * anything is asserted. HostSignals.Output is static, so the tests that set it put back null in a
 * finally block, and the class belongs to a collection whose tests do not run in parallel with
 * each other.
 */
using System.Numerics;
using SkiaSharp;
using Zarvelo.Desktop.Placeholder;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>The placeholder scene stepped and painted headless: hover and press light letters, clicks are reported, idle frames need no redraw.</summary>
[Collection(SignalCollection.Name)]
public class PlaceholderSceneTests
{
    /// <summary>
    /// The scenes must be registered before LoadNow can find one by index. The clock is fixed at
    /// noon UTC, so nothing here depends on the time of the test run.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World(new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        Program.RegisterScenes(world);
        world.Scenes.LoadNow(PlaceholderScene.Index);
        world.Step(1f / 60f); // start the components
        return world;
    }

    /// <summary>
    /// Single throws when no key or more than one key has the index, so a missing or duplicated
    /// letter fails the test here.
    /// </summary>
    private static LetterKey Key(World w, int i) => w.FindComponents<LetterKey>().Single(k => k.Index == i);

    /// <summary>
    /// Maps a world point through the same camera fit as the painted frame, then rounds to the
    /// nearest pixel. The buffer must already be sized and painted.
    /// </summary>
    private static SKColor Pixel(FrameBuffer fb, Vector2 world, World w)
    {
        var p = w.Camera.WorldToWindow(world, w.Camera.Fit(fb.Width, fb.Height));
        return fb.Bitmap.GetPixel((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// Scales each float channel to 0-255 and allows a difference of 2 levels; alpha is not
    /// compared. For example 0.5 becomes 128, so bytes 126 to 130 pass.
    /// </summary>
    private static void SameColour(Rgba expected, SKColor actual)
    {
        int Diff(float e, byte a) => Math.Abs((int)MathF.Round(e * 255) - a);
        Assert.True(Diff(expected.R, actual.Red) <= 2 && Diff(expected.G, actual.Green) <= 2 && Diff(expected.B, actual.Blue) <= 2,
            $"expected {expected.ToHtml()}, got {actual}");
    }

    /// <summary>A point inside letter i's disc but clear of its glyph.</summary>
    public static Vector2 DiscSample(int i) => PlaceholderScene.LetterCentre(i) + new Vector2(PlaceholderScene.LetterRadius * 0.8f, 0);

    [Fact]
    public void The_scene_has_a_title_and_seven_letters_on_a_circle()
    {
        var w = NewWorld();
        Assert.Contains(w.FindComponents<Caption>(), c => c.Text == "مرحله ۱۲۳");
        var keys = w.FindComponents<LetterKey>().OrderBy(k => k.Index).ToList();
        Assert.Equal(7, keys.Count);
        // The keys are sorted by index, so this also checks that letter i of the table sits on the
        // key with index i.
        Assert.Equal(PlaceholderScene.Letters, keys.Select(k => k.Letter));
        foreach (var k in keys)
        {
            var p = k.Transform.Position;
            Assert.Equal(PlaceholderScene.CircleRadius, Vector2.Distance(new Vector2(p.X, p.Y), PlaceholderScene.CircleCentre), 3);
            Assert.NotNull(k.GetComponent<CircleCollider>());
        }
    }

    [Fact]
    public void Hovering_lights_a_letter_and_pressing_lights_it_more()
    {
        var w = NewWorld();
        // Clears the redraw request left by loading, so the one asserted below can only come from
        // the hover.
        w.MarkDrawn();
        w.Input.MovePointer(PlaceholderScene.LetterCentre(3));
        w.Step(1f / 60f);
        Assert.True(Key(w, 3).Hovered);
        Assert.False(Key(w, 3).Pressed);
        Assert.False(Key(w, 2).Hovered);
        Assert.True(w.NeedsRedraw, "a letter lit up, so the frame must be drawn again");
        Assert.Equal(LetterKey.HoverFill, Key(w, 3).GetComponent<Disc>().Fill);

        w.Input.Press(PlaceholderScene.LetterCentre(3));
        w.Step(1f / 60f);
        Assert.True(Key(w, 3).Pressed);
        Assert.Equal(LetterKey.PressedFill, Key(w, 3).GetComponent<Disc>().Fill);

        // The point (0, 4) lies off the letters. Releasing there also moves the pointer, which is
        // why the hover ends together with the press.
        w.Input.Release(new Vector2(0, 4));
        w.Step(1f / 60f);
        Assert.False(Key(w, 3).Hovered);
        Assert.Equal(LetterKey.IdleFill, Key(w, 3).GetComponent<Disc>().Fill);
    }

    [Fact]
    public void An_idle_frame_needs_no_redraw()
    {
        var w = NewWorld();
        // The pointer is first parked on an empty spot and the frame marked drawn, so only the
        // second move could ask for a redraw.
        w.Input.MovePointer(new Vector2(0, 4));
        w.Step(1f / 60f);
        w.MarkDrawn();
        w.Input.MovePointer(new Vector2(0.1f, 4)); // moving over nothing changes nothing
        w.Step(1f / 60f);
        Assert.False(w.NeedsRedraw);
    }

    [Fact]
    public void A_click_on_a_letter_is_reported_with_its_world_position()
    {
        var w = NewWorld();
        var lines = new StringWriter();
        HostSignals.Output = lines;
        try
        {
            // Off the centre on purpose: the reported position must be the pointer's own, not the
            // letter's centre.
            var at = PlaceholderScene.LetterCentre(5) + new Vector2(0.1f, -0.05f);
            w.Input.Press(at);
            w.Step(1f / 60f);
            w.Input.Release(at);
            w.Step(1f / 60f);
            // A click that hits no letter is still reported, but its line ends after the
            // coordinates.
            w.Input.Press(new Vector2(0, 4));
            w.Step(1f / 60f);
            w.Input.Release(new Vector2(0, 4));
            w.Step(1f / 60f);
        }
        finally { HostSignals.Output = null; }
        // Trimming drops the carriage return that StringWriter adds on Windows, so the comparison
        // works with either line ending.
        var got = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var c = PlaceholderScene.LetterCentre(5) + new Vector2(0.1f, -0.05f);
        Assert.Equal(new[]
        {
            FormattableString.Invariant($"ZARVELO_CLICK {c.X:0.0000} {c.Y:0.0000} letter=5 {PlaceholderScene.Letters[5]}"),
            "ZARVELO_CLICK 0.0000 4.0000",
        }, got);
    }

    [Fact]
    public void Typed_characters_are_shown_and_backspace_removes_one()
    {
        var w = NewWorld();
        var lines = new StringWriter();
        HostSignals.Output = lines;
        try
        {
            // All four characters are queued before a single step, so one frame has to take more
            // than one of them.
            foreach (var ch in "سلام") w.Input.Type(ch);
            w.Step(1f / 60f);
            w.Input.PressKey(Engine.Key.Backspace);
            w.Step(1f / 60f);
        }
        finally { HostSignals.Output = null; }
        Assert.Equal("سلا", w.Find("Typed").GetComponent<Caption>().Text);
        // The echo is written when a character is typed, so the last letter keeps its line
        // although backspace later removes it from the caption.
        Assert.Contains("ZARVELO_TYPED U+0633 س", lines.ToString());
        Assert.Contains("ZARVELO_TYPED U+0645 م", lines.ToString());
    }

    [Fact]
    public void The_back_key_asks_the_host_to_quit()
    {
        var w = NewWorld();
        // The signals are discarded; only the world's quit request matters here.
        HostSignals.Output = TextWriter.Null;
        try
        {
            w.Input.PressKey(Engine.Key.Escape);
            w.Step(1f / 60f);
        }
        finally { HostSignals.Output = null; }
        Assert.True(w.QuitRequested);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_basic_painter_letterboxes_and_draws_lit_and_idle_letters(int width, int height)
    {
        var w = NewWorld();
        w.Input.MovePointer(PlaceholderScene.LetterCentre(2));
        w.Step(1f / 60f);
        using var painter = BasicPainter.ForContent(w.Content);
        using var fb = new FrameBuffer();
        fb.EnsureSize(width, height);
        var vp = fb.Paint(painter, w);
        Assert.Equal(w.Camera.Fit(width, height), vp);

        SameColour(LetterKey.HoverFill, Pixel(fb, DiscSample(2), w));
        SameColour(LetterKey.IdleFill, Pixel(fb, DiscSample(4), w));
        // Column 1 lies in the left bar only when the viewport starts at least 2 pixels in. At a
        // size without side bars this check is skipped.
        if (vp.X >= 2) SameColour(painter.Letterbox, fb.Bitmap.GetPixel(1, height / 2));

        // the title is drawn: its box holds light text pixels over the dark background
        var title = w.Camera.WorldToWindow(new Vector2(0, 3.4f), vp);
        int light = 0;
        // Samples 201 by 41 points, 8241 in all, around the title's centre. The offsets grow with
        // the viewport scale, so both window sizes sample the same part of the title. More than
        // 200 light points, about 2.4 percent, are enough, because the strokes cover only some of
        // the box.
        for (int dx = -100; dx <= 100; dx++)
            for (int dy = -20; dy <= 20; dy++)
            {
                var px = fb.Bitmap.GetPixel((int)(title.X + dx * vp.Scale * 2), (int)(title.Y + dy * vp.Scale * 2));
                if (px.Red > 200 && px.Green > 200 && px.Blue > 200) light++;
            }
        Assert.True(light > 200, $"only {light} light pixels where the title should be");
    }

    [Fact]
    public void A_frame_saves_as_png_only_once_painted()
    {
        var w = NewWorld();
        // The folder in this path does not exist yet, so SavePng has to create it.
        var path = Path.Combine(Path.GetTempPath(), $"zarvelo-fb-{Guid.NewGuid():N}", "frame.png");
        using var painter = BasicPainter.ForContent(w.Content);
        using var fb = new FrameBuffer();
        fb.EnsureSize(270, 480);
        // Having a size is not enough: until the first Paint the save returns false.
        Assert.False(fb.SavePng(path));
        fb.Paint(painter, w);
        Assert.True(fb.SavePng(path));
        using var png = SKBitmap.Decode(path);
        Assert.Equal((270, 480), (png.Width, png.Height));
        Directory.Delete(Path.GetDirectoryName(path), true);
    }
}

/// <summary>
/// xUnit runs the test classes that name this collection one after another, which keeps them from
/// replacing each other's HostSignals.Output.
/// </summary>
[CollectionDefinition(Name)]
public class SignalCollection
{
    public const string Name = "host signals";
}
