using SkiaSharp;
using Topten.RichTextKit;
using Zarvelo.Desktop.Placeholder;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>
/// A minimal painter until the engine's ScenePainter lands: clears the window, letterboxes the reference screen and
/// draws the placeholder's stand-in drawables (<see cref="Backdrop"/>, <see cref="Disc"/>, <see cref="Caption"/>).
/// Text is shaped with RichTextKit (HarfBuzz + bidi) in Vazirmatn when the font is in the content folder.
/// </summary>
public sealed class BasicPainter : IScenePainter, IDisposable
{
    private readonly SKTypeface typeface;
    private readonly SingleFontMapper mapper;
    private readonly Dictionary<(string, float, uint), TextBlock> blocks = new();
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };

    /// <summary>Uses the font file when it exists, else the default typeface.</summary>
    public BasicPainter(string fontPath = null)
    {
        if (!string.IsNullOrEmpty(fontPath) && File.Exists(fontPath)) typeface = SKTypeface.FromFile(fontPath);
        if (typeface == null) Log.Warn($"BasicPainter => font {fontPath ?? "(none)"} not found; using the default typeface");
        FontFile = typeface != null ? fontPath : null;
        typeface ??= SKTypeface.Default;
        mapper = new SingleFontMapper(typeface);
    }

    /// <summary>A painter using content/fonts/Vazirmatn-Regular.ttf of the content folder (or the default typeface).</summary>
    public static BasicPainter ForContent(ContentFolder content) =>
        new(content?.Resolve("fonts/Vazirmatn-Regular", ".ttf"));

    /// <summary>The font file in use; null when the default typeface is used.</summary>
    public string FontFile { get; }

    /// <summary>Colour of the bars around the reference screen.</summary>
    public Rgba Letterbox { get; set; } = Rgba.FromBytes(0x08, 0x0B, 0x10);

    /// <inheritdoc />
    public Viewport Paint(World world, SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        var camera = world.Camera;
        var vp = camera.Fit(pixelWidth, pixelHeight);
        canvas.Clear(ToSk(Letterbox));
        int saved = canvas.Save();
        canvas.Translate(vp.X, vp.Y);
        canvas.Scale(vp.Scale);
        var screen = new SKRect(0, 0, camera.ReferenceWidth, camera.ReferenceHeight);
        canvas.ClipRect(screen, SKClipOperation.Intersect, true);

        foreach (var o in world.AllObjects(false))
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                switch (c)
                {
                    case Backdrop b: DrawBackdrop(canvas, screen, b); break;
                    case Disc d: DrawDisc(canvas, camera, d); break;
                    case Caption t: DrawCaption(canvas, camera, t); break;
                }
            }
        }
        canvas.RestoreToCount(saved);
        return vp;
    }

    private void DrawBackdrop(SKCanvas canvas, SKRect screen, Backdrop b)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, screen.Top), new SKPoint(0, screen.Bottom),
            new[] { ToSk(b.Top), ToSk(b.Bottom) }, SKShaderTileMode.Clamp);
        fill.Shader = shader;
        fill.Color = SKColors.White;
        canvas.DrawRect(screen, fill);
        fill.Shader = null;
    }

    private void DrawDisc(SKCanvas canvas, Camera2D camera, Disc d)
    {
        var t = d.Transform;
        var centre = camera.WorldToReference(new System.Numerics.Vector2(t.Position.X, t.Position.Y));
        float scale = MathF.Abs(t.LossyScale.X) * camera.PixelsPerUnit;
        float r = d.Radius * scale;
        fill.Color = ToSk(d.Fill);
        canvas.DrawCircle(centre.X, centre.Y, r, fill);
        if (d.Outline.A > 0 && d.OutlineWidth > 0)
        {
            stroke.Color = ToSk(d.Outline);
            stroke.StrokeWidth = d.OutlineWidth * scale;
            canvas.DrawCircle(centre.X, centre.Y, r - stroke.StrokeWidth / 2, stroke);
        }
    }

    private void DrawCaption(SKCanvas canvas, Camera2D camera, Caption c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var t = c.Transform;
        var centre = camera.WorldToReference(new System.Numerics.Vector2(t.Position.X, t.Position.Y));
        float size = c.Size * MathF.Abs(t.LossyScale.Y);
        var colour = ToSk(c.Color);
        var key = (c.Text, size, (uint)colour);
        if (!blocks.TryGetValue(key, out var block))
        {
            if (blocks.Count > 256) blocks.Clear();
            block = new TextBlock { FontMapper = mapper, BaseDirection = TextDirection.Auto, Alignment = TextAlignment.Center };
            block.AddText(c.Text, new Style { FontFamily = typeface.FamilyName, FontSize = size, TextColor = colour });
            blocks[key] = block;
        }
        // Centre the ink box of the first line's font metrics: the line box is centred on the object's position.
        block.Paint(canvas, new SKPoint(centre.X - block.MeasuredWidth / 2f, centre.Y - block.MeasuredHeight / 2f));
    }

    private static SKColor ToSk(Rgba c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>Frees the typeface and paints.</summary>
    public void Dispose()
    {
        fill.Dispose();
        stroke.Dispose();
        if (FontFile != null) typeface.Dispose();
    }

    private sealed class SingleFontMapper : FontMapper
    {
        private readonly SKTypeface typeface;
        public SingleFontMapper(SKTypeface typeface) => this.typeface = typeface;
        public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) => typeface;
    }
}
