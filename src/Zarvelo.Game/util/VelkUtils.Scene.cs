/*
 * Finds objects under a point, loads scenes, and dresses a scene for a level's category. The
 * colour and background methods go from level number to category and from there to its data; when
 * a step finds nothing they return early and leave the current look unchanged.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    public const string BackgroundThemeHolder = "BG_Theme";

    public static SceneObject FindObjectByPosition(Vector2 point) => FindObjectByPosition(World.Current, point);

    /// <summary>
    /// Z is dropped; the search is in the XY plane.
    /// </summary>
    public static SceneObject FindObjectByPosition(Vector3 point) => FindObjectByPosition(World.Current, new Vector2(point.X, point.Y));

    public static SceneObject FindObjectByPosition(World world, Vector2 point) =>
        world == null ? null : PointQuery.OverlapPoint(world, point)?.Owner;

    /// Scene indexes: 0 home, 1 level map, 2 game.
    public static void LoadScene(int sceneIndex, bool useScreenFader)
    {
        // Comes before the world check, so the banner is hidden even when no scene can be loaded.
        HideBannerAd();
        var world = World.Current;
        if (world == null) return;
        if (useScreenFader) ScreenFader.Of(world).LoadScene(sceneIndex);
        else world.Scenes.Load(sceneIndex);
    }

    /// Category colours of a level number; the level after the last keeps the last category.
    public static void SetColors(int level)
    {
        var manager = GameManager.instance;
        if (manager == null) return;
        // With 100 levels, 101 has no category and falls back to that of 100; 102 finds none
        // either and changes nothing.
        var category = GetCategoryByLevel(level) ?? GetCategoryByLevel(level - 1);
        if (category == null) return;
        var info = Load(category.CategoryNumber);
        if (info == null)
        {
            Log.Error($"VelkUtils : Cannot Find Category {category.CategoryNumber}!");
            return;
        }
        // The category's colour is HTML colour text; one that does not parse is logged and the
        // manager keeps its colours.
        if (!Rgba.TryParseHtml(info.SubCategoryBGColor, out var colour))
        {
            Log.Error($"VelkUtils : Category {category.CategoryNumber} has no colour \"{info.SubCategoryBGColor}\"");
            return;
        }
        manager.SetCategoryColors(colour);
    }

    public static void SetSceneBackground(Image image, int level)
    {
        if (image == null) return;
        // Has no fallback to the level before, unlike SetColors: a level without a category keeps
        // the image's present sprite.
        var category = GetCategoryByLevel(level);
        if (category == null) return;
        var store = World.Current?.Services.Get<IBackgroundStore>();
        if (store == null) return;
        var sprite = store.GetCategoryBackground(category.CategoryNumber);
        if (sprite == null)
        {
            Log.Error("No Background Found!!");
            return;
        }
        image.Sprite = sprite;
    }

    public static void SetBackgorundTheme(string bgName)
    {
        var world = World.Current;
        var template = world?.Services.Get<IBackgroundStore>()?.GetTheme(bgName);
        // The template is looked up before the old theme is touched, so an unknown name leaves the
        // present background standing.
        if (template == null) return;
        var holder = world.Find(BackgroundThemeHolder);
        if (holder == null) return;
        // Only the holder's first child is replaced, so the theme must be that child.
        if (holder.Transform.ChildCount > 0) world.Destroy(holder.Transform.GetChild(0).Owner);
        template.Instantiate(world, holder.Transform);
    }
}
