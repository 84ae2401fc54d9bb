using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// Builds the UI objects of the code-built scenes: a canvas in reference pixels and rectangles on it.
public static class UiFactory
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const float PixelsPerUnit = 192f;

    /// A full-screen root in reference pixels (1 unit = 1 reference pixel), centred on the world origin.
    public static SceneObject Canvas(World world, string name, string sortingLayer = "Default", int order = 0)
    {
        var canvas = world.CreateObject(name);
        canvas.Transform.IsRect = true;
        canvas.Transform.Size = new Vector2(ReferenceWidth, ReferenceHeight);
        canvas.Transform.LocalScale = new Vector3(1f / PixelsPerUnit, 1f / PixelsPerUnit, 1f);
        canvas.AddComponent<SortGroup>().Set(sortingLayer, order, true);
        return canvas;
    }

    /// A rectangle anchored at one point of its parent (default: the centre), placed by its pivot.
    public static SceneObject Rect(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = parent.Owner.World.CreateObject(name, parent);
        var t = o.Transform;
        t.IsRect = true;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        t.SetAnchors(a, a);
        t.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        t.Size = size;
        t.AnchoredPosition = anchoredPosition;
        return o;
    }

    /// A rectangle that fills its parent, less an inset on every side.
    public static SceneObject Stretch(Transform parent, string name, float inset = 0f)
    {
        var o = parent.Owner.World.CreateObject(name, parent);
        var t = o.Transform;
        t.IsRect = true;
        t.SetAnchors(Vector2.Zero, Vector2.One);
        t.Size = new Vector2(-2 * inset, -2 * inset);
        return o;
    }

    public static Image Fill(SceneObject o, Rgba colour, float cornerRadius = 0f)
    {
        var image = o.AddComponent<Image>();
        image.Color = colour;
        if (cornerRadius > 0) image.Rounded(cornerRadius);
        return image;
    }

    public static Image Panel(SceneObject o, Rgba colour, float cornerRadius = 36f, bool shadow = true)
    {
        var image = Fill(o, colour, cornerRadius);
        if (shadow)
        {
            image.ShadowColor = Palette.Shadow;
            image.ShadowOffset = new Vector2(0, -10);
            image.ShadowBlur = 18;
        }
        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, float fontSize, Vector2 size,
        Vector2 anchoredPosition = default, Rgba? colour = null, bool bold = false,
        HorizontalAlignment align = HorizontalAlignment.Center, Vector2? anchor = null)
    {
        var o = Rect(parent, name, size, anchoredPosition, anchor);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = colour ?? Palette.Ink;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.AutoShrink = true;
        label.MinFontSize = fontSize * 0.4f;
        return label;
    }

    /// A rounded button with a centred label; the click runs the action.
    public static Button TextButton(Transform parent, string name, string text, Vector2 size, Vector2 anchoredPosition,
        Rgba colour, Action onClick, float fontSize = 56f, Vector2? anchor = null, Rgba? textColour = null)
    {
        var o = Rect(parent, name, size, anchoredPosition, anchor);
        Panel(o, colour, Math.Min(size.X, size.Y) / 2.6f);
        var label = Label(o.Transform, "Text", text, fontSize, size - new Vector2(24, 12), default, textColour ?? Palette.White, true);
        label.PointerTarget = false;
        var button = o.AddComponent<Button>();
        AddSparkle(o, button, size);
        if (onClick != null) button.Clicked += onClick;
        return button;
    }

    /// A few sparks that fly off a button's edge when it is pressed.
    public static ParticleBurst AddSparkle(SceneObject o, Button button, Vector2 size)
    {
        var holder = Rect(o.Transform, "Sparkle", new Vector2(10f, 10f));
        var burst = holder.AddComponent(new ParticleBurst
        {
            Count = 16, SpeedMin = 420f, SpeedMax = 720f, Gravity = 0f, Drag = 3f, SizeMin = 14f, SizeMax = 24f, EndSize = 0.2f,
            LifetimeMin = 0.4f, LifetimeMax = 0.6f, EmitRadius = Math.Min(size.X, size.Y) * 0.5f, Spread = 360f,
            Colors = [Palette.Gold, Rgba.White], Seed = 7,
        });
        button.Clicked += () => { if (burst.IsActiveAndEnabled) burst.Emit(); };
        return burst;
    }

    /// A round icon button drawn as a circle with a short label or glyph inside.
    public static Button RoundButton(Transform parent, string name, string glyph, float diameter, Vector2 anchoredPosition,
        Rgba colour, Action onClick, Vector2? anchor = null, float fontSize = 0f)
    {
        var o = Rect(parent, name, new Vector2(diameter, diameter), anchoredPosition, anchor);
        var image = o.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = colour;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -6);
        image.ShadowBlur = 10;
        var label = Label(o.Transform, "Text", glyph, fontSize > 0 ? fontSize : diameter * 0.42f, new Vector2(diameter, diameter) * 0.8f,
            default, Palette.White, true);
        label.PointerTarget = false;
        var button = o.AddComponent<Button>();
        if (onClick != null) button.Clicked += onClick;
        return button;
    }

    /// A round button showing an icon of the shared icon painter.
    public static Button IconButton(Transform parent, string name, Icon icon, float diameter, Vector2 anchoredPosition,
        Rgba colour, Action onClick, Vector2? anchor = null, float iconFraction = 0.56f)
    {
        var button = RoundButton(parent, name, "", diameter, anchoredPosition, colour, onClick, anchor);
        IconPainter.Add(button.Transform, icon, Palette.White, iconFraction);
        return button;
    }

    /// The standard dialog animator: Idle, "show" pops in and returns to Idle, "hide" shrinks out and stays.
    public static Animator DialogAnimator(SceneObject dialog, out AnimationClip hideClip)
    {
        // The panel and all it holds fade as one while it pops in and shrinks away.
        if (dialog.GetComponent<AlphaGroup>() == null) dialog.AddComponent<AlphaGroup>();
        var show = Clips.Together("show", Clips.ScalePop("show", 0.3f, from: 0.6f, overshoot: 1.05f),
            new AnimationClip("show", 0.3f).Add(Tracks.GroupAlpha(Tracks.Key(0f, 0f), Tracks.Key(0.18f, 1f))));
        hideClip = Clips.Together("hide", Clips.ScaleOut("hide", 0.2f, to: 0.7f),
            new AnimationClip("hide", 0.2f).Add(Tracks.GroupAlpha(Tracks.Key(0f, 1f), Tracks.Key(0.2f, 0f, ClipEase.InQuad))));
        var anim = dialog.AddComponent<Animator>();
        anim.AddState(show);
        anim.AddState(hideClip);
        anim.OnTrigger(null, "show", "show");
        anim.OnTrigger(null, "showDefault", "show");
        anim.OnClipEnd("show", Animator.IdleState);
        anim.OnTrigger(null, "hide", "hide");
        anim.OnTrigger(null, "hideDefault", "hide");
        return anim;
    }
}
