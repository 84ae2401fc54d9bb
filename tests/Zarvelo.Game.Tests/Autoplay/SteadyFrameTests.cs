using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests.Autoplay;

// Frames of the whole game in a steady state, run as the desktop host runs them (a step, and a paint when the world
// needs one): once warm, none makes garbage on the game's thread.
public class SteadyFrameTests
{
    [Theory]
    [InlineData(GameScenes.Home)]
    [InlineData(GameScenes.LevelMap)]
    [InlineData(GameScenes.Game)]
    public void A_still_screen_makes_no_garbage(int scene)
    {
        AutoPlayer.FreshInstall(3, firstPlay: false, continueClicked: true);
        // Offline: the connection check every five seconds starts no ping (a real one makes its request then).
        using var p = AutoPlayer.Install(scene, network: new ManualNetworkStatus { IsNetworkAvailable = false });
        using var frame = new Frame(p);
        if (scene == GameScenes.Game) p.WaitUntilPlayable();
        frame.Run(900); // what the screen starts with comes to rest
        Assert.Equal(0, frame.Garbage(120));
    }

    // A press held on the first letter, swinging to the circle's middle and back, as a word is traced.
    [Fact]
    public void A_drag_over_the_letters_makes_no_garbage()
    {
        using var p = AutoPlayer.StartLevel(0);
        using var frame = new Frame(p);
        p.WaitUntilPlayable();
        frame.Run(60);
        var tiles = LetterCircle.instance.bottomLetterTiles.Select(t => t.Owner.Transform.Position).ToList();
        var first = new Vector2(tiles[0].X, tiles[0].Y);
        var middle = tiles.Aggregate(Vector2.Zero, (s, t) => s + new Vector2(t.X, t.Y)) / tiles.Count;
        void Swing(int i)
        {
            float phase = i % 40 / 40f;
            float k = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
            p.World.Input.MovePointer(Vector2.Lerp(first, middle + (middle - first) * 0.2f, k));
        }
        p.World.Input.Press(first);
        frame.Run(80, Swing);
        Assert.Single(LineDrawer.instance.currentIndexes);
        Assert.Equal(0, frame.Garbage(80, Swing));
    }

    // A drag up and down the middle of the map, over parts that come into view and go again.
    [Fact]
    public void A_drag_over_the_map_makes_no_garbage()
    {
        AutoPlayer.FreshInstall(40, firstPlay: false);
        using var p = AutoPlayer.Install(GameScenes.LevelMap);
        using var frame = new Frame(p);
        frame.Run(300);
        var content = MapController.instance.scrollRect.ContentPosition;
        void Swing(int i) => p.World.Input.MovePointer(new Vector2(0f, -2f + 3f * MathF.Sin(i * MathF.PI * 2f / 120f)));
        p.World.Input.Press(new Vector2(0f, -2f));
        frame.Run(240, Swing);
        Assert.True(p.Host.Dispatcher.IsDragging, "the press became a drag");
        Assert.NotEqual(content, MapController.instance.scrollRect.ContentPosition);
        Assert.Equal(0, frame.Garbage(120, Swing));
    }

    // The host's frame over a bitmap of the host's size.
    private sealed class Frame : IDisposable
    {
        private readonly AutoPlayer player;
        private readonly SKBitmap bitmap;

        public Frame(AutoPlayer player)
        {
            this.player = player;
            bitmap = new SKBitmap(FrameFormat.Info(player.Host.PixelWidth, player.Host.PixelHeight));
        }

        public void Run(int frames, Action<int> drive = null)
        {
            for (int i = 0; i < frames; i++)
            {
                drive?.Invoke(i);
                var world = player.World;
                world.Step(player.Host.FrameSeconds);
                if (!world.NeedsRedraw) continue;
                player.Host.Painter.Paint(world, bitmap);
                world.MarkDrawn();
            }
        }

        // Bytes allocated on this thread over the frames.
        public long Garbage(int frames, Action<int> drive = null)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(frames, drive);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void Dispose() => bitmap.Dispose();
    }
}
