using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The character marker's figure stands beside the level button it marks, on the side away from the next level,
/// so neither the button's number nor the next one's is covered.
public sealed class CharacterMarker : Component
{
    /// Sideways distance from the marker's point to the figure's centre, in map units (reference pixels).
    public const float Beside = 132f;

    /// How far the figure sits below the marker's point (which stands above the button).
    public const float Drop = 89f;

    /// The drawn figure (a child of the bobbing body).
    public Transform figure;

    /// Which side the figure stands on: -1 left, +1 right.
    public int Side { get; private set; } = 1;

    /// Puts the figure on the side of the button away from the next level's button (horizontal distance to it).
    public void StandBeside(float towardsNext)
    {
        Side = towardsNext > 0 ? -1 : 1;
        if (figure != null) figure.LocalPosition = new Vector3(Side * Beside, -Drop, 0);
    }

    /// Faces the figure away from the level after the given button, or from the one before the last level.
    public void StandBeside(SceneObject button, SceneObject mapParent)
    {
        var info = button?.GetComponent<MapButtonInfo>();
        if (info == null) return;
        var next = MapController.FindObjectInChilds(mapParent, MapButton.NamePrefix + (info.Level + 1));
        var before = MapController.FindObjectInChilds(mapParent, MapButton.NamePrefix + (info.Level - 1));
        float x = button.Transform.Position.X;
        if (next != null) StandBeside(next.Transform.Position.X - x);
        else if (before != null) StandBeside(before.Transform.Position.X - x);
    }
}
