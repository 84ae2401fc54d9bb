using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// A cached group's picture as the painter sees it: one drawable in the group's place in the draw order, covering
/// the visible part of the group, that copies the group's tiles into the frame. It belongs to the group's object
/// without being one of its components.
/// </summary>
internal sealed class GroupImage : Drawable
{
    private readonly GroupSurface surface;

    public GroupImage(GroupSurface surface, SceneObject owner) : base(false)
    {
        this.surface = surface;
        Owner = owner;
    }

    protected internal override bool HasVisibleContent(float groupAlpha) => groupAlpha > 0f && !surface.Shown.IsEmpty;

    protected internal override SKRect? PaintBounds(DrawContext context)
    {
        var r = surface.Shown;
        return new SKRect(r.X, r.Y, r.Right, r.Bottom);
    }

    // Whole tiles at whole pixels: a clip changes none of the pixels inside it.
    protected internal override bool DrawsSameUnderClip(in SKMatrix toPixels) => true;

    protected internal override void Draw(DrawContext context) => surface.Composite(context.Canvas, context.GroupAlpha);

    /// <summary>The tiles it copies in.</summary>
    public GroupSurface Surface => surface;

    /// <summary>Marks the picture changed (the painter repaints all of it).</summary>
    public void Changed() => Invalidate();
}
