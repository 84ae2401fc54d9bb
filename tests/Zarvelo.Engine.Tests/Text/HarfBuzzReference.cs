using HarfBuzzSharp;
using Zarvelo.Engine.Text;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Zarvelo.Engine.Tests.Text;

/// <summary>Shapes text with HarfBuzz straight from the font file, independent of the engine's layout path.</summary>
internal static class HarfBuzzReference
{
    public static string RegularFontPath => Path.Combine(FontLibrary.ContentFontFolder, "Vazirmatn-Regular.ttf");

    /// <summary>Glyph ids in visual order (left to right) for a single right-to-left run.</summary>
    public static ushort[] ShapeRtl(string text) => Shape(text, Direction.RightToLeft);

    /// <summary>Glyph ids in visual order for a single left-to-right run, as numbers are laid out.</summary>
    public static ushort[] ShapeLtr(string text) => Shape(text, Direction.LeftToRight);

    private static ushort[] Shape(string text, Direction direction)
    {
        using var blob = Blob.FromFile(RegularFontPath);
        using var face = new Face(blob, 0);
        using var font = new Font(face);
        using var buffer = new HbBuffer();
        buffer.AddUtf16(text);
        buffer.Direction = direction;
        buffer.Script = Script.Arabic;
        buffer.Language = new Language("fa");
        font.Shape(buffer);
        return buffer.GlyphInfos.Select(g => (ushort)g.Codepoint).ToArray();
    }
}
