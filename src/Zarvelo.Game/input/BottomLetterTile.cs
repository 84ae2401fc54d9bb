using Zarvelo.Engine;

namespace Zarvelo.Game;

/// One letter button of the circle.
public sealed class BottomLetterTile : Component
{
    public bool Selected;
    public string Letter;

    public void SetSelected(bool selected) => Selected = selected;
}
