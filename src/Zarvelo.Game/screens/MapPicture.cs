using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Draws the map's content in code: a band per category in its colour with its name on a banner, a winding road,
/// and one button per level (named "MapButton_" + number, tagged "MapButton", in its category's container).
public static class MapPicture
{
    public static readonly Rgba FallbackColour = Rgba.FromBytes(0x3C, 0xB3, 0x71);

    /// Fills the content: the bands into one rectangle covering it, the sections into another; returns the
    /// sections' containers, one per category in category order.
    public static SceneObject[] Build(Transform back, Transform sections, MapButtonLook laidOut)
    {
        var categories = MapLayout.Categories;
        var containers = new SceneObject[categories.Count];
        var bands = UiFactory.Rect(back, "Bands", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
        for (int i = 0; i < categories.Count; i++)
        {
            var category = categories[i];
            var info = VelkUtils.Load(category.CategoryNumber);
            var colour = info != null && Rgba.TryParseHtml(info.SubCategoryBGColor, out var c) ? c : FallbackColour;
            Band(bands.Transform, i, category, colour);
            containers[i] = Section(sections, i, category, info?.SubCategoryName ?? "", colour, laidOut);
        }
        return containers;
    }

    // How far (map units) a band reaches under the next one.
    private const float BandOverlap = 4f;

    // A soft band of the category's colour behind its section, with a few pictures of its kind at the edges.
    private static void Band(Transform parent, int index, VelkUtils.Category category, Rgba colour)
    {
        float bottom = MapLayout.SectionBottom(index), height = MapLayout.SectionHeight(category);
        // The first and last bands also cover the margins at the ends of the map.
        if (index == 0) { bottom = 0; height += MapLayout.BottomMargin; }
        if (index == MapLayout.Categories.Count - 1) height += MapLayout.TopMargin;
        // Each band but the last reaches a little into the next one, drawn over it: no anti-aliased seam between them.
        float overlap = index == MapLayout.Categories.Count - 1 ? 0f : BandOverlap;
        var band = UiFactory.Rect(parent, "Band_" + category.CategoryNumber, new Vector2(MapLayout.Width, height + overlap),
            new Vector2(0, bottom), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // Opaque and flat: the band fills the whole view, so it must be cheap to draw.
        var image = Decoration(band.AddComponent<Image>());
        image.Color = BandColour(colour);
        var dark = VelkUtils.ChangeColorBrightness(colour, 0.65f);
        for (int k = 0; k < 8; k++)
        {
            // Bushes in a fixed scatter along both edges.
            int seed = category.CategoryNumber * 31 + k * 17;
            float size = 90 + (seed * 37 % 90);
            float side = k % 2 == 0 ? -1 : 1;
            float x = side * (MapLayout.Width / 2f - 30 - (seed * 13 % 60));
            float y = -(height + overlap) / 2f + (k + 0.5f) * height / 8f + (seed * 7 % 60) - 30;
            var bush = UiFactory.Rect(band.Transform, "Bush", new Vector2(size, size), new Vector2(x, y));
            var b = Decoration(bush.AddComponent<VectorImage>());
            b.BoxSize = MapArt.Box;
            b.Layers = MapArt.Layers(MapArt.ForCategory(category.CategoryNumber), dark.WithAlpha(0.45f));
        }
    }

    // The stretch of road of one category: from its banner through its buttons to the next banner (under the buttons).
    private static void Road(Transform container, int index, float sectionBottom)
    {
        var category = MapLayout.Categories[index];
        var points = new List<Vector2> { MapLayout.BannerCentre(index) };
        for (int n = category.Level.MinLevel; n <= category.Level.MaxLevel; n++)
        {
            var a = MapLayout.LevelCentre(n);
            points.Add(a);
            if (n == category.Level.MaxLevel) break;
            var b = MapLayout.LevelCentre(n + 1);
            for (int s = 1; s < 4; s++)
            {
                // Follow the wave between two buttons instead of a straight cut.
                float t = s / 4f;
                float x = MapLayout.Amplitude * MathF.Sin((n - 1 + t) * MapLayout.Phase);
                points.Add(new Vector2(x, a.Y + (b.Y - a.Y) * t));
            }
        }
        if (index + 1 < MapLayout.Categories.Count) points.Add(MapLayout.BannerCentre(index + 1));
        for (int i = 0; i < points.Count; i++) points[i] -= new Vector2(0, sectionBottom);
        var road = UiFactory.Rect(container, "Road", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
        Line(road, "Edge", points, 64, new Rgba(1f, 1f, 1f, 0.28f));
        Line(road, "Surface", points, 42, Rgba.FromBytes(0xFF, 0xF3, 0xD6, 0xB0));
    }

    private static void Line(SceneObject parent, string name, List<Vector2> points, float width, Rgba colour)
    {
        var o = UiFactory.Rect(parent.Transform, name, Vector2.Zero);
        var line = o.AddComponent<LineDrawable>();
        line.UseWorldSpace = false;
        line.Width = width;
        line.RoundCaps = true;
        line.Color = colour;
        line.SetPoints(points);
    }

    /// The category's colour softened towards the night sky.
    public static Rgba BandColour(Rgba colour)
    {
        var sky = Palette.SkyBottom;
        const float k = 0.45f;
        return new Rgba(sky.R + (colour.R - sky.R) * k, sky.G + (colour.G - sky.G) * k, sky.B + (colour.B - sky.B) * k, 1f);
    }

    // One category: its banner and its level buttons, in a container covering its section.
    private static SceneObject Section(Transform content, int index, VelkUtils.Category category, string name, Rgba colour, MapButtonLook laidOut)
    {
        float bottom = MapLayout.SectionBottom(index), height = MapLayout.SectionHeight(category);
        var container = UiFactory.Rect(content, "Category_" + category.CategoryNumber, new Vector2(MapLayout.Width, height),
            new Vector2(0, bottom), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        Road(container.Transform, index, bottom);
        Banner(container.Transform, category, name, colour);
        for (int n = category.Level.MinLevel; n <= category.Level.MaxLevel; n++)
            LevelButton(container.Transform, n, category, colour, laidOut, bottom);
        return container;
    }

    private static void Banner(Transform container, VelkUtils.Category category, string name, Rgba colour)
    {
        var banner = UiFactory.Rect(container, "Banner", new Vector2(720, 180), new Vector2(0, MapLayout.BannerHeight / 2f),
            new Vector2(0.5f, 0f));
        banner.Tag = "MapBanner";
        var image = Decoration(UiFactory.Panel(banner, VelkUtils.ChangeColorBrightness(colour, 0.8f), 60));
        image.OutlineWidth = 7;
        image.OutlineColor = new Rgba(1f, 1f, 1f, 0.85f);
        Decoration(UiFactory.Label(banner.Transform, "Name", name, 74, new Vector2(640, 96), new Vector2(0, 26), Palette.White, true));
        var range = "مرحله " + VelkUtils.ToDariNumber(category.Level.MinLevel.ToString()) + " تا " +
                    VelkUtils.ToDariNumber(category.Level.MaxLevel.ToString());
        Decoration(UiFactory.Label(banner.Transform, "Levels", range, 40, new Vector2(600, 56), new Vector2(0, -50),
            new Rgba(1f, 1f, 1f, 0.85f)));
    }

    private static void LevelButton(Transform container, int number, VelkUtils.Category category, Rgba colour,
        MapButtonLook laidOut, float sectionBottom)
    {
        var centre = MapLayout.LevelCentre(number);
        var d = MapLayout.ButtonDiameter;
        var o = UiFactory.Rect(container, MapButton.NamePrefix + number, new Vector2(d, d),
            new Vector2(centre.X, centre.Y - sectionBottom), new Vector2(0.5f, 0f));
        o.Tag = MapButton.ButtonTag;
        var image = o.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -8);
        image.ShadowBlur = 12;
        var label = UiFactory.Label(o.Transform, "Text", VelkUtils.ToDariNumber(number.ToString()), 50,
            new Vector2(d * 0.8f, d * 0.6f), new Vector2(0, 2), Palette.White, true);
        label.PointerTarget = false;
        var badge = LockBadge(o.Transform, d);

        var info = o.AddComponent<MapButtonInfo>();
        info.Level = number;
        info.Category = category.CategoryNumber;
        info.isLastLevelInCategory = number == category.Level.MaxLevel;
        var button = o.AddComponent<Zarvelo.Engine.Ui.Button>();
        button.PlaysClickSound = false;
        var map = o.AddComponent<MapButton>();
        map.image = image;
        map.label = label;
        map.lockBadge = badge;
        map.categoryColour = colour;
        var hit = UiFactory.Stretch(o.Transform, "LockedHit");
        hit.AddComponent(new Image { Color = Rgba.Clear });
        hit.AddComponent(new LockedLevelNudge { button = map });
        hit.SetActive(false);
        map.lockedHit = hit;
        map.Apply(laidOut);
    }

    // A small padlock at the lower right of a locked button.
    private static SceneObject LockBadge(Transform button, float d)
    {
        var badge = UiFactory.Rect(button, "Lock", new Vector2(48, 48), new Vector2(d * 0.36f, -d * 0.36f));
        var disc = Decoration(badge.AddComponent<Image>());
        disc.Shape = ImageShape.Circle;
        disc.Color = Rgba.FromBytes(0x55, 0x5E, 0x6E);
        disc.OutlineWidth = 3;
        disc.OutlineColor = Palette.White;
        var shackle = Decoration(UiFactory.Rect(badge.Transform, "Shackle", new Vector2(18, 20), new Vector2(0, 6)).AddComponent<Image>());
        shackle.Shape = ImageShape.Ellipse;
        shackle.FillCenter = false;
        shackle.OutlineWidth = 4;
        shackle.OutlineColor = Palette.White;
        Decoration(UiFactory.Fill(UiFactory.Rect(badge.Transform, "Body", new Vector2(24, 16), new Vector2(0, -5)), Palette.White, 3));
        return badge;
    }

    /// Decorations take no presses, so a press on them reaches the button or the scroll view below.
    public static T Decoration<T>(T drawable) where T : Drawable
    {
        drawable.PointerTarget = false;
        return drawable;
    }
}
