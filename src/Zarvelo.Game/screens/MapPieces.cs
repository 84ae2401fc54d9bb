using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Animation.Tracks;

namespace Zarvelo.Game;

/// The map's smaller pieces drawn in code: the character marker, the effect on the current level, the arrow
/// markers, the clouds and the top bar.
public static class MapPieces
{
    public static readonly Rgba CharacterColour = Rgba.FromBytes(0xFF, 0x6B, 0x3D);

    private static readonly Vector3 BodyRest = new(0, 42, 0);

    /// The marker: a round little figure on a pin; its first child bobs with the clip "Character".
    public static SceneObject Character(Transform parent)
    {
        var root = UiFactory.Rect(parent, "Character", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
        var body = UiFactory.Rect(root.Transform, "Body", new Vector2(100, 100), new Vector2(0, 42));
        var animator = body.AddComponent<Animator>();
        animator.AddState(new AnimationClip(MapController.CharacterClip, 1.2f, loop: true).Add(LocalPosition(
            Key(0f, BodyRest), Key(0.6f, BodyRest + new Vector3(0, 16, 0), ClipEase.InOutQuad), Key(1.2f, BodyRest, ClipEase.InOutQuad))));
        // The figure stands beside the button (the side is chosen when the marker moves), clear of every number.
        var figure = UiFactory.Rect(body.Transform, "Figure", new Vector2(100, 100), new Vector2(CharacterMarker.Beside, -CharacterMarker.Drop));
        root.AddComponent(new CharacterMarker { figure = figure.Transform });

        var tip = Part(figure.Transform, "Tip", new Vector2(40, 40), new Vector2(0, -44), CharacterColour, ImageShape.Rectangle);
        tip.Owner.Transform.LocalRotation = 45;
        var head = Part(figure.Transform, "Head", new Vector2(96, 96), Vector2.Zero, CharacterColour, ImageShape.Circle);
        head.OutlineWidth = 7;
        head.OutlineColor = Palette.White;
        head.ShadowColor = Palette.Shadow;
        head.ShadowOffset = new Vector2(0, -8);
        head.ShadowBlur = 10;
        var ink = Rgba.FromBytes(0x3A, 0x21, 0x1A);
        Part(figure.Transform, "EyeLeft", new Vector2(15, 19), new Vector2(-17, 10), ink, ImageShape.Ellipse);
        Part(figure.Transform, "EyeRight", new Vector2(15, 19), new Vector2(17, 10), ink, ImageShape.Ellipse);
        Part(figure.Transform, "CheekLeft", new Vector2(18, 12), new Vector2(-28, -10), new Rgba(1f, 0.85f, 0.85f, 0.7f), ImageShape.Ellipse);
        Part(figure.Transform, "CheekRight", new Vector2(18, 12), new Vector2(28, -10), new Rgba(1f, 0.85f, 0.85f, 0.7f), ImageShape.Ellipse);
        Part(figure.Transform, "Mouth", new Vector2(22, 10), new Vector2(0, -16), ink, ImageShape.Ellipse);
        return root;
    }

    /// The current level's effect: a pulsing glow behind the button and sparkles.
    public static SceneObject ButtonParticle(Transform parent)
    {
        // As large as the sparkles fly, so a cached picture of it is one small tile.
        var root = UiFactory.Rect(parent, "ButtonParticle", ParticleReach, Vector2.Zero, new Vector2(0.5f, 0f));
        var glow = UiFactory.Rect(root.Transform, "Glow", new Vector2(210, 210));
        var g = MapPicture.Decoration(glow.AddComponent<Image>());
        g.Shape = ImageShape.Circle;
        g.Gradient = GradientKind.Radial;
        g.GradientFrom = Palette.Gold.WithAlpha(0.75f);
        g.GradientTo = Palette.Gold.WithAlpha(0f);
        // Rendered once and blended in: it breathes in opacity, so no frame draws the gradient again.
        g.SoftLayer = true;
        glow.AddComponent<Animator>().AddState(Clips.Breathe("Glow", 1.4f, 0.55f));
        glow.GetComponent<Animator>().DefaultState = "Glow";
        var sparkles = UiFactory.Rect(root.Transform, "Sparkles", Vector2.Zero);
        var burst = sparkles.AddComponent<ParticleBurst>();
        burst.Count = 9;
        burst.EmitRadius = 70;
        burst.SpeedMin = 40;
        burst.SpeedMax = 110;
        burst.LifetimeMin = 0.7f;
        burst.LifetimeMax = 1.2f;
        burst.Gravity = -30;
        burst.SizeMin = 9;
        burst.SizeMax = 16;
        burst.EndSize = 0.2f;
        burst.Shape = ParticleShape.Circle;
        burst.Colors = new[] { Palette.Gold, Palette.White, Rgba.FromBytes(0xFF, 0xE8, 0x9A) };
        return root;
    }

    /// The square the glow and the sparkles stay in, about the button's centre.
    public static readonly Vector2 ParticleReach = new(480, 480);

    /// An arrow marker in the top bar, over its title: a gold pill with a chevron and the current level's number;
    /// pressing it centres the map on the level. It never lies over the map, so it covers no level.
    public static SceneObject Arrow(Transform bar, string name, bool up, int currentLevel, Action onClick)
    {
        var button = UiFactory.TextButton(bar, name, "", ArrowSize, Vector2.Zero, Palette.Gold, onClick);
        var o = button.Owner;
        var text = o.Transform.Find("Text").Owner.GetComponent<TextLabel>();
        text.Owner.Transform.Size = new Vector2(300, 90);
        text.Owner.Transform.AnchoredPosition = new Vector2(40, 0);
        text.Text = "مرحله " + VelkUtils.ToDariNumber(currentLevel.ToString());
        text.FontSize = 50;
        text.Color = Rgba.FromBytes(0x6B, 0x3E, 0x00);
        var chevron = UiFactory.Rect(o.Transform, "Chevron", new Vector2(60, 60), new Vector2(-150, up ? -6 : 6));
        float turn = up ? 1 : -1;
        var ink = Rgba.FromBytes(0x6B, 0x3E, 0x00);
        var left = MapPicture.Decoration(UiFactory.Fill(UiFactory.Rect(chevron.Transform, "Left", new Vector2(44, 13), new Vector2(-13, 0)), ink, 6));
        left.Owner.Transform.LocalRotation = 45 * turn;
        var right = MapPicture.Decoration(UiFactory.Fill(UiFactory.Rect(chevron.Transform, "Right", new Vector2(44, 13), new Vector2(13, 0)), ink, 6));
        right.Owner.Transform.LocalRotation = -45 * turn;
        o.AddComponent<Animator>().AddState(Clips.Pulse("Pulse", 1.1f, 0.04f));
        o.GetComponent<Animator>().DefaultState = "Pulse";
        o.SetActive(false);
        return o;
    }

    /// The arrow pill's size: wide enough to hide the bar's title behind it.
    public static readonly Vector2 ArrowSize = new(480, 124);

    /// A soft white cloud (its x is set by the map at start).
    public static SceneObject Cloud(Transform canvas, string name, float y, float scale)
    {
        var cloud = UiFactory.Rect(canvas, name, new Vector2(320, 170), new Vector2(0, y));
        cloud.Transform.LocalScale = new Vector3(scale, scale, 1);
        cloud.AddComponent<AlphaGroup>().Alpha = 0.85f;
        Part(cloud.Transform, "Base", new Vector2(300, 90), new Vector2(0, -35), Palette.White, ImageShape.RoundedRectangle).CornerRadius = 45;
        Part(cloud.Transform, "PuffLeft", new Vector2(130, 120), new Vector2(-75, -5), Palette.White, ImageShape.Ellipse);
        Part(cloud.Transform, "PuffMiddle", new Vector2(160, 150), new Vector2(10, 20), Palette.White, ImageShape.Ellipse);
        Part(cloud.Transform, "PuffRight", new Vector2(120, 105), new Vector2(90, -10), Palette.White, ImageShape.Ellipse);
        return cloud;
    }

    /// Height of the top bar in reference pixels; the map's view starts below it.
    public const float TopBarHeight = 200f;

    /// The opaque bar across the top: the title, home and a button that returns to the current level (it shows
    /// the level's number). It takes the presses on it.
    public static SceneObject TopBar(Transform canvas, Action onHome, Action onCurrent, int currentLevel)
    {
        var bar = UiFactory.Rect(canvas, "TopBar", new Vector2(UiFactory.ReferenceWidth, TopBarHeight), Vector2.Zero,
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var group = bar.AddComponent<AlphaGroup>();
        group.BlocksPointer = true;
        var back = bar.AddComponent<Image>();
        back.Gradient = GradientKind.Vertical;
        back.GradientFrom = new Rgba(0.09f, 0.12f, 0.21f, 1f);
        back.GradientTo = new Rgba(0.07f, 0.1f, 0.18f, 1f);
        back.ShadowColor = Palette.Shadow;
        back.ShadowOffset = new Vector2(0, -8);
        back.ShadowBlur = 14;
        UiFactory.Label(bar.Transform, "Title", "نقشه مراحل", 78, new Vector2(560, 120), new Vector2(0, 0), Palette.White, true);
        UiFactory.IconButton(bar.Transform, "Btn_Home", Icon.Home, 136, new Vector2(440, 0), Palette.GoldDark, onHome)
            .PlaysClickSound = false;
        var current = UiFactory.RoundButton(bar.Transform, "Btn_CurrentLevel", "", 150, new Vector2(-430, 0), CharacterColour, onCurrent);
        var word = UiFactory.Label(current.Transform, "Word", "مرحله", 30, new Vector2(130, 50), new Vector2(0, 32), Palette.White, true);
        word.PointerTarget = false;
        var number = UiFactory.Label(current.Transform, "Number", VelkUtils.ToDariNumber(currentLevel.ToString()), 56,
            new Vector2(124, 62), new Vector2(0, -20), Palette.White, true);
        number.PointerTarget = false;
        return bar;
    }

    private static Image Part(Transform parent, string name, Vector2 size, Vector2 at, Rgba colour, ImageShape shape)
    {
        var image = MapPicture.Decoration(UiFactory.Rect(parent, name, size, at).AddComponent<Image>());
        image.Shape = shape;
        image.Color = colour;
        return image;
    }
}
