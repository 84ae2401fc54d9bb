using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Puts the board and the letter circle into the game scene and wires them to the game screen.
public static class GameParts
{
    public static void Build(World world, Transform canvas, GameController controller)
    {
    }
}
