using System.Runtime.InteropServices;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// The scratch tile a painter's cached groups repaint through, one block of pixels for every tile size: each repaint
/// clears and draws the part it copies out, so nothing in it is kept from one use to the next.
/// </summary>
internal sealed unsafe class GroupScratch : IDisposable
{
    private void* pixels;
    private long capacity;
    private readonly Dictionary<(int Width, int Height), GroupTile> views = new();

    /// <summary>Bytes of the block.</summary>
    public long Bytes => capacity;

    /// <summary>A tile of the size over the block (made larger when it is too small).</summary>
    public GroupTile For(int width, int height)
    {
        long need = (long)width * height * 4;
        if (need > capacity)
        {
            Dispose();
            pixels = NativeMemory.Alloc((nuint)need);
            capacity = need;
        }
        if (!views.TryGetValue((width, height), out var tile))
            views[(width, height)] = tile = new GroupTile(width, height, (IntPtr)pixels);
        return tile;
    }

    /// <summary>Frees the block.</summary>
    public void Dispose()
    {
        foreach (var t in views.Values) t.Dispose();
        views.Clear();
        if (pixels != null) NativeMemory.Free(pixels);
        pixels = null;
        capacity = 0;
    }
}
