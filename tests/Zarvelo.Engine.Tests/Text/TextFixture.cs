using Zarvelo.Engine.Text;

namespace Zarvelo.Engine.Tests.Text;

/// <summary>The shipped fonts and a layout over them, shared by the text tests.</summary>
public sealed class TextFixture : IDisposable
{
    public FontLibrary Fonts { get; } = FontLibrary.LoadFolder(FontLibrary.ContentFontFolder, "Vazirmatn");

    public TextLayout Layout { get; }

    public TextFixture() => Layout = new TextLayout(Fonts);

    public void Dispose() => Fonts.Dispose();
}
