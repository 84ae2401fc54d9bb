/*
 * Renders the three meaning dialogs to PNG files in the temp folder, for a person to look at. No
 * picture is compared with another; each test asserts one simple fact, so that a dialog with the
 * wrong content still fails. The constructor installs the game's fonts and adds a background
 * before a dialog opens.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Text;

namespace Zarvelo.Game.Tests;

public class MeaningScreenshotTests : IDisposable
{
    private readonly MeaningsWorld w = new();

    public MeaningScreenshotTests()
    {
        GameFonts.Install(w.World);
        var bg = UiFactory.Canvas(w.World, "Background", "Default", -1);
        UiFactory.Fill(UiFactory.Stretch(bg.Transform, "Sky"), Palette.SkyBottom);
        // Order -1 and the first place among its siblings keep the background behind the dialogs.
        bg.Transform.SetAsFirstSibling();
    }

    public void Dispose() => w.Dispose();

    private static string Png(string name) => Path.Combine(Path.GetTempPath(), "zarvelo-" + name + ".png");

    [Fact]
    public void The_paged_meanings_show_a_two_sense_word_with_its_dots_and_arrows()
    {
        w.Player.CurrentLevel = 2;
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(new OrderedDictionary<string, string>
        {
            ["کتاب"] = "مجموعه اوراق نوشته شده",
            ["آب"] = "مایع بی‌رنگ \\ آبرو",
            ["دریا"] = "آب بزرگ و شور",
        }, 2);
        var d = (TranslateScrollerDialog)w.Manager.ShowDialog(DialogType.TranslateScroller, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Settle();
        d.snapScroll.PreviousPage();
        // Four frames catch the pager while it is still moving, and the two seconds after that let
        // it come to rest before the title is read. One page step from either end of three words
        // lands on the middle one.
        w.Host.Step(4);
        w.Host.RenderToPng(Png("meanings-pager-moving"));
        w.Host.StepSeconds(2f);

        w.Host.RenderToPng(Png("meanings-pager"));
        Assert.Equal("آب", d.rtl_title.Text);
    }

    [Fact]
    public void A_translation_from_the_board_shows_the_word_and_one_sense_per_line()
    {
        FoundLetterTile.word = "روشن";
        FoundLetterTile.translation = "پر نور \\ واضح \\ آشکار";
        // Sets by hand what a tap on a tile leaves behind, so no board is needed.
        VelkConstants.isTileClicked = true;
        var d = (TranslateDialog)w.Manager.ShowDialog(DialogType.Translate, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Settle();

        w.Host.RenderToPng(Png("translation"));
        Assert.Equal("روشن", d.rtl_title.Text);
    }

    [Fact]
    public void The_bonus_word_list_shows_its_words_in_a_grid()
    {
        w.Player.CurrentLevel = 2;
        ExtraWordsController.SetExtraWords(new OrderedDictionary<string, string>
        {
            ["دل"] = "قلب", ["گل"] = "شکوفه", ["سال"] = "دوازده ماه", ["ماه"] = "قمر", ["کار"] = "عمل",
        }, 2);
        var d = w.Manager.ShowDialog(DialogType.ExtraWord, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Settle();

        w.Host.RenderToPng(Png("extra-words"));
        // One child per stored word, five in all.
        Assert.Equal(5, d.Transform.Find("ExtraWordsGrid").ChildCount);
    }
}
