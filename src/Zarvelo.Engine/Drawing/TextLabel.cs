using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Text in the owner's layout rectangle, sized in local units, drawn through an <see cref="ITextRenderer"/>: the
/// label's own <see cref="Renderer"/>, else the world's registered renderer service. With neither, it measures as
/// empty and draws nothing.
/// </summary>
public sealed class TextLabel : Drawable
{
    private string text = "";
    private float fontSize = 36f;
    private bool bold;
    private HorizontalAlignment horizontal = HorizontalAlignment.Right;
    private VerticalAlignment vertical = VerticalAlignment.Middle;
    private bool wrap = true;
    private bool autoShrink;
    private float minFontSize;
    private ITextRenderer? renderer;

    /// <summary>Text takes pointer presses by default, like an image.</summary>
    public TextLabel() : base(true) { Color = Rgba.Black; }

    /// <summary>The text shown.</summary>
    public string Text { get => text; set => Set(ref text, value ?? ""); }

    /// <summary>Font size in local units.</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }

    /// <summary>Bold face.</summary>
    public bool Bold { get => bold; set => Set(ref bold, value); }

    /// <summary>Placement of lines across the rectangle (right by default, for Dari).</summary>
    public HorizontalAlignment HorizontalAlignment { get => horizontal; set => Set(ref horizontal, value); }

    /// <summary>Placement of the block down the rectangle (middle by default).</summary>
    public VerticalAlignment VerticalAlignment { get => vertical; set => Set(ref vertical, value); }

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }

    /// <summary>Shrink the size until the text fits the rectangle.</summary>
    public bool AutoShrink { get => autoShrink; set => Set(ref autoShrink, value); }

    /// <summary>Smallest size shrinking may reach; 0 allows down to a quarter of <see cref="FontSize"/>.</summary>
    public float MinFontSize { get => minFontSize; set => Set(ref minFontSize, value); }

    /// <summary>This label's own renderer; null uses the world's.</summary>
    public ITextRenderer? Renderer { get => renderer; set => Set(ref renderer, value); }

    /// <summary>The renderer this label draws with.</summary>
    public ITextRenderer? EffectiveRenderer => renderer ?? Owner?.World?.Services.Get<ITextRenderer>();

    /// <summary>Width of the text on one line (never wrapped), in local units.</summary>
    public float PreferredWidth => string.IsNullOrEmpty(text) ? 0f : EffectiveRenderer?.Measure(text, fontSize, bold, null).PreferredWidth ?? 0f;

    /// <summary>Height of the text as wrapped in the rectangle, in local units.</summary>
    public float PreferredHeight
    {
        get
        {
            if (string.IsNullOrEmpty(text)) return 0f;
            float? max = wrap ? Transform.LocalRect.Width : null;
            return EffectiveRenderer?.Measure(text, fontSize, bold, max).Height ?? 0f;
        }
    }

    /// <summary>The font size the text is drawn at in its rectangle (below FontSize when it shrinks to fit), in local units.</summary>
    public float DrawnFontSize
    {
        get
        {
            if (string.IsNullOrEmpty(text)) return fontSize;
            var r = Transform.LocalRect;
            var style = new TextStyle(fontSize, bold, Color, horizontal, vertical, wrap && r.Width > 0, autoShrink, minFontSize);
            return EffectiveRenderer?.DrawnSize(text, style, r.Width, r.Height) ?? fontSize;
        }
    }

    /// <inheritdoc />
    protected internal override bool HasVisibleContent(float groupAlpha) =>
        base.HasVisibleContent(groupAlpha) && !string.IsNullOrEmpty(text) && fontSize > 0f;

    /// <inheritdoc />
    protected internal override bool DrawsSameUnderClip(in SKMatrix toPixels) => true;

    private int measuredVersion = -1;
    private (float X, float Y, float Width, float Height) measuredRect;
    private SKRect measuredBox;

    /// <inheritdoc />
    protected internal override SKRect? PaintBounds(DrawContext ctx)
    {
        var r = Transform.LocalRect;
        if (measuredVersion != Version || measuredRect != r)
        {
            measuredBox = LocalInk(r);
            measuredVersion = Version;
            measuredRect = r;
        }
        return measuredBox.IsEmpty ? SKRect.Empty : ctx.LocalToPixels.MapRect(measuredBox);
    }

    // Where the glyphs go in local (y-up) units: the renderer's ink box flipped about the rectangle's middle, or,
    // when it cannot tell, the rectangle grown by how far the laid-out text exceeds it and half a line.
    private SKRect LocalInk((float X, float Y, float Width, float Height) r)
    {
        var renderer = EffectiveRenderer;
        if (renderer == null || string.IsNullOrEmpty(text)) return SKRect.Empty;
        var box = new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        var style = new TextStyle(fontSize, bold, Color, horizontal, vertical, wrap && r.Width > 0, autoShrink, minFontSize);
        if (renderer.InkBounds(text, style, box) is SKRect ink)
        {
            if (ink.IsEmpty) return SKRect.Empty;
            float midY2 = 2f * r.Y + r.Height;
            return new SKRect(ink.Left, midY2 - ink.Bottom, ink.Right, midY2 - ink.Top);
        }
        var size = renderer.Measure(text, fontSize, bold, wrap && r.Width > 0 ? r.Width : null);
        float w = wrap && r.Width > 0 ? size.Width : size.PreferredWidth;
        float overflowX = MathF.Max(0f, w - r.Width) + fontSize * 0.5f;
        float overflowY = MathF.Max(0f, size.Height - r.Height) + fontSize * 0.5f;
        return new SKRect(r.X - overflowX, r.Y - overflowY, r.X + r.Width + overflowX, r.Y + r.Height + overflowY);
    }

    /// <inheritdoc />
    protected internal override void Draw(DrawContext ctx)
    {
        var r = Transform.LocalRect;
        var canvas = ctx.Canvas;
        // Text is laid out y-down: flip the local (y-up) frame about the rectangle's middle.
        float midY = r.Y + r.Height / 2f;
        canvas.Scale(1f, -1f, 0f, midY);
        var box = new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        var style = new TextStyle(fontSize, bold, Color.WithAlpha(Color.A * ctx.GroupAlpha), horizontal, vertical, wrap && r.Width > 0, autoShrink, minFontSize);
        EffectiveRenderer?.Draw(canvas, text, style, box);
    }
}
