using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// A painter's picture of the bottom of the draw order (the drawables below the lowest one that changed over the
/// last few paints), painted whole, so that a repaint copies it in and draws only what lies above. Valid while
/// nothing at or below its depth changes; dropped on any change of size, world or colours.
/// </summary>
internal sealed class BottomSnapshot : IDisposable
{
    /// <summary>Paints the bottom must stay unchanged before it is kept.</summary>
    public const int StablePaints = 3;

    /// <summary>Paints between rebuilding a valid picture deeper.</summary>
    public const int RebuildAfter = 10;

    /// <summary>Paints an invalid picture's pixels are kept for reuse before they are freed.</summary>
    public const int FreeAfter = 120;

    private readonly int[] recent = new int[StablePaints - 1];
    private SKBitmap? bitmap;
    private SKCanvas? canvas;
    private int sinceBuild, unused;

    public BottomSnapshot() => Forget();

    /// <summary>Bytes of pixels held (kept for reuse while invalid, until freed).</summary>
    public long Bytes => bitmap == null ? 0 : (long)bitmap.RowBytes * bitmap.Height;

    /// <summary>Drawables of the order the picture holds (0: none).</summary>
    public int Depth { get; private set; }

    /// <summary>
    /// Takes one paint's lowest changed place in an order of <paramref name="count"/> drawables; returns the depth to
    /// paint a new picture at before this paint, or null to keep what there is (always null in the paint that drops it).
    /// </summary>
    public int? Plan(bool reset, int firstChanged, int count)
    {
        if (reset)
        {
            Forget();
            return null;
        }
        // A picture that a change reaches is not made again in the same paint: that paint repaints only what changed,
        // where a new picture would paint the whole bottom of the order on top of it.
        bool dropped = Depth > 0 && firstChanged < Depth;
        if (dropped) Depth = 0;
        int stable = Math.Min(firstChanged, count);
        foreach (var r in recent) stable = Math.Min(stable, r);
        for (int i = recent.Length - 1; i > 0; i--) recent[i] = recent[i - 1];
        recent[0] = firstChanged;
        sinceBuild++;
        if (Depth > 0) unused = 0;
        else if (++unused > FreeAfter) Free();
        if (stable <= 0 || dropped) return null;
        if (Depth == 0 || (stable > Depth && sinceBuild >= RebuildAfter)) return stable;
        return null;
    }

    /// <summary>
    /// The canvas to paint the picture into. It still holds the picture of <see cref="Depth"/> drawables, which a paint
    /// from there makes deeper; a paint from the bottom clears it. New pixels (a new size) hold nothing: depth 0.
    /// </summary>
    public SKCanvas Begin(int width, int height)
    {
        if (bitmap == null || bitmap.Width != width || bitmap.Height != height)
        {
            Free();
            Depth = 0;
            bitmap = new SKBitmap(FrameFormat.Info(width, height));
            canvas = new SKCanvas(bitmap);
        }
        canvas!.RestoreToCount(1);
        canvas.ResetMatrix();
        return canvas;
    }

    /// <summary>Marks the picture painted with the given number of drawables.</summary>
    public void End(int depth)
    {
        canvas!.Flush();
        Depth = depth;
        sinceBuild = 0;
        unused = 0;
    }

    /// <summary>
    /// Takes the drawables below <paramref name="depth"/> as kept without painting them: for a bottom that opaque tiles
    /// above it hide everywhere, whose pixels would never be copied. Made for real when it must be deepened.
    /// </summary>
    public void Hollow(int depth)
    {
        Free();
        Depth = depth;
        sinceBuild = 0;
        unused = 0;
    }

    /// <summary>True when the kept bottom has a depth but no pixels (<see cref="Hollow"/>).</summary>
    public bool IsHollow => Depth > 0 && bitmap == null;

    /// <summary>Stops using the picture at the next paint's plan, keeping what the last paints changed.</summary>
    public void Invalidate() => Depth = 0;

    /// <summary>Copies one rectangle of the picture into a bitmap of the same size.</summary>
    public void CopyTo(SKBitmap target, PixelRect rect) => ScenePainter.CopyRect(bitmap!, target, rect);

    /// <summary>Stops using the picture and frees its pixels.</summary>
    public void Drop()
    {
        Forget();
        Free();
    }

    private void Forget()
    {
        Depth = 0;
        Array.Fill(recent, -1);
    }

    private void Free()
    {
        canvas?.Dispose();
        bitmap?.Dispose();
        canvas = null;
        bitmap = null;
    }

    /// <summary>Frees the pixels.</summary>
    public void Dispose() => Free();
}
