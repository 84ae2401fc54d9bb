using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The template every screen controller carries so the game manager exists whichever scene starts first.
public static class GameBootstrap
{
    public static readonly ObjectTemplate GameManagerTemplate = new("GameManager", (world, parent) =>
    {
        var host = world.CreateObject("GameManager", parent);
        host.AddComponent<GameManager>();
        return host;
    });
}
