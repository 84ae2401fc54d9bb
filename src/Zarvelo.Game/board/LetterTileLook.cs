using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Keeps a revealed letter readable: white on a filled tile, a deep shade of the tile colour on a see-through one
/// (hints), as large as the tile allows (a wide letter is made smaller to keep inside it), and never stretched by a
/// cell that is wider than tall or the other way round.
public sealed class LetterTileLook : Component
{
    public Image background;
    public TextLabel label;
    public float darken = 0.75f;

    /// The letter's size when it fits.
    public float fontSize = 90f;

    /// The widest share of the tile a letter may take.
    public float widest = 0.86f;

    private string fitted;

    protected override void OnLateUpdate() => Apply();

    public void Apply()
    {
        if (background == null || label == null) return;
        FitWidth();
        var c = background.Color;
        label.Color = c.A >= 0.5f ? Rgba.White : VelkUtils.ChangeColorBrightness(c, darken);

        var s = Transform.LossyScale;
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        if (sx <= 0f || sy <= 0f) return;
        var even = sx > sy ? new Vector3(sy / sx, 1f, 1f) : new Vector3(1f, sx / sy, 1f);
        if (label.Transform.LocalScale != even) label.Transform.LocalScale = even;
    }

    private void FitWidth()
    {
        if (label.Text == fitted) return;
        fitted = label.Text;
        label.FontSize = fontSize;
        float room = label.Transform.RectSize.X * widest;
        float width = label.PreferredWidth;
        if (room > 0f && width > room) label.FontSize = fontSize * room / width;
    }
}
