namespace Zarvelo.Engine.Text;

/// <summary>One shaped glyph as laid out: its id, where it stands, and the text it came from.</summary>
/// <param name="GlyphId">Glyph index in <paramref name="FontFamily"/>'s font.</param>
/// <param name="X">Left x of the glyph's origin, relative to the layout's top-left.</param>
/// <param name="Y">Baseline y, relative to the layout's top-left.</param>
/// <param name="CodePointIndex">Index of the first code point of the glyph's cluster.</param>
/// <param name="CodePoint">That code point.</param>
/// <param name="Line">Zero-based line number.</param>
/// <param name="FontFamily">Family name of the typeface that drew it.</param>
public readonly record struct PlacedGlyph(ushort GlyphId, float X, float Y, int CodePointIndex, int CodePoint, int Line, string FontFamily);
