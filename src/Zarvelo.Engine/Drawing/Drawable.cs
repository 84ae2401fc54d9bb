using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// A component that draws its owner's layout rectangle (or its own content) through the owner's local-to-world
/// matrix. Its colour tints what it draws; its effective alpha is its colour's alpha times the alphas of the
/// <see cref="AlphaGroup"/>s above it.
/// </summary>
public abstract class Drawable : Component, IHasColor, IHasAlpha
{
    private Rgba color = Rgba.White;
    private bool pointerTarget;

    /// <summary>Sets the default of <see cref="PointerTarget"/> for a kind of drawable.</summary>
    protected Drawable(bool pointerTarget) => this.pointerTarget = pointerTarget;

    /// <summary>The tint colour (alpha included).</summary>
    public Rgba Color { get => color; set => Set(ref color, value); }

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha { get => color.A; set => Color = color.WithAlpha(value); }

    /// <summary>Whether pointer presses can land on this drawable's rectangle (images and text: yes; lines and particles: no).</summary>
    public bool PointerTarget { get => pointerTarget; set => pointerTarget = value; }

    /// <summary>Colour alpha times the alphas of the enabled alpha groups on the owner and above it.</summary>
    public float EffectiveAlpha => color.A * AlphaGroup.EffectiveAlphaOf(Owner);

    /// <summary>The owner's layout rectangle in local units (x, y of the lower-left corner, width, height).</summary>
    public (float X, float Y, float Width, float Height) LocalRect => Transform.LocalRect;

    /// <summary>The corners of the layout rectangle in world units: lower-left, lower-right, upper-right, upper-left.</summary>
    public Vector2[] WorldCorners()
    {
        var r = Transform.LocalRect;
        var m = Transform.LocalToWorld;
        return new[]
        {
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m),
            Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m),
        };
    }

    /// <summary>False when nothing would show at the given group alpha (the painter then skips the drawable).</summary>
    protected internal virtual bool HasVisibleContent(float groupAlpha) => groupAlpha * color.A > 0f;

    /// <summary>Counts the changes of what this drawable shows (every <see cref="Invalidate"/>); the painter repaints it when it moved on.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The pixels this drawable may touch, given the context's matrices (<see cref="DrawContext.LocalToPixels"/>,
    /// <see cref="DrawContext.WorldToPixels"/>); null when it cannot tell (a change to it then repaints the whole screen).
    /// </summary>
    protected internal virtual SKRect? PaintBounds(DrawContext context) => context.LocalToPixels.MapRect(Skia.Rect(Transform.LocalRect));

    /// <summary>True when, drawn through the matrix, clipping the canvas changes none of the pixels drawn inside the clip (upright rectangles, pictures, text); paths are anti-aliased by their clipped size.</summary>
    protected internal virtual bool DrawsSameUnderClip(in SKMatrix toPixels) => false;

    /// <summary>Draws through the context, whose canvas maps the owner's local units to pixels.</summary>
    protected internal abstract void Draw(DrawContext context);

    /// <summary>Assigns a field and asks for a redraw when the value changed.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Invalidate();
    }

    /// <summary>Asks the host for a redraw.</summary>
    protected void Invalidate()
    {
        Version++;
        Owner?.World?.Invalidate();
    }
}
