/*
 * Checks the dialogs that show word meanings: TranslateScrollerDialog, which has one page per
 * found word, and TranslateDialog, which shows a single word. The constructor stores words for
 * levels 4 and 5 in a static controller, and a test sets the player's levels before opening the
 * pager, since these decide which words are paged. The tests then compare the page texts, title,
 * arrows and dots, and check that closing the dialog brings back what was below it or leaves
 * nothing showing.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

public class TranslateScrollerDialogTests : IDisposable
{
    private readonly MeaningsWorld w = new();

    public TranslateScrollerDialogTests()
    {
        // Level 4 gets two words and level 5 only one, so the number of pages shows which level
        // was used. xUnit builds a new instance for each test, so the words are stored afresh
        // every time.
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(new OrderedDictionary<string, string>
        {
            ["باد"] = "هوا در حرکت",
            ["بام"] = "سقف \\ بالای خانه",
        }, 4);
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(new OrderedDictionary<string, string> { ["کوه"] = "بلندی" }, 5);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Settling after ShowDialog lets the opening finish, so callers can read the pages and click
    /// at once.
    /// </summary>
    private TranslateScrollerDialog OpenPager(DialogShow option)
    {
        var d = (TranslateScrollerDialog)w.Manager.ShowDialog(DialogType.TranslateScroller, option);
        w.Settle();
        return d;
    }

    /// <summary>
    /// The text label sits on the first child of each page, and the result follows the order of the
    /// pages.
    /// </summary>
    private static string[] PageTexts(TranslateScrollerDialog d) =>
        d.ScrollViewContent.Children.Select(p => p.GetChild(0).Owner.GetComponent<TextLabel>().Text).ToArray();

    [Theory]
    [InlineData(DialogShow.SHOW_PREVIOUS)]
    [InlineData(DialogShow.OVER_CURRENT)]
    public void Over_the_level_end_it_pages_the_level_just_finished_and_goes_back_to_the_level_end(DialogShow option)
    {
        // The level just finished and the current level differ on purpose: the two pages expected
        // below can only come from level 4, while level 5 would give one.
        w.Player.JustPlayedLevel = 4;
        w.Player.CurrentLevel = 5;
        // A bare dialog of the level-end type: the real one would run the level end and move the levels on.
        w.Manager.baseDialogs[(int)DialogType.EndLevelDialog] = new ObjectTemplate("EndLevelDialog", (world, parent) =>
        {
            var root = DialogFrame.Panel(world, parent, "EndLevelDialog", 900f, Palette.Green, out var hide);
            DialogFrame.Attach<Dialog>(root, hide);
            return root;
        });
        var end = w.Manager.ShowDialog(DialogType.EndLevelDialog, DialogShow.REPLACE_CURRENT);
        w.Settle();

        var d = OpenPager(option);

        // Pages follow the order in which the words were stored. The pager opens on the last one,
        // so the index is 1 and the title is the second word.
        Assert.Equal(["هوا در حرکت\n", "سقف\nبالای خانه\n"], PageTexts(d));
        Assert.Equal(2, d.Indicators.ChildCount);
        Assert.Equal(1, d.snapScroll.index);
        Assert.Equal("بام", d.rtl_title.Text);

        d.OnContinueClick();
        w.Settle();

        // Both show options must lead to the same end: the pager is destroyed and the level-end
        // dialog shows again with touch enabled. Closing that one then empties the dialog list and
        // turns the overlay off.
        Assert.True(d.Owner.IsDestroyed);
        Assert.True(end.IsShowing());
        Assert.True(w.Manager.IsDialogShowing(DialogType.EndLevelDialog));
        Assert.True(VelkConstants.isTouchEnabled);

        w.Manager.CloseCurrentDialog();
        w.Settle();
        Assert.Empty(w.Manager.dialogs);
        Assert.False(w.Overlay.IsOverlayOn);
    }

    /// <summary>
    /// No level-end dialog is showing here, so CurrentLevel decides. JustPlayedLevel is 3, a level
    /// this class stores no words for, so both words must come from level 4.
    /// </summary>
    [Fact]
    public void During_play_it_pages_the_current_level_and_the_title_follows_the_page()
    {
        w.Player.CurrentLevel = 4;
        w.Player.JustPlayedLevel = 3;
        var d = OpenPager(DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        Assert.Equal("بام", d.rtl_title.Text);
        Assert.Equal(1f, d.snapScroll.scroll.HorizontalNormalizedPosition);

        d.snapScroll.btn_back.Click();
        // Stepping stops once the glide has landed, and the assert fails if it never does.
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

    // The arrow on a side brings in the page lying on that side, and the lit dot moves the same way;
    // a drag to the right brings in the same page as the left arrow.
    [Fact]
    public void The_arrows_and_the_dots_point_the_way_the_pages_move()
    {
        w.Player.CurrentLevel = 4;
        var d = OpenPager(DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        var snap = d.snapScroll;
        float X(Transform t) => t.Position.X;
        float viewX = X(snap.scroll.Transform);
        // The lit entry is found by its second child, the highlight, being active.
        Transform Lit() => d.Indicators.Children.First(e => e.GetChild(1).Owner.ActiveSelf);
        // The page in view is the one whose centre is horizontally nearest to the centre of the
        // scroll view.
        Transform InView() => d.ScrollViewContent.Children.OrderBy(p => MathF.Abs(X(p) - viewX)).First();

        Assert.True(X(snap.btn_back.Transform) < viewX, "the back arrow is on the left");
        var opened = InView();
        var openedDot = X(Lit());
        // The margin of one unit keeps the page in view from counting as left of the centre.
        // Single also demands that exactly one page lies there, which holds for two words opened
        // on the last.
        var leftPage = d.ScrollViewContent.Children.Single(p => X(p) < viewX - 1f);

        snap.btn_back.Click();
        Assert.True(w.Host.StepUntil(() => !snap.lerp));
        Assert.Same(leftPage, InView());
        Assert.True(X(Lit()) < openedDot, "the lit dot moved left with the page");
        Assert.True(X(snap.btn_forward.Transform) > viewX, "the forward arrow is on the right");

        snap.btn_forward.Click();
        Assert.True(w.Host.StepUntil(() => !snap.lerp));
        Assert.Same(opened, InView());

        var centre = new System.Numerics.Vector2(viewX, snap.scroll.Transform.Position.Y);
        // These are world units, not reference pixels: a drag of three units to the right through
        // the centre of the view, over 20 frames.
        w.Host.Drag([centre - new System.Numerics.Vector2(1.5f, 0f), centre + new System.Numerics.Vector2(1.5f, 0f)], 20);
        w.Settle();
        Assert.Same(leftPage, InView());
        Assert.Equal(0, snap.index);
    }

    /// <summary>
    /// The text is cut at each backslash, every part is trimmed, and a line break follows each
    /// part, including the last. The third row has two backslashes and uneven spaces and gives
    /// three clean lines.
    /// </summary>
    [Theory]
    [InlineData("پر نور \\ واضح", "پر نور\nواضح\n")]
    [InlineData("  یک معنی  ", "یک معنی\n")]
    [InlineData("الف\\ب \\  ج", "الف\nب\nج\n")]
    public void Senses_split_at_the_backslash_show_trimmed_one_per_line(string translation, string shown)
    {
        // The dialog takes its word and meaning from static fields, so they have to be set before
        // ShowDialog.
        FoundLetterTile.word = "روشن";
        FoundLetterTile.translation = translation;
        VelkConstants.isTileClicked = true;

        var d = (TranslateDialog)w.Manager.ShowDialog(DialogType.Translate, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Settle();

        Assert.Equal("روشن", d.rtl_title.Text);
        Assert.Equal(shown, d.rtl_translate_text.Text);
    }
}
