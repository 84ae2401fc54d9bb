using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>A paint of the frame that adds the rectangles it changed to a region (what is still to be shown).</summary>
internal static class FramePainting
{
    /// <summary>Paints the world into the frame, adds each changed rectangle to <paramref name="changes"/> and returns their bounds.</summary>
    public static PixelRect Paint(FrameBuffer frame, IScenePainter painter, World world, DirtyRegion changes)
    {
        var changed = frame.Paint(painter, world);
        if (painter is ScenePainter scene)
        {
            var rects = scene.LastChangedRects;
            for (int i = 0; i < rects.Count; i++) changes.Add(rects[i]);
        }
        else changes.Add(changed);
        changes.ClipTo(new PixelRect(0, 0, frame.Width, frame.Height));
        return changed;
    }
}
