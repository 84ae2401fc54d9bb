using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

public class TranslateScrollerDialogTests : IDisposable
{
    private readonly MeaningsWorld w = new();

    public TranslateScrollerDialogTests()
    {
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(new OrderedDictionary<string, string>
        {
            ["باد"] = "هوا در حرکت",
            ["بام"] = "سقف \\ بالای خانه",
        }, 4);
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(new OrderedDictionary<string, string> { ["کوه"] = "بلندی" }, 5);
    }

    public void Dispose() => w.Dispose();

    private TranslateScrollerDialog OpenPager(DialogShow option)
    {
        var d = (TranslateScrollerDialog)w.Manager.ShowDialog(DialogType.TranslateScroller, option);
        w.Settle();
        return d;
    }

    private static string[] PageTexts(TranslateScrollerDialog d) =>
        d.ScrollViewContent.Children.Select(p => p.GetChild(0).Owner.GetComponent<TextLabel>().Text).ToArray();

    [Theory]
    [InlineData(DialogShow.SHOW_PREVIOUS)]
    [InlineData(DialogShow.OVER_CURRENT)]
    public void Over_the_level_end_it_pages_the_level_just_finished_and_goes_back_to_the_level_end(DialogShow option)
    {
        w.Player.JustPlayedLevel = 4;
        w.Player.CurrentLevel = 5;
        var end = w.Manager.ShowDialog(DialogType.EndLevelDialog, DialogShow.REPLACE_CURRENT);
        w.Settle();

        var d = OpenPager(option);

        Assert.Equal(["هوا در حرکت\n", "سقف\nبالای خانه\n"], PageTexts(d));
        Assert.Equal(2, d.Indicators.ChildCount);
        Assert.Equal(1, d.snapScroll.index);
        Assert.Equal("بام", d.rtl_title.Text);

        d.OnContinueClick();
        w.Settle();

        Assert.True(d.Owner.IsDestroyed);
        Assert.True(end.IsShowing());
        Assert.True(w.Manager.IsDialogShowing(DialogType.EndLevelDialog));
        Assert.True(VelkConstants.isTouchEnabled);

        w.Manager.CloseCurrentDialog();
        w.Settle();
        Assert.Empty(w.Manager.dialogs);
        Assert.False(w.Overlay.IsOverlayOn);
    }

    [Fact]
    public void During_play_it_pages_the_current_level_and_the_title_follows_the_page()
    {
        w.Player.CurrentLevel = 4;
        w.Player.JustPlayedLevel = 3;
        var d = OpenPager(DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        Assert.Equal("بام", d.rtl_title.Text);
        Assert.Equal(1f, d.snapScroll.scroll.HorizontalNormalizedPosition);

        d.snapScroll.btn_back.Click();
        Assert.True(w.Host.StepUntil(() => !d.snapScroll.lerp));

        Assert.Equal(0, d.snapScroll.index);
        Assert.Equal("باد", d.rtl_title.Text);
        Assert.Equal(0f, d.snapScroll.scroll.HorizontalNormalizedPosition, 5);
        Assert.False(d.snapScroll.btn_back.Owner.ActiveSelf);
        Assert.True(d.snapScroll.btn_forward.Owner.ActiveSelf);

        d.OnContinueClick();
        w.Settle();
        Assert.True(d.Owner.IsDestroyed);
        Assert.False(w.Manager.IsDialogShowing());
        Assert.False(w.Overlay.IsOverlayOn);
    }

    [Theory]
    [InlineData("پر نور \\ واضح", "پر نور\nواضح\n")]
    [InlineData("  یک معنی  ", "یک معنی\n")]
    [InlineData("الف\\ب \\  ج", "الف\nب\nج\n")]
    public void Senses_split_at_the_backslash_show_trimmed_one_per_line(string translation, string shown)
    {
        FoundLetterTile.word = "روشن";
        FoundLetterTile.translation = translation;
        VelkConstants.isTileClicked = true;

        var d = (TranslateDialog)w.Manager.ShowDialog(DialogType.Translate, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Settle();

        Assert.Equal("روشن", d.rtl_title.Text);
        Assert.Equal(shown, d.rtl_translate_text.Text);
    }
}
