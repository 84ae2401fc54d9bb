using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The background themes by name ("BG_" and the theme's place in the chooser, from 1).
public sealed class Backgrounds : IBackgroundStore
{
    public const string NamePrefix = "BG_";

    public ObjectTemplate[] themes = [];

    public Backgrounds(params ObjectTemplate[] themes) => this.themes = themes ?? [];

    public static string ThemeName(int index) => NamePrefix + (index + 1);

    /// The first theme with the name, or null.
    public ObjectTemplate GetBGThemeByName(string bgName) =>
        string.IsNullOrEmpty(bgName) ? null : themes.FirstOrDefault(t => t != null && t.Name == bgName);

    public ObjectTemplate GetTheme(string name) => GetBGThemeByName(name);

    // No category has a picture of its own; the screens use the theme and the category colours.
    public Sprite GetCategoryBackground(int category) => null;
}
