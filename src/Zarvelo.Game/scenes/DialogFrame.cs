using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The common look of a dialog: a cream panel with a coloured title ribbon, a body text and a row of buttons.
public static class DialogFrame
{
    public const float Width = 900f;
    public const float TitleHeight = 150f;
    public const float ButtonHeight = 130f;
    public const float ButtonBottom = 60f;

    /// Makes the panel under the parent (its own dialog canvas when there is none) with the standard animator.
    public static SceneObject Panel(World world, Transform parent, string name, float height, Rgba titleColour,
        out AnimationClip hideClip)
    {
        parent ??= UiFactory.Canvas(world, name + "Canvas", GameSortingLayers.Dialog).Transform;
        var root = UiFactory.Rect(parent, name, new Vector2(Width, height));
        var panel = UiFactory.Panel(root, Palette.Panel, 48f);
        panel.OutlineWidth = 6f;
        panel.OutlineColor = Palette.PanelEdge;
        UiFactory.DialogAnimator(root, out hideClip);

        var ribbon = UiFactory.Rect(root.Transform, "TitleBar", new Vector2(Width - 60f, TitleHeight), new Vector2(0, -30f),
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        UiFactory.Panel(ribbon, titleColour, 40f, shadow: false).PointerTarget = false;
        return root;
    }

    public static TextLabel Title(SceneObject root, string text)
    {
        var ribbon = root.Transform.Find("TitleBar");
        var label = UiFactory.Label(ribbon, "Title", text, 66f, new Vector2(Width - 120f, TitleHeight - 20f), default, Palette.White, true);
        label.PointerTarget = false;
        return label;
    }

    /// The body text between the title and the buttons.
    public static TextLabel Body(SceneObject root, string text, float fontSize = 50f, float bottom = ButtonBottom + ButtonHeight + 40f)
    {
        float height = root.Transform.Size.Y - (30f + TitleHeight + 30f) - bottom;
        var label = UiFactory.Label(root.Transform, "Message", text, fontSize, new Vector2(Width - 120f, height),
            new Vector2(0, bottom), Palette.Ink, anchor: new Vector2(0.5f, 0f));
        label.Transform.Pivot = new Vector2(0.5f, 0f);
        label.Wrap = true;
        label.PointerTarget = false;
        return label;
    }

    /// A button at the bottom; x is the centre's offset from the middle.
    public static Button BottomButton(SceneObject root, string name, string text, Rgba colour, float x, float width, Action onClick)
    {
        var b = UiFactory.TextButton(root.Transform, name, text, new Vector2(width, ButtonHeight), new Vector2(x, ButtonBottom),
            colour, onClick, 58f, new Vector2(0.5f, 0f));
        b.Transform.Pivot = new Vector2(0.5f, 0f);
        return b;
    }

    /// A full-width button of a vertical menu, y measured from the top of the panel to the button's centre.
    public static Button MenuButton(SceneObject root, string name, string text, Rgba colour, float yFromTop, Action onClick)
    {
        var b = UiFactory.TextButton(root.Transform, name, text, new Vector2(620f, 120f), new Vector2(0, -yFromTop),
            colour, onClick, 56f, new Vector2(0.5f, 1f));
        b.PlaysClickSound = false;
        return b;
    }

    /// An on/off pill: first child "Body" holds the icon, the name and (third) the red "off" bar.
    public static SceneObject Toggle<T>(SceneObject root, string name, string text, Vector2 anchoredFromTop, Icon icon = Icon.None)
        where T : ToggleButton, new()
    {
        var o = UiFactory.Rect(root.Transform, name, new Vector2(320f, 120f), anchoredFromTop, new Vector2(0.5f, 1f));
        UiFactory.Panel(o, Palette.GoldDark, 60f);
        var button = o.AddComponent<Button>();
        button.PlaysClickSound = false;
        var body = UiFactory.Stretch(o.Transform, "Body");
        var mark = UiFactory.Rect(body.Transform, "Icon", new Vector2(80f, 80f), new Vector2(100f, 0));
        var dot = UiFactory.Fill(mark, Palette.Gold);
        dot.Shape = ImageShape.Circle;
        dot.PointerTarget = false;
        if (icon != Icon.None) IconPainter.Add(mark.Transform, icon, Palette.White, 0.62f);
        UiFactory.Label(body.Transform, "Name", text, 50f, new Vector2(190f, 100f), new Vector2(-40f, 0), Palette.White, true)
            .PointerTarget = false;
        var off = UiFactory.Rect(body.Transform, "Off", new Vector2(300f, 14f));
        off.Transform.LocalRotation = -20f;
        UiFactory.Fill(off, Palette.Red, 7f).PointerTarget = false;
        o.AddComponent<T>();
        return o;
    }

    /// The dialog component goes on after the animator so it finds it when created.
    public static T Attach<T>(SceneObject root, AnimationClip hideClip, SceneObject title = null, SceneObject message = null)
        where T : Dialog, new()
    {
        var dialog = root.AddComponent<T>();
        dialog.hidingAnimation = hideClip;
        dialog.title = title;
        dialog.message = message;
        dialog.enableEscape = true;
        return dialog;
    }
}
