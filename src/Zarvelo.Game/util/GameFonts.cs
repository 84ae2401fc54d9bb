using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Text;

namespace Zarvelo.Game;

/// The game's typeface and the one text renderer of a world.
public static class GameFonts
{
    /// The family every label of the game is set in (shipped in content/fonts).
    public const string Family = "Vazirmatn";

    /// The shaping renderer over the fonts of a content folder.
    public static ITextRenderer Renderer(ContentFolder content) =>
        ShapedTextRenderer.ForFolder(Path.Combine(content?.Root ?? Path.Combine(AppContext.BaseDirectory, "content"), "fonts"), Family);

    /// Registers that renderer as the world's text renderer.
    public static void Install(World world) => world.Services.Register(Renderer(world.Content));
}
