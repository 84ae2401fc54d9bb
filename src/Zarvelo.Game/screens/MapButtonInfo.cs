using Zarvelo.Engine;

namespace Zarvelo.Game;

/// What the map knows about one level button: its level number and the state the drawing routine gave it.
public sealed class MapButtonInfo : Component
{
    /// The 1-based level number of this button.
    public int Level;

    /// The category number (not read by the map).
    public int Category;

    /// The level is beyond the current level.
    public bool Locked;

    /// The current level.
    public bool PrePlay;

    /// The level is below the current level.
    public bool Passed;

    /// The last level of its category (not read by the map).
    public bool isLastLevelInCategory;
}
