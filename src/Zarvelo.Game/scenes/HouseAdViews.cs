/*
 * Builds the views of the house adverts and returns the object or panel component through which
 * the caller drives them. This class only lays out and wires; delay, countdown and closing belong
 * to InterstitialPanel and RewardedVideoPanel, which receive their widgets through public fields.
 * Both full-screen views stand on Cover and share LetterRing and CloseButton, while Badge marks
 * the banner and the interstitial. The pressable flag decides whether the banner or the
 * interstitial card reacts to a press at all.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The look of the house adverts: the banner strip, the interstitial card and the rewarded video panel.
public static class HouseAdViews
{
    /// <summary>
    /// Must stay within HomeScene.BannerHeight, the strip the home screen leaves free, or the
    /// banner would reach into the space above it.
    /// </summary>
    public const float BannerHeight = 150f;
    public const string AdBadgeText = "تبلیغ";
    public const string BannerText = "هر روز به زارولو سر بزنید و تحفه سکه بگیرید!";
    public const string InterstitialTitle = "زارولو";
    public const string InterstitialText = "۱۸۵ مرحله، ۱۳ بخش و هزاران کلمه دری.\nدوستان تان را هم به بازی دعوت کنید!";
    public const string VideoTitle = "ویدیو";
    /// <summary>
    /// Both full-screen views give their close button this object name.
    /// </summary>
    public const string CloseButtonName = "Btn_AdClose";

    private static readonly Rgba Night = Rgba.FromBytes(0x12, 0x18, 0x2C);
    private static readonly Rgba Teal = Rgba.FromBytes(0x00, 0x89, 0x7B);

    /// The strip along the bottom of the screen.
    public static SceneObject Banner(Transform canvas, bool pressable, Action onClick)
    {
        // Anchor and pivot are both at the bottom centre, so the zero offset sets the strip's
        // lower edge on the canvas's lower edge.
        var strip = UiFactory.Rect(canvas, HouseBanner.ViewName, new Vector2(UiFactory.ReferenceWidth, BannerHeight), Vector2.Zero,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var back = strip.AddComponent<Image>();
        back.Gradient = GradientKind.Vertical;
        back.GradientFrom = Rgba.FromBytes(0xFF, 0xF3, 0xD6);
        back.GradientTo = Rgba.FromBytes(0xF6, 0xD9, 0x9A);
        back.OutlineWidth = 4;
        back.OutlineColor = Palette.GoldDark;
        var group = strip.AddComponent<AlphaGroup>();
        // Set whether or not the banner is pressable, so a press on the strip does not fall
        // through to controls beneath it.
        group.BlocksPointer = true;

        // Covers -488 to -392 across, which leaves 11.5 before the text label begins at -380.5.
        var coin = UiFactory.Rect(strip.Transform, "Coin", new Vector2(96, 96), new Vector2(-440, 0));
        var c = coin.AddComponent<Image>();
        c.Shape = ImageShape.Circle;
        c.Color = Palette.Gold;
        c.OutlineWidth = 6;
        c.OutlineColor = Palette.GoldDark;
        c.PointerTarget = false;
        // Between the coin and the badge.
        UiFactory.Label(strip.Transform, "Text", BannerText, 44, new Vector2(765, 120), new Vector2(2, 0), Palette.Ink, true)
            .PointerTarget = false;
        // Covers 395 to 515 across; the text label ends at 384.5, so widening the text or the
        // badge soon makes them touch.
        Badge(strip.Transform, new Vector2(455, 36));
        // When the banner is not pressable no Button is added and onClick is not used.
        if (pressable) strip.AddComponent<Button>().Clicked += onClick;
        return strip;
    }

    /// The full-screen interstitial; its close button shows after the delay.
    public static InterstitialPanel Interstitial(Transform canvas, float closeDelay, bool pressable)
    {
        // The cover is partly see-through, so the scene stays dimly visible around the card.
        var root = Cover(canvas, "HouseInterstitial", new Rgba(0f, 0f, 0f, 0.82f));
        var card = UiFactory.Rect(root.Transform, "Card", new Vector2(900, 1300));
        var face = card.AddComponent<Image>();
        face.Rounded(60);
        face.Gradient = GradientKind.Vertical;
        face.GradientFrom = Teal;
        face.GradientTo = Rgba.FromBytes(0x1B, 0x2A, 0x4A);
        face.ShadowColor = Palette.Shadow;
        face.ShadowOffset = new Vector2(0, -14);
        face.ShadowBlur = 24;

        UiFactory.Label(card.Transform, "Title", InterstitialTitle, 150, new Vector2(800, 220), new Vector2(0, 430), Palette.Gold, true)
            .PointerTarget = false;
        LetterRing(card.Transform, new Vector2(0, 90), 210, "زارولو");
        var text = UiFactory.Label(card.Transform, "Text", InterstitialText, 50, new Vector2(840, 240), new Vector2(0, -420), Palette.White);
        // The text has a line break of its own, and wrapping also handles a line wider than the
        // 840 label.
        text.Wrap = true;
        text.PointerTarget = false;
        // The card's top edge is at 650 and the badge reaches 628, so it sits just inside the
        // right part of the upper edge.
        Badge(card.Transform, new Vector2(340, 600));

        // The panel comes first because the close button needs its Close method; the button's
        // object is then given back to the panel, which controls when it shows.
        var panel = root.AddComponent(new InterstitialPanel { closeDelay = closeDelay });
        panel.closeButton = CloseButton(root.Transform, new Vector2(-90, -90), panel.Close).Owner;
        // Only the card counts as a press on the advert. The close button hangs from root, outside
        // the card, so closing is kept apart from pressing.
        if (pressable) card.AddComponent<Button>().Clicked += panel.Press;
        return panel;
    }

    /// The rewarded video: a moving picture, the countdown, its progress bar and a close button.
    public static RewardedVideoPanel RewardedVideo(Transform canvas, float seconds)
    {
        // Uses the opaque night colour, so unlike the interstitial nothing of the scene shows
        // through.
        var root = Cover(canvas, "HouseRewardedVideo", Night);
        var screen = UiFactory.Rect(root.Transform, "Screen", new Vector2(1000, 1000), new Vector2(0, 120));
        var face = screen.AddComponent<Image>();
        face.Rounded(40);
        face.Gradient = GradientKind.Radial;
        face.GradientFrom = Teal;
        face.GradientTo = Night;
        face.PointerTarget = false;
        UiFactory.Label(screen.Transform, "Title", VideoTitle, 64, new Vector2(400, 100), new Vector2(0, 420), Palette.White, true)
            .PointerTarget = false;
        // The ring's transform is kept because the panel receives it as its picture.
        var picture = LetterRing(screen.Transform, Vector2.Zero, 300, "کلمه");

        var countdown = UiFactory.Label(root.Transform, "Countdown", "", 64, new Vector2(900, 110), new Vector2(0, -520), Palette.Gold, true);
        countdown.PointerTarget = false;
        var track = UiFactory.Rect(root.Transform, "ProgressTrack", new Vector2(900, 36), new Vector2(0, -640));
        UiFactory.Fill(track, new Rgba(1f, 1f, 1f, 0.18f), 18).PointerTarget = false;
        // Stretched over the track, so the bar follows the track's size and only FillAmount sets
        // the visible part.
        var bar = UiFactory.Stretch(track.Transform, "Progress");
        var fill = UiFactory.Fill(bar, Palette.Gold, 18);
        // The bar grows from the right, in the reading direction of the texts, and starts empty.
        fill.FillOrigin = FillOrigin.Right;
        fill.FillAmount = 0f;
        fill.PointerTarget = false;

        // The length comes from the caller; the panel gets the label, bar and picture right after
        // it is added.
        var panel = root.AddComponent(new RewardedVideoPanel { duration = seconds });
        panel.countdownText = countdown;
        panel.progress = fill;
        panel.picture = picture;
        // Wired to CloseEarly, and the button is not handed to the panel as the interstitial's is.
        CloseButton(root.Transform, new Vector2(-90, -90), panel.CloseEarly);
        return panel;
    }

    // A full-screen layer that takes every press.
    private static SceneObject Cover(Transform canvas, string name, Rgba colour)
    {
        var root = UiFactory.Stretch(canvas, name);
        UiFactory.Fill(root, colour);
        // The group blocks the pointer for the whole layer, so controls behind the advert cannot
        // be pressed.
        root.AddComponent<AlphaGroup>().BlocksPointer = true;
        return root;
    }

    private static void Badge(Transform parent, Vector2 at)
    {
        // The position is an offset within the parent. Neither the plate nor its text takes the
        // pointer, so a press there is left to what lies behind.
        var badge = UiFactory.Rect(parent, "AdBadge", new Vector2(120, 56), at);
        UiFactory.Fill(badge, new Rgba(0f, 0f, 0f, 0.55f), 14).PointerTarget = false;
        UiFactory.Label(badge.Transform, "Text", AdBadgeText, 34, new Vector2(110, 50), default, Palette.White, true).PointerTarget = false;
    }

    // Letters on a ring, like the game's circle.
    private static Transform LetterRing(Transform parent, Vector2 centre, float radius, string letters)
    {
        // Tiles are 150 wide and centred on the ring, so they reach radius + 75. The side of 2 *
        // radius + 160 leaves 5 more: for radius 210 the side is 580, with tiles reaching 285 of
        // 290.
        var ring = UiFactory.Rect(parent, "LetterRing", new Vector2(radius * 2 + 160, radius * 2 + 160), centre);
        var disc = ring.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = new Rgba(1f, 1f, 1f, 0.12f);
        disc.OutlineWidth = 8;
        disc.OutlineColor = new Rgba(1f, 1f, 1f, 0.35f);
        disc.PointerTarget = false;
        // Each character gets its own label, so the letters appear in their separate forms instead
        // of joined as in a word. An empty string would leave just the disc.
        for (int i = 0; i < letters.Length; i++)
        {
            // Starts at the top and turns counter-clockwise, which suits right-to-left text. With
            // four letters the angles are 90, 180, 270 and 360 degrees: top, left, bottom, right.
            float a = MathF.PI / 2 + i * 2 * MathF.PI / letters.Length;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            var tile = UiFactory.Rect(ring.Transform, "Letter" + i, new Vector2(150, 150), at);
            var t = tile.AddComponent<Image>();
            t.Shape = ImageShape.Circle;
            t.Color = Palette.Panel;
            t.ShadowColor = Palette.Shadow;
            t.ShadowOffset = new Vector2(0, -6);
            t.ShadowBlur = 10;
            t.PointerTarget = false;
            UiFactory.Label(tile.Transform, "Text", letters[i].ToString(), 90, new Vector2(140, 140), default, Palette.Ink, true)
                .PointerTarget = false;
        }
        return ring.Transform;
    }

    // A round button with a drawn cross, anchored to the top-right corner.
    private static Button CloseButton(Transform parent, Vector2 fromTopRight, Action onClick)
    {
        // The label is empty because the cross is drawn from bars below, so it does not depend on
        // a font glyph.
        var button = UiFactory.RoundButton(parent, CloseButtonName, "", 110, fromTopRight, new Rgba(1f, 1f, 1f, 0.2f), onClick,
            new Vector2(1f, 1f));
        button.PlaysClickSound = false;
        // Two 60 by 10 bars turned 45 degrees either way make the cross; they do not take the
        // pointer, so the press reaches the button.
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = UiFactory.Rect(button.Transform, "Bar" + angle, new Vector2(60, 10));
            bar.Transform.LocalRotation = angle;
            UiFactory.Fill(bar, Palette.White, 5).PointerTarget = false;
        }
        return button;
    }
}
