/*
 * Checks how the shop and word meaning buttons are lifted above dialogs and lowered again, and
 * whether they take touches meanwhile. The constructor builds both buttons on a UI canvas in a
 * DialogWorld. Some tests then call the VelkUtils methods directly, others open and close real
 * dialogs through the manager and let them settle. State reads the outcome from a button's sort
 * group and its alpha groups.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests;

public class OverlayButtonTests : IDisposable
{
    private readonly DialogWorld w = new();
    private readonly SceneObject shop;
    private readonly SceneObject meaning;
    /// <summary>
    /// Raised by the shop button's click handler, so it shows whether a press got through.
    /// </summary>
    private int shopClicks;

    public OverlayButtonTests()
    {
        var ui = UiFactory.Canvas(w.World, "UiCanvas", GameSortingLayers.UI);
        shop = UiFactory.TextButton(ui.Transform, "Btn_Shop", "فروشگاه", new Vector2(300, 120), new Vector2(300, 800),
            Palette.Gold, () => shopClicks++).Owner;
        // Both buttons start with sorting override off, which State reports as not raised.
        shop.AddComponent<SortGroup>().Set(GameSortingLayers.UI, 0, false);
        meaning = UiFactory.TextButton(ui.Transform, "Btn_WordMeaning", "معنی", new Vector2(300, 120), new Vector2(-300, 800),
            Palette.Gold, null).Owner;
        meaning.AddComponent<SortGroup>().Set(GameSortingLayers.UI, 0, false);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private static (bool Raised, bool Touchable) State(SceneObject o)
    {
        var g = o.GetComponent<SortGroup>();
        // All three must hold: the override alone, or the right layer with another order, does not
        // count as raised.
        bool raised = g.OverrideSorting && g.SortingLayerName == "UI2" && g.Order == 1;
        return (raised, AlphaGroup.IsInteractable(o));
    }

    [Fact]
    public void The_shop_raises_its_button_untouchable_and_a_reward_video_lowers_it()
    {
        VelkUtils.ShowHideShoppingBtn(DialogType.Shop, false);
        Assert.Equal((true, false), State(shop));

        VelkUtils.ShowHideShoppingBtn(DialogType.RewardVideo, false);
        Assert.Equal((false, true), State(shop));
    }

    [Fact]
    public void Over_the_open_shop_a_press_on_the_raised_button_does_nothing()
    {
        // The position is taken before the dialog opens, so both clicks land on the same point and
        // only the button's state differs.
        var centre = shop.Transform.TransformPoint(Vector2.Zero);
        w.Manager.ShowDialog(DialogType.Shop, DialogShow.REPLACE_CURRENT);
        w.Settle();
        Assert.Equal((true, false), State(shop));

        w.Host.Click(centre);
        w.Step();
        Assert.Equal(0, shopClicks);

        w.Manager.CloseCurrentDialog();
        w.Settle();
        Assert.Equal((false, true), State(shop));
        // The same press now counts, which shows that the first one was stopped by the open shop
        // and did not simply miss.
        w.Host.Click(centre);
        w.Step();
        Assert.Equal(1, shopClicks);
    }

    [Theory]
    [InlineData(DialogType.EndLevelDialog, false, true, false)]
    [InlineData(DialogType.Shop, false, false, true)]
    [InlineData(DialogType.Translate, true, false, true)]
    public void The_word_meaning_button_sits_above_the_level_end_dialog(DialogType type, bool closing, bool raised, bool touchable)
    {
        // Touch starts switched off so that the cases can be told apart: the level end raises the
        // button and leaves it off, while the other two lower it and switch touch back on.
        meaning.AddComponent<AlphaGroup>().Interactable = false;
        VelkUtils.ShowHideWordMeaningBtn(type, closing);
        // Raising it over the level end leaves its touch input as it was (off here).
        Assert.Equal((raised, touchable), State(meaning));
    }

    [Fact]
    public void Closing_a_translation_over_the_level_end_keeps_both_buttons_raised()
    {
        w.Manager.ShowDialog(DialogType.EndLevelDialog, DialogShow.REPLACE_CURRENT);
        w.Settle();
        var translate = w.Manager.ShowDialog(DialogType.Translate, DialogShow.OVER_CURRENT);
        w.Settle();
        Assert.Equal((false, true), State(shop));

        translate.Close(DialogShow.SHOW_PREVIOUS);
        w.Settle();

        Assert.Equal((true, false), State(shop));
        Assert.Equal((true, true), State(meaning));
    }

    [Fact]
    public void Missing_buttons_are_left_alone()
    {
        w.World.DestroyImmediate(shop);
        VelkUtils.ShowHideShoppingBtn(DialogType.Shop, false);
        VelkUtils.ShowHideWordMeaningBtn(DialogType.EndLevelDialog, true);
        // Reaching this line shows that the calls did not throw, and the null shows that the
        // button was not created again.
        Assert.Null(w.World.Find("Btn_Shop"));
    }
}
