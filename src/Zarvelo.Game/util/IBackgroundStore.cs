using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Category backgrounds and theme templates (registered in the world's services).
public interface IBackgroundStore
{
    /// The background picture of a category number; null when there is none.
    Sprite GetCategoryBackground(int category);

    /// The theme template with the name; null when there is none.
    ObjectTemplate GetTheme(string name);
}
