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
