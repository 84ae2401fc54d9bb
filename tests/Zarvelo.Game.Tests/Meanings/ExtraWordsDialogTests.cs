/*
 * Checks the list of bonus words and the meaning dialog it opens on top of itself. The constructor
 * stores words for levels 4 and 5 and makes 4 the current level, and OpenList shows the dialog and
 * waits until it has settled. Choosing a word leaves it in the static selectedWord, which stays
 * set while the list is open, even after the meaning has closed, and is cleared when the list
 * closes. The tests follow that state together with the touch flag, the overlay and the manager's
 * record of open dialogs.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests;

public class ExtraWordsDialogTests : IDisposable
{
    private readonly MeaningsWorld w = new();

    public ExtraWordsDialogTests()
    {
        w.Player.CurrentLevel = 4;
        ExtraWordsController.SetExtraWords(new OrderedDictionary<string, string>
        {
            ["دل"] = "قلب \\ مرکز",
            ["گل"] = "شکوفه",
            ["سال"] = "دوازده ماه",
        }, 4);
        // Belongs to another level, so the list for level 4 must leave this word out.
        ExtraWordsController.SetExtraWords(new OrderedDictionary<string, string> { ["کوه"] = "بلندی" }, 5);
    }

    public void Dispose() => w.Dispose();

    private ExtraWordsDialog OpenList()
    {
        var d = (ExtraWordsDialog)w.Manager.ShowDialog(DialogType.ExtraWord, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Settle();
        return d;
    }

    /// <summary>
    /// Entries are found by object name, which is the word itself.
    /// </summary>
    private static SceneObject Entry(ExtraWordsDialog d, string word) => d.extraWordsGridLayoutGroup.Find(word).Owner;

    /// <summary>
    /// Calls the button directly instead of clicking at a point, so a press gets through even when
    /// another dialog would cover the entry.
    /// </summary>
    private static void Press(ExtraWordsDialog d, string word) => Entry(d, word).GetComponent<Button>().Click();

    [Fact]
    public void The_list_holds_the_current_levels_words_in_the_order_collected()
    {
        var d = OpenList();

        var entries = d.extraWordsGridLayoutGroup.Children.Select(c => c.Owner).ToList();
        Assert.Equal(["دل", "گل", "سال"], entries.Select(e => e.Name));
        Assert.Equal(["دل", "گل", "سال"], entries.Select(e => e.GetComponentInChildren<TextLabel>().Text));
        Assert.False(d.emptyNote.ActiveSelf);
    }

    [Fact]
    public void A_level_without_words_shows_an_empty_list_with_its_note()
    {
        // Nothing is stored for level 7.
        w.Player.CurrentLevel = 7;
        var d = OpenList();

        Assert.Equal(0, d.extraWordsGridLayoutGroup.ChildCount);
        Assert.True(d.emptyNote.ActiveSelf);
    }

    [Fact]
    public void A_chosen_word_opens_its_meaning_over_the_list_and_continue_comes_back_to_it()
    {
        var list = OpenList();

        Press(list, "دل");
        // Checked before Settle: touch has to go off with the press itself, not once the meaning
        // has finished opening. The same holds for continue further down.
        Assert.False(VelkConstants.isTouchEnabled);
        Assert.Equal(["Button.Default", "Button.Default"], w.Played);
        w.Settle();

        var meaning = Assert.Single(w.Open<TranslateDialog>());
        Assert.Equal("دل", meaning.rtl_title.Text);
        // The backslash separates senses. Each sense is trimmed and ends with a line break, the
        // last one too.
        Assert.Equal("قلب\nمرکز\n", meaning.rtl_translate_text.Text);
        Assert.True(list.IsShowing());
        Assert.Equal("دل", ExtraWordsDialog.selectedWord);

        meaning.OnContinueClick();
        Assert.False(VelkConstants.isTouchEnabled);
        w.Settle();

        Assert.True(meaning.Owner.IsDestroyed);
        Assert.True(VelkConstants.isTouchEnabled);
        Assert.True(list.IsShowing());
        Assert.True(w.Manager.IsDialogShowing(DialogType.ExtraWord));
        Assert.True(w.Overlay.IsOverlayOn);
        Assert.Equal("دل", ExtraWordsDialog.selectedWord);
    }

    /// <summary>
    /// Both ways of closing the list must end in the same state. Two words are opened in turn to
    /// show that one choice does not block or leak into the next; Assert.Single also proves that
    /// the first meaning is gone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_two_meanings_the_list_closes_with_the_choice_cleared_and_the_overlay_gone(bool byBackKey)
    {
        var list = OpenList();
        foreach (var word in new[] { "گل", "سال" })
        {
            Press(list, word);
            w.Settle();
            var meaning = Assert.Single(w.Open<TranslateDialog>());
            Assert.Equal(word, meaning.Word);
            meaning.OnContinueClick();
            w.Settle();
        }

        if (byBackKey) w.Host.Key(Key.Escape);
        else list.OnContinueClick();
        w.Settle();

        Assert.Null(ExtraWordsDialog.selectedWord);
        Assert.Null(ExtraWordsDialog.selectedWordTranslation);
        Assert.True(list.Owner.IsDestroyed);
        Assert.False(w.Manager.IsDialogShowing());
        Assert.Empty(w.Manager.dialogs);
        Assert.False(w.Overlay.IsOverlayOn);
        Assert.True(VelkConstants.isTouchEnabled);
    }

    [Fact]
    public void The_back_key_on_a_meaning_goes_back_to_the_list()
    {
        var list = OpenList();
        Press(list, "گل");
        w.Settle();
        var meaning = Assert.Single(w.Open<TranslateDialog>());

        w.Host.Key(Key.Escape);
        w.Settle();

        Assert.True(meaning.Owner.IsDestroyed);
        Assert.True(list.IsShowing());
        Assert.True(w.Manager.IsDialogShowing(DialogType.ExtraWord));
    }

    [Fact]
    public void Two_quick_presses_open_one_meaning()
    {
        var list = OpenList();

        Press(list, "دل");
        // The second press comes in the same frame as the first and the third one frame later.
        // Both must be ignored while the first meaning is opening.
        Press(list, "گل");
        w.Step();
        Press(list, "سال");
        w.Settle();

        var meaning = Assert.Single(w.Open<TranslateDialog>());
        Assert.Equal("دل", meaning.Word);
        // Translation keeps the stored text with its separator, while the label shows the text
        // laid out in lines.
        Assert.Equal("قلب \\ مرکز", meaning.Translation);
    }

    [Fact]
    public void A_board_tap_after_the_list_has_closed_shows_the_board_word()
    {
        var list = OpenList();
        Press(list, "دل");
        w.Settle();
        w.Open<TranslateDialog>()[0].OnContinueClick();
        w.Settle();
        list.OnContinueClick();
        w.Settle();

        // These values stand in for a tap on a tile and are set before the dialog is shown. The
        // word chosen earlier in the list must not win over them.
        FoundLetterTile.word = "کتاب";
        FoundLetterTile.translation = "دفتر";
        VelkConstants.isTileClicked = true;
        w.Manager.ShowDialog(DialogType.Translate, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Settle();

        Assert.Equal("کتاب", Assert.Single(w.Open<TranslateDialog>()).rtl_title.Text);
    }
}
