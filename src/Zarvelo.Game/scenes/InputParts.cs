/*
 * Builds the lower, playable half of the game screen in code and wires its components to each
 * other. Build makes the word preview first, because both the letter circle and the line drawer
 * hold a reference to it, then the circle, its buttons, the trace line with its keyboard input,
 * and the praise. Tiles are not made here: the circle receives a template that creates one each
 * time it is run. The result is a record of references through which the caller reaches the parts,
 * including the buttons that get no click handler here.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// Builds the letter circle, the trace line, the word preview, the compliment and the buttons round the circle.
public static class InputParts
{
    /// <summary>
    /// Sets the drawn size of a tile and, halved, the radius of its collider, so the touch area
    /// follows the picture.
    /// </summary>
    public const float TileSize = 150f;
    public const float CircleSize = 620f;
    /// <summary>
    /// With rectangles centred on their positions, the circle covers y -870 to -250 and the preview
    /// -230 to -120, leaving a gap of 20. The side buttons at x ±420 begin at 345, outside the
    /// circle's edge at 310. Check these sums when moving or resizing any of them.
    /// </summary>
    public static readonly Vector2 CirclePosition = new(0, -560);
    public static readonly Vector2 PreviewPosition = new(0, -175);
    public const float PreviewHeight = 110f;
    /// The praise stands in the empty middle of the circle: it covers neither the grid nor a letter.
    public static readonly Vector2 ComplimentPosition = CirclePosition;
    public static readonly Vector2 ComplimentSize = new(320, 160);
    public static readonly Rgba ComplimentEdge = Rgba.FromBytes(0x5A, 0x2E, 0x00);

    /// <summary>
    /// An alpha of 0xC8 is about 78 percent, so the background still shows through the disc.
    /// </summary>
    public static readonly Rgba CircleBacking = Rgba.FromBytes(0xFF, 0xFF, 0xFF, 0xC8);
    /// <summary>
    /// These state colours are handed to the preview in BuildPreview.
    /// </summary>
    public static readonly Rgba AnswerColor = Palette.Green;
    public static readonly Rgba ValidColor = Rgba.FromBytes(0x4A, 0x90, 0xD9);
    public static readonly Rgba WrongColor = Palette.Red;
    public static readonly Rgba ExistColor = Rgba.FromBytes(0xF0, 0x9A, 0x2A);
    /// <summary>
    /// Shared by the preview and the bonus-word button, which ties the word's colour to the button
    /// it belongs to.
    /// </summary>
    public static readonly Rgba ExtraWordColor = Rgba.FromBytes(0x8E, 0x5C, 0xD9);

    /// <summary>
    /// Shown by labels with wrapping switched off, so an entry has to fit on one line of the
    /// ribbon.
    /// </summary>
    public static readonly string[] ComplimentWords =
    [
        "آفرین", "عالی", "بی‌شک", "بسیار عالی", "بسیار خوب", "بسیار مقبول", "بسیار زیبا", "درخشان", "فوق‌العاده", "خوب",
        "مقبول", "شاباش", "واه واه", "واو", "زیبا",
    ];

    /// <summary>
    /// Call once per screen: each call makes a complete new set of objects. The canvas holds the
    /// visible parts, and the world receives the trace line directly.
    /// </summary>
    public static InputPartRefs Build(World world, Transform canvas)
    {
        var preview = BuildPreview(canvas);

        var holder = UiFactory.Rect(canvas, "LetterCircle", new Vector2(CircleSize, CircleSize), CirclePosition);
        var backing = holder.AddComponent<Image>();
        backing.Shape = ImageShape.Circle;
        backing.Color = CircleBacking;
        backing.PointerTarget = false;
        // At scale zero the circle and whatever hangs under it have no visible size until
        // something raises the scale.
        holder.Transform.LocalScale = Vector3.Zero;
        // A child without size at the exact middle, which the circle receives as its reference
        // point.
        var centerPoint = UiFactory.Rect(holder.Transform, "CenterPoint", Vector2.Zero);

        var hint = BuildHintButton(canvas);
        // No handler is passed because the circle that handles the click does not exist yet; it is
        // subscribed further down.
        var shuffle = UiFactory.IconButton(canvas, "BtnShuffle", Icon.Shuffle, 150f, new Vector2(-420, -700), Palette.GreenDark, null);
        var extra = BuildExtraWordButton(canvas);
        var video = UiFactory.IconButton(canvas, "BtnWatchAd", Icon.Video, 150f, new Vector2(420, -700), Palette.Red, null);

        // Sits on the same object as the backing disc. The hint, video and bonus-word buttons are
        // passed as scene objects, not as buttons.
        var circle = holder.AddComponent<LetterCircle>();
        circle.CircleLetterTilePrefab = TileTemplate();
        circle.centerPoint = centerPoint;
        circle.completedWord = preview;
        circle.hintButton = hint.Owner;
        circle.buttonWatchAd = video.Owner;
        circle.btnExtraWord = extra.Owner;
        // Hint and shuffle are the clicks handled by the circle itself; the other two buttons
        // leave here without a subscriber.
        hint.Clicked += circle.OnHintClick;
        shuffle.Clicked += circle.ShuffleLetters;

        // Created in the world and not under the canvas. Its points are world positions, so the
        // width of 0.14 is in world units too and cannot be compared with canvas sizes such as the
        // tile's 150.
        var lineObject = world.CreateObject("LineDrawer");
        var line = lineObject.AddComponent<LineDrawable>();
        line.Width = 0.14f;
        line.UseWorldSpace = true;
        lineObject.AddComponent<SortGroup>().Set(GameLayers.LineDrawer, 0, true);
        // Control runs from the keyboard tracer to this drawer, and from the drawer to the line
        // and the preview, so each is created before the one that refers to it.
        var drawer = lineObject.AddComponent<LineDrawer>();
        drawer.completedWord = preview;
        drawer.lineRenderer = line;
        var keyboard = lineObject.AddComponent<KeyboardTracer>();
        keyboard.lineDrawer = drawer;

        var compliment = BuildCompliment(canvas);

        // The arguments are positional, and four buttons stand in a row, followed by two scene
        // objects. Swapping two of the same type still compiles, so keep to the record's order.
        return new InputPartRefs(circle, drawer, keyboard, preview, compliment, hint, shuffle, extra, video, centerPoint, holder);
    }

    // One letter of the circle: a selection disc, the letter, a collider and its two sounds.
    public static ObjectTemplate TileTemplate() => new("CircleLetterTile", (world, parent) =>
    {
        var o = world.CreateObject("CircleLetterTile", parent);
        // The object comes straight from the world, so it has to be made a rectangle by hand
        // before its size is set.
        o.Transform.IsRect = true;
        o.Transform.Size = new Vector2(TileSize, TileSize);
        o.AddComponent<SortGroup>().Set(GameLayers.Letters, 0, true);
        o.AddComponent<CircleCollider>().Radius = TileSize / 2f;

        var bg = UiFactory.Stretch(o.Transform, "Background");
        var disc = bg.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.PointerTarget = false;
        // The selection disc starts hidden, which leaves only the letter visible on a fresh tile.
        disc.Enabled = false;

        var letter = UiFactory.Label(o.Transform, "Letter", "", 96f, new Vector2(TileSize, TileSize), default, Palette.Ink, true);
        letter.PointerTarget = false;

        // The names come from BottomLetterTile's own constants, which keeps the two sound children
        // in step with the class that uses them.
        world.CreateObject(BottomLetterTile.SelectSoundName, o.Transform).AddComponent<SoundEmitter>();
        world.CreateObject(BottomLetterTile.DeselectSoundName, o.Transform).AddComponent<SoundEmitter>();

        // Comes last because it takes references to the disc and the letter made above.
        var tile = o.AddComponent<BottomLetterTile>();
        tile.background = disc;
        tile.letterText = letter;
        tile.backgroundNormalColor = Rgba.Clear;
        tile.letterNormalColor = Palette.Ink;
        tile.letterSelectedColor = Palette.White;
        return o;
    });

    /// <summary>
    /// Splits the preview in two: the root carries the component and stays active, while the
    /// content child holds everything visible and can be switched off without switching off the
    /// component.
    /// </summary>
    private static CompletedWord BuildPreview(Transform canvas)
    {
        var root = UiFactory.Rect(canvas, "CompletedWord", new Vector2(900, PreviewHeight), PreviewPosition);
        var content = UiFactory.Stretch(root.Transform, "Content");
        var group = content.AddComponent<AlphaGroup>();
        var bg = UiFactory.Rect(content.Transform, "Background", new Vector2(200, PreviewHeight));
        // A corner radius of half the height, 55 of 110, rounds the ends fully into a pill.
        var image = UiFactory.Fill(bg, Rgba.White, PreviewHeight / 2f);
        image.PointerTarget = false;
        var text = UiFactory.Label(content.Transform, "Text", "", 72f, new Vector2(860, PreviewHeight), default, Palette.White, true);
        // Without shrinking or wrapping the word stays on one line at size 72.
        text.AutoShrink = false;
        text.Wrap = false;
        text.PointerTarget = false;

        var preview = root.AddComponent<CompletedWord>();
        preview.content = content;
        preview.contentGroup = group;
        preview.backgroundRT = bg.Transform;
        preview.background = image;
        preview.textRT = text.Transform;
        preview.rtlTextBox = text;
        preview.answerColor = AnswerColor;
        preview.validColor = ValidColor;
        preview.wrongColor = WrongColor;
        preview.existColor = ExistColor;
        preview.extraWordColor = ExtraWordColor;
        // Nothing is traced yet, so the preview starts hidden.
        content.SetActive(false);
        return preview;
    }

    // The hint button: a bulb over its price.
    private static Button BuildHintButton(Transform canvas)
    {
        // The bulb is 75 high and raised by 20, reaching down to -17.5; the price is 50 high at
        // -44, reaching up to -19. They clear each other by 1.5, so enlarging either makes them
        // overlap.
        var button = UiFactory.RoundButton(canvas, "BtnHint", "", 150f, new Vector2(-420, -420), Palette.Gold, null);
        var t = button.Owner.Transform;
        IconPainter.Add(t, Icon.Bulb, Palette.White, 0.5f, new Vector2(0, 20));
        // The price is read from the constant and turned into Dari digits once, when the button is
        // built.
        var cost = UiFactory.Label(t, "Cost", VelkUtils.ToDariNumber(VelkConstants.HINT_COST.ToString()), 40f,
            new Vector2(130, 50), new Vector2(0, -44), Palette.Ink, true);
        cost.PointerTarget = false;
        return button;
    }

    // The bonus-word button with its counter.
    private static Button BuildExtraWordButton(Transform canvas)
    {
        var button = UiFactory.IconButton(canvas, "BtnExtraWord", Icon.Star, 150f, new Vector2(420, -420), ExtraWordColor, null, iconFraction: 0.5f);
        button.Owner.AddComponent<Animator>();
        // Centred at 50, 50 with a size of 64, the badge reaches 82 and so sticks out 7 past the
        // button's half-width of 75.
        var badge = UiFactory.Rect(button.Owner.Transform, "Badge", new Vector2(64, 64), new Vector2(50, 50));
        var disc = badge.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = Palette.Red;
        disc.PointerTarget = false;
        // Shows zero until ExtraWordBalance, placed on this same label object, has something else
        // to show.
        var counter = UiFactory.Label(badge.Transform, "ExtraWordBalance", "۰", 38f, new Vector2(60, 60), default, Palette.White, true);
        counter.PointerTarget = false;
        counter.Owner.AddComponent<ExtraWordBalance>();
        return button;
    }

    // The praise over the board: pops in, holds, fades, and is back to Idle.
    private static Compliment BuildCompliment(Transform canvas)
    {
        var o = UiFactory.Rect(canvas, "Compliment", ComplimentSize, ComplimentPosition);
        o.AddComponent<SortGroup>().Set(GameLayers.Effects, 0, true);
        // Fully transparent at the start, which matches the show clip: its alpha also begins and
        // ends at 0.
        o.AddComponent<AlphaGroup>().Alpha = 0f;

        // The badge stays inside the circle's empty middle; the ribbon spans it.
        var badge = UiFactory.Rect(o.Transform, "Badge", new Vector2(ComplimentSize.X, ComplimentSize.X), new Vector2(0, 4));
        var burst = badge.AddComponent<VectorImage>();
        burst.BoxSize = ComplimentArt.BadgeBox;
        burst.Layers = ComplimentArt.Badge();
        // It pops in with a tilt and fades: drawn from a picture, not its gradient every frame.
        burst.Cached = true;
        // Off by default; ComplimentPicture gets the object itself and can switch it on.
        badge.SetActive(false);

        var band = UiFactory.Rect(o.Transform, "Ribbon", ComplimentSize);
        var ribbon = band.AddComponent<VectorImage>();
        ribbon.BoxSize = ComplimentArt.RibbonBox;
        // Starts with the first palette, so the list must not be empty; the picture component
        // receives the whole list below.
        ribbon.Layers = ComplimentArt.Ribbon(ComplimentArt.Palettes[0]);
        ribbon.ShadowColor = new Rgba(0f, 0f, 0f, 0.3f);
        ribbon.ShadowOffset = new Vector2(0, 6);
        ribbon.Cached = true;

        var text = ComplimentArt.TextRect(ComplimentSize);
        // Made before the word and set 5 lower, so it lies behind it as a drop shadow. Both use
        // the same size and font settings, or they would not line up.
        var shadow = ComplimentText(o.Transform, "Shadow", text.Size, text.Centre + new Vector2(0, -5), new Rgba(0, 0, 0, 0.45f));
        var label = ComplimentText(o.Transform, "Word", text.Size, text.Centre, Palette.White);
        var edges = new List<TextLabel> { shadow };

        var picture = o.AddComponent<ComplimentPicture>();
        picture.ribbon = ribbon;
        picture.badge = badge;
        picture.label = label;
        picture.labelShadow = shadow;
        picture.palettes = ComplimentArt.Palettes;

        var anim = o.AddComponent<Animator>();
        // One constant names the clip, its state and its trigger. From Idle the trigger starts the
        // clip, and after 1.6 seconds its end leads back to Idle, ready for the next praise.
        anim.AddState(ShowClip());
        anim.OnTrigger(Animator.IdleState, Compliment.ShowTrigger, Compliment.ShowTrigger);
        anim.OnClipEnd(Compliment.ShowTrigger, Animator.IdleState);

        var compliment = o.AddComponent<Compliment>();
        compliment.anim = anim;
        // Despite their names, sRenderer receives the text label and sprites the list of words.
        compliment.sRenderer = label;
        compliment.picture = picture;
        compliment.edges = edges.ToArray();
        compliment.sprites = ComplimentWords;
        compliment.clappingSound = GameAudio.Clip(GameAudio.ClappingCue);
        return compliment;
    }

    /// <summary>
    /// Keeps the shadow and the word identical except for place and colour.
    /// </summary>
    private static TextLabel ComplimentText(Transform parent, string name, Vector2 size, Vector2 at, Rgba colour)
    {
        var label = UiFactory.Label(parent, name, "", 72f, size, at, colour, true);
        label.Wrap = false;
        label.PointerTarget = false;
        return label;
    }

    // In: the ribbon pops up from small with a tilt that settles; it holds, then swells a little as it fades out.
    private static AnimationClip ShowClip() => new AnimationClip(Compliment.ShowTrigger, 1.6f)
        .Add(Tracks.UniformScale(Tracks.Key(0f, 0.2f), Tracks.Key(0.22f, 1.12f, ClipEase.OutQuad), Tracks.Key(0.34f, 1f, ClipEase.InOutQuad),
            Tracks.Key(1.25f, 1f), Tracks.Key(1.6f, 1.08f, ClipEase.OutQuad)))
        .Add(Tracks.Rotation(Tracks.Key(0f, -8f), Tracks.Key(0.22f, 3f, ClipEase.OutQuad), Tracks.Key(0.4f, 0f, ClipEase.InOutQuad)))
        .Add(Tracks.Alpha(Tracks.Key(0f, 0f), Tracks.Key(0.12f, 1f), Tracks.Key(1.25f, 1f), Tracks.Key(1.6f, 0f, ClipEase.InQuad)));
}
