/*
 * Checks the dim between two stacked dialogs by looking at the painter's draw order rather than at
 * pixels. Each test opens a lower dialog, opens a second one over it, compares positions in that
 * order through AssertDimmedBetween, then closes the upper one and expects the dim to be gone.
 * Settle follows each opening and closing, so the checks see the finished state.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests;

// A dialog shown over another dims the one beneath: the dim draws after everything of the lower dialog and before
// everything of the upper one, and goes when the upper one closes.
public class DialogOnTopTests : IDisposable
{
    private readonly MeaningsWorld w = new();

    public DialogOnTopTests()
    {
        w.Player.CurrentLevel = 4;
        ExtraWordsController.SetExtraWords(new OrderedDictionary<string, string> { ["دل"] = "قلب", ["گل"] = "شکوفه" }, 4);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Walks up the parents, so the dialog's own object counts as well as everything nested in it.
    /// </summary>
    private static bool Under(DrawEntry e, Dialog d)
    {
        for (var t = e.Object.Transform; t != null; t = t.Parent)
            if (t.Owner == d.Owner) return true;
        return false;
    }

    private void AssertDimmedBetween(Dialog below, Dialog above)
    {
        Assert.True(w.Overlay.IsDimmingBelowTop, "nothing dims the dialog beneath");
        var order = new ScenePainter().DrawOrderOf(w.World).ToList();
        // A higher index is drawn later. FindIndex gives -1 for no match, so a dim that is not
        // drawn, or an upper dialog that draws nothing, fails the comparisons below.
        int dim = order.FindIndex(e => e.Drawable == w.Overlay.belowTop);
        Assert.True(dim > order.FindLastIndex(e => Under(e, below)), "part of the lower dialog draws over the dim");
        Assert.True(dim < order.FindIndex(e => Under(e, above)), "the dim draws over the dialog on top");
    }

    [Fact]
    public void A_meaning_from_the_bonus_word_list_dims_the_list_until_it_closes()
    {
        var list = (ExtraWordsDialog)w.Manager.ShowDialog(DialogType.ExtraWord, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Settle();
        Assert.False(w.Overlay.IsDimmingBelowTop);

        list.extraWordsGridLayoutGroup.Find("دل").Owner.GetComponent<Button>().Click();
        w.Settle();
        var meaning = Assert.Single(w.Open<TranslateDialog>());
        AssertDimmedBetween(list, meaning);

        meaning.OnContinueClick();
        w.Settle();
        Assert.False(w.Overlay.IsDimmingBelowTop);
        // The list is still open, so the general overlay has to stay on although the dim is gone.
        Assert.True(w.Overlay.IsOverlayOn);
        Assert.True(list.IsShowing());
    }

    [Fact]
    public void The_meanings_pager_over_the_level_end_dims_the_level_end()
    {
        // The found words are stored under level 4, the level just played, while CurrentLevel has
        // already moved on to 5.
        w.Player.JustPlayedLevel = 4;
        w.Player.CurrentLevel = 5;
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(new OrderedDictionary<string, string> { ["باد"] = "هوا" }, 4);
        var end = w.Manager.ShowDialog(DialogType.EndLevelDialog, DialogShow.REPLACE_CURRENT);
        w.Settle();

        var pager = (TranslateScrollerDialog)w.Manager.ShowDialog(DialogType.TranslateScroller, DialogShow.SHOW_PREVIOUS);
        w.Settle();
        AssertDimmedBetween(end, pager);

        pager.OnContinueClick();
        w.Settle();
        Assert.False(w.Overlay.IsDimmingBelowTop);
    }
}
