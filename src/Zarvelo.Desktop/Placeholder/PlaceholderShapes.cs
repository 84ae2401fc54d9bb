using Zarvelo.Engine;

namespace Zarvelo.Desktop.Placeholder;

// Stand-in drawables for the placeholder scene, drawn by BasicPainter. They are replaced by the engine's
// images and text labels when the real ScenePainter lands.

/// <summary>Fills the whole reference screen with a vertical gradient.</summary>
public sealed class Backdrop : Component
{
    /// <summary>Colour at the top edge.</summary>
    public Rgba Top { get; set; } = Rgba.FromBytes(0x1E, 0x3A, 0x5F);

    /// <summary>Colour at the bottom edge.</summary>
    public Rgba Bottom { get; set; } = Rgba.FromBytes(0x0D, 0x1B, 0x2A);
}

/// <summary>A filled disc centred on the object, with an optional outline.</summary>
public sealed class Disc : Component
{
    private Rgba fill = Rgba.White;

    /// <summary>Radius in local units (scaled with the object).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Fill colour; changing it asks for a redraw.</summary>
    public Rgba Fill
    {
        get => fill;
        set { if (fill != value) { fill = value; Owner?.World.Invalidate(); } }
    }

    /// <summary>Outline colour (transparent: none).</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;

    /// <summary>Outline width in local units.</summary>
    public float OutlineWidth { get; set; } = 0.03f;
}

/// <summary>A single line of text centred on the object (shaped right-to-left when it is Persian).</summary>
public sealed class Caption : Component
{
    private string text = "";
    private Rgba color = Rgba.White;

    /// <summary>The text; changing it asks for a redraw.</summary>
    public string Text
    {
        get => text;
        set { value ??= ""; if (text != value) { text = value; Owner?.World.Invalidate(); } }
    }

    /// <summary>Font size in reference pixels.</summary>
    public float Size { get; set; } = 64;

    /// <summary>Text colour; changing it asks for a redraw.</summary>
    public Rgba Color
    {
        get => color;
        set { if (color != value) { color = value; Owner?.World.Invalidate(); } }
    }
}
