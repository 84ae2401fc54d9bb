using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Colours the image on its object with the category's button colour.
public sealed class ButtonBodyColor : Component
{
    protected override void OnStart()
    {
        var manager = GameManager.instance;
        if (manager == null) return;
        if (manager.CurrentCategoryButtonColor == new Rgba(0, 0, 0, 0))
            VelkUtils.SetColors(manager.PlayerGameData.UnlockedLevel + 1);
        var image = GetComponent<Image>();
        if (image != null) image.Color = manager.CurrentCategoryButtonColor;
    }
}
