/*
 * Drives a world through a host that needs no window, and checks its frame stepping, simulated
 * input, viewport and PNG output. Each test makes a world, wraps it in a host and then calls the
 * host, reading the effects from the world, the host or the rendered bitmap. KeyProbe is a
 * component that records the input it sees on updates, which lets a test check what reached the
 * world and in which order.
 */
using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void RenderToPngWritesADecodablePngOfTheSurfaceSize(int width, int height)
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w, width, height);
        host.Painter.ClearColor = Letterbox;
        Box(w, "Red", Vector2.Zero, new Vector2(2, 2), Red);
        host.Step();
        var path = Path.Combine(OutputFolder(), $"host-{width}x{height}-{Guid.NewGuid():N}.png");
        try
        {
            // Stepping leaves the redraw flag set; it is rendering that clears it.
            Assert.True(w.NeedsRedraw);
            host.RenderToPng(path);
            Assert.False(w.NeedsRedraw);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // The bitmap is disposed when the try block ends, before the finally deletes the file
            // it was decoded from.
            using var decoded = SKBitmap.Decode(path);
            Assert.NotNull(decoded);
            Assert.Equal(width, decoded.Width);
            Assert.Equal(height, decoded.Height);
            AssertColor(Red, AtWorld(decoded, w, Vector2.Zero), where: "decoded centre");
            // At 1920 × 1080 the world takes only the middle 607.5 pixels, so x = 5 is in the side
            // bar. The 540 × 960 surface fits exactly and has no bar to sample.
            if (width > height) AssertColor(Letterbox, At(decoded, 5, height / 2), where: "decoded bar");
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void StepsFixedFrames()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w, frameSeconds: 0.02f);
        host.Step(3);
        Assert.Equal(3, w.Time.FrameCount);
        Assert.Equal(0.06f, w.Time.Time, 5);
        // 0.1 / 0.02 is 5 frames, taking the count from 3 to 8. The next call asks for 0.75 of a
        // frame and still steps one.
        host.StepSeconds(0.1f);
        Assert.Equal(8, w.Time.FrameCount);
        host.StepSeconds(0.015f); // rounds up to a whole frame
        Assert.Equal(9, w.Time.FrameCount);
        Assert.Equal(9, host.FramesStepped);
        Assert.True(host.StepUntil(() => w.Time.FrameCount == 12));
        Assert.Equal(12, w.Time.FrameCount);
    }

    private sealed class KeyProbe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnUpdate()
        {
            // Keys, text and pointer are read in this fixed order, so the list shows arrival order
            // across frames but not within one.
            foreach (var k in World.Input.KeysPressed) Seen.Add(k.ToString());
            foreach (var c in World.Input.Typed) Seen.Add(c.ToString());
            if (World.Input.PointerDown) Seen.Add("down");
            if (World.Input.PointerUp) Seen.Add("up");
        }
    }

    [Fact]
    public void KeysAndTextArriveOnePerFrame()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var probe = w.CreateObject("Probe").AddComponent<KeyProbe>();
        host.Step();
        int before = w.Time.FrameCount;
        host.Key(Key.Escape);
        host.Type("سلا");
        host.Click(new Vector2(0.5f, 0.5f));
        // One frame for Escape, three for the letters, and one each for pointer down and up. The
        // count matters because the probe's list alone would look the same if down and up shared a
        // frame.
        Assert.Equal(before + 6, w.Time.FrameCount);
        Assert.Equal(new[] { "Escape", "س", "ل", "ا", "down", "up" }, probe.Seen);
        Assert.Equal(new Vector2(0.5f, 0.5f), w.Input.PointerPosition);
    }

    [Fact]
    public void UsesTheWorldsExistingDispatcher()
    {
        var w = NewWorld();
        // The dispatcher has to exist before the host is made, so that the host finds it and does
        // not add its own.
        var mine = PointerDispatcher.Of(w);
        using var host = new HeadlessHost(w);
        Assert.Same(mine, host.Dispatcher);
        Assert.Single(new[] { w.GetSystem<PointerDispatcher>() });
    }

    [Fact]
    public void ResizeChangesTheViewport()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        Assert.Equal(new Viewport(0, 0, 0.5f), host.Viewport);
        host.Resize(1920, 1080);
        // Height limits the scale: 1080 / 1920 = 0.5625. The 1080-wide reference then takes 607.5
        // pixels, and half of the remaining 1312.5 is the 656.25 offset.
        Assert.Equal(0.5625f, host.Viewport.Scale, 5);
        Assert.Equal(656.25f, host.Viewport.X, 3);
        using var b = host.Render();
        Assert.Equal(1920, b.Width);
    }
}
