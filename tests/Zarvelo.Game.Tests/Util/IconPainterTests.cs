/*
 * Checks that the drawn icons and map pictures stay within a box of 100 by 100 units, and that the
 * game screen buttons carry those pictures. The first two tests go through the enum values and
 * pass the layers to AssertInsideBox. The button test starts level 3 in a running game and
 * compares the picture found there with the layers IconPainter gives for the same icon.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

public class IconPainterTests
{
    private static void AssertInsideBox(string name, VectorLayer[] layers)
    {
        Assert.NotEmpty(layers);
        foreach (var l in layers)
        {
            var (x, y, w, h) = l.Path.Bounds;
            // A stroke is centred on its path, so half its width lies outside the bounds. With a
            // width of 4, a path starting at x = 1.5 reaches -0.5 and just passes, while x = 1
            // reaches -1 and fails.
            float pad = l.StrokeWidth / 2f;
            Assert.True(x - pad >= -0.5f && y - pad >= -0.5f && x + w + pad <= 100.5f && y + h + pad <= 100.5f,
                $"{name}: a layer spills out of the box ({x}, {y}, {w}, {h})");
        }
    }

    [Fact]
    public void Every_icon_has_a_picture_inside_its_box()
    {
        foreach (var icon in Enum.GetValues<Icon>())
        {
            var layers = IconPainter.Layers(icon, Rgba.White);
            if (icon == Icon.None) Assert.Empty(layers);
            else AssertInsideBox(icon.ToString(), layers);
        }
    }

    [Fact]
    public void Every_category_has_its_own_map_picture_inside_its_box()
    {
        var kinds = Enumerable.Range(1, 13).Select(MapArt.ForCategory).ToList();
        // Thirteen distinct kinds from thirteen categories means no two categories share a
        // picture.
        Assert.Equal(13, kinds.Distinct().Count());
        foreach (var kind in Enum.GetValues<MapArt.Kind>()) AssertInsideBox(kind.ToString(), MapArt.Layers(kind, Rgba.White));
    }

    [Theory]
    [InlineData("Btn_Back", Icon.Home)]
    [InlineData("Btn_Category", Icon.Map)]
    [InlineData("Btn_Share", Icon.Share)]
    [InlineData("Btn_Settings", Icon.Settings)]
    [InlineData("Btn_Pause", Icon.Pause)]
    [InlineData("BtnShuffle", Icon.Shuffle)]
    [InlineData("BtnExtraWord", Icon.Star)]
    [InlineData("BtnHint", Icon.Bulb)]
    [InlineData("Btn_WordMeaning", Icon.Meaning)]
    [InlineData("Btn_Shop", Icon.Coin)]
    public void The_game_screen_buttons_show_their_icon_and_no_word(string button, Icon icon)
    {
        using var p = AutoPlayer.StartLevel(3);
        p.WaitUntilPlayable();
        // The meaning button stays hidden until a word is found.
        var o = button == "Btn_WordMeaning" ? Board.instance.Btn_WordMeaning : p.World.Find(button);
        Assert.NotNull(o);
        // Inactive children count too, so a hidden second picture of the same icon would fail the
        // Single check.
        var pictures = o.GetComponentsInChildren<VectorImage>(includeInactive: true).Where(v => v.Owner.Name == "Icon_" + icon).ToList();
        Assert.Single(pictures);
        Assert.Equal(IconPainter.Layers(icon, Rgba.White).Length, pictures[0].Layers.Count);
        var words = o.GetComponentsInChildren<TextLabel>(includeInactive: true)
            .Where(t => t.Text.Any(char.IsLetter) && t.Owner.Name != "ExtraWordBalance").Select(t => t.Text);
        Assert.Empty(words);
    }
}
