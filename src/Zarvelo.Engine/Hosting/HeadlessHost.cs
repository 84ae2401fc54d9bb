using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Engine.Hosting;

/// <summary>The space a synthetic pointer position is given in.</summary>
public enum PointSpace
{
    /// <summary>World units (origin at the screen centre, y up).</summary>
    World,
    /// <summary>Reference pixels (1080 × 1920, origin top-left, y down).</summary>
    Reference,
    /// <summary>Pixels of the host's surface (letterboxed), origin top-left, y down.</summary>
    Window,
}

/// <summary>
/// Runs a world without a window: steps frames of a fixed length, feeds synthetic pointer, key and text input
/// (each input takes one frame, as a real host polls input once per frame) and renders frames to bitmaps and PNG.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Hosts a world at a pixel size, stepping frames of the given seconds; adds a pointer dispatcher when the world has none.</summary>
    public HeadlessHost(World world, int pixelWidth = 540, int pixelHeight = 960, float frameSeconds = 1f / 60f)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        Painter = new ScenePainter();
        Dispatcher = world.GetSystem<PointerDispatcher>() ?? PointerDispatcher.Of(world, Painter);
        Notifications = new MemoryNotificationScheduler(world.Clock);
        // Fakes for the platform services the world has not been given.
        if (world.Services.Get<IClipboard>() == null) world.Services.Register<IClipboard>(Clipboard);
        if (world.Services.Get<INetworkStatus>() == null) world.Services.Register<INetworkStatus>(Network);
        if (world.Services.Get<INotificationScheduler>() == null) world.Services.Register<INotificationScheduler>(Notifications);
        if (world.Services.Get<IWebPageOpener>() == null) world.Services.Register<IWebPageOpener>(WebPages);
        Resize(pixelWidth, pixelHeight);
    }

    /// <summary>The hosted world.</summary>
    public World World { get; }

    /// <summary>The painter that renders frames.</summary>
    public ScenePainter Painter { get; }

    /// <summary>The world's pointer dispatcher.</summary>
    public PointerDispatcher Dispatcher { get; }

    /// <summary>The clipboard this host gives the world when it had none.</summary>
    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>The network state this host gives the world when it had none (online, pings fail).</summary>
    public ManualNetworkStatus Network { get; } = new();

    /// <summary>The notification schedule this host gives the world when it had none.</summary>
    public MemoryNotificationScheduler Notifications { get; }

    /// <summary>The browser this host gives the world when it had none: it only records pages.</summary>
    public MemoryWebPageOpener WebPages { get; } = new();

    /// <summary>Seconds per frame.</summary>
    public float FrameSeconds { get; }

    /// <summary>Surface width in pixels.</summary>
    public int PixelWidth { get; private set; }

    /// <summary>Surface height in pixels.</summary>
    public int PixelHeight { get; private set; }

    /// <summary>The reference screen's place in the surface.</summary>
    public Viewport Viewport => World.Camera.Fit(PixelWidth, PixelHeight);

    /// <summary>Frames stepped by this host.</summary>
    public int FramesStepped { get; private set; }

    /// <summary>Changes the surface size (a window resize).</summary>
    public void Resize(int pixelWidth, int pixelHeight)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) throw new ArgumentOutOfRangeException(nameof(pixelWidth));
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        World.Invalidate();
    }

    /// <summary>Steps whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
            FramesStepped++;
        }
    }

    /// <summary>Steps enough frames to cover the seconds (rounded up to whole frames).</summary>
    public void StepSeconds(float seconds)
    {
        if (seconds <= 0) return;
        Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-3));
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Converts a point from a space to world units.</summary>
    public Vector2 ToWorld(Vector2 point, PointSpace space = PointSpace.World) => space switch
    {
        PointSpace.Reference => World.Camera.ReferenceToWorld(point),
        PointSpace.Window => World.Camera.WindowToWorld(point, Viewport),
        _ => point,
    };

    /// <summary>Converts a world point to the host's surface pixels.</summary>
    public Vector2 ToWindow(Vector2 worldPoint) => World.Camera.WorldToWindow(worldPoint, Viewport);

    /// <summary>Presses the pointer and steps one frame.</summary>
    public void PointerDown(Vector2 point, PointSpace space = PointSpace.World)
    {
        World.Input.Press(ToWorld(point, space));
        Step();
    }

    /// <summary>Moves the pointer (held or not) and steps one frame.</summary>
    public void PointerMove(Vector2 point, PointSpace space = PointSpace.World)
    {
        World.Input.MovePointer(ToWorld(point, space));
        Step();
    }

    /// <summary>Releases the pointer and steps one frame.</summary>
    public void PointerUp(Vector2 point, PointSpace space = PointSpace.World)
    {
        World.Input.Release(ToWorld(point, space));
        Step();
    }

    /// <summary>Presses and releases at a point: two frames.</summary>
    public void Click(Vector2 point, PointSpace space = PointSpace.World)
    {
        PointerDown(point, space);
        PointerUp(point, space);
    }

    /// <summary>
    /// Presses at the first point, moves along straight segments through the others (one frame per step,
    /// <paramref name="framesPerSegment"/> steps per segment, ending exactly on each point) and releases at the last.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> path, int framesPerSegment = 4, PointSpace space = PointSpace.World)
    {
        if (path == null || path.Count == 0) return;
        framesPerSegment = Math.Max(1, framesPerSegment);
        PointerDown(path[0], space);
        for (int s = 1; s < path.Count; s++)
        {
            var a = ToWorld(path[s - 1], space);
            var b = ToWorld(path[s], space);
            for (int f = 1; f <= framesPerSegment; f++)
            {
                var p = f == framesPerSegment ? b : Vector2.Lerp(a, b, (float)f / framesPerSegment);
                World.Input.MovePointer(p);
                Step();
            }
        }
        PointerUp(path[^1], space);
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Key(Key key)
    {
        World.Input.PressKey(key);
        Step();
    }

    /// <summary>Types the text, one character per frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text ?? "")
        {
            World.Input.Type(c);
            Step();
        }
    }

    /// <summary>Renders the current frame into a new bitmap of the host's size (the caller disposes it).</summary>
    public SKBitmap Render()
    {
        var bitmap = Painter.PaintToBitmap(World, PixelWidth, PixelHeight);
        World.MarkDrawn();
        return bitmap;
    }

    /// <summary>Renders the current frame and writes it as a PNG file (folders are created as needed).</summary>
    public void RenderToPng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var bitmap = Render();
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>Frees the painter.</summary>
    public void Dispose() => Painter.Dispose();
}
