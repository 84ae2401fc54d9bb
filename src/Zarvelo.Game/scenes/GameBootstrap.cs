using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Small start-of-scene helpers shared by the screens.
public static class GameBootstrap
{
    public static GameManager EnsureGameManager(World world)
    {
        if (GameManager.instance != null && !GameManager.instance.IsDestroyed) return GameManager.instance;
        var host = world.CreateObject("GameManager");
        return host.AddComponent<GameManager>();
    }

    // Category colours of a level number (the level after the last keeps the last category).
    public static void SetCategoryColors(int levelNumber)
    {
        if (GameManager.instance == null) return;
        var category = VelkUtils.GetCategoryByLevel(levelNumber) ?? VelkUtils.GetCategoryByLevel(levelNumber - 1);
        if (category == null) return;
        var info = VelkUtils.Load(category.CategoryNumber);
        if (info != null && Rgba.TryParseHtml(info.SubCategoryBGColor, out var colour))
            GameManager.instance.SetCategoryColors(colour);
    }
}
