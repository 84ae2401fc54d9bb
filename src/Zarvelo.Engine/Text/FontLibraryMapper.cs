using SkiaSharp;
using Topten.RichTextKit;

namespace Zarvelo.Engine.Text;

/// <summary>Resolves RichTextKit styles to a font library's typefaces; unknown families get the default one.</summary>
internal sealed class FontLibraryMapper : FontMapper
{
    private readonly FontLibrary library;

    public FontLibraryMapper(FontLibrary library) => this.library = library;

    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) =>
        library.Resolve(style.FontFamily, style.FontWeight);
}
