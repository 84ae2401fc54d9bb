using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The themes the chooser offers: a full-screen picture each, with its price in coins.
public static class ThemeTemplates
{
    /// Coins per theme, in chooser order; the first is free.
    public static readonly int[] Prices = [0, 300, 500, 500, 800, 1000];

    public static Backgrounds Build()
    {
        var themes = new ObjectTemplate[ThemeArt.Count];
        for (int i = 0; i < themes.Length; i++)
        {
            int index = i;
            var name = Backgrounds.ThemeName(i);
            themes[i] = new ObjectTemplate(name, (world, parent) =>
            {
                var o = parent != null ? UiFactory.Stretch(parent, name) : world.CreateObject(name);
                var image = o.AddComponent<Image>();
                image.Sprite = ThemeArt.Picture(index);
                image.PointerTarget = false;
                return o;
            });
        }
        return new Backgrounds(themes);
    }
}
