/*
 * Traces words on a circle with the letters of کتاب and checks the verdict for each: a grid word,
 * a bonus word, one already found, or a wrong one. A verdict shows in its sound and in the colour
 * of preview and line, and only some of them change what is stored. The constructor hooks static
 * events and the toast delegate to fill found, toasts and storeWrites, which the tests read back.
 * The last tests call the circle directly for words and presses that come from the hint button.
 */
namespace Zarvelo.Game.Tests;

public class WordTrialTests
{
    private readonly InputScene scene = new();
    /// <summary>
    /// Filled by OnWordFound, which is raised for grid words only; a bonus word must leave it
    /// empty.
    /// </summary>
    private readonly List<(string Word, string Translation, bool All)> found = new();
    private readonly List<(string Text, float Seconds)> toasts = new();
    private int storeWrites;

    /// <summary>
    /// Field initialisers run before this body, so the scene is already set up and events raised by
    /// its setup are not recorded.
    /// </summary>
    public WordTrialTests()
    {
        LetterCircle.OnWordFound += (w, t, all) => found.Add((w, t, all));
        InputDialogs.Toast = (text, seconds) => toasts.Add((text, seconds));
        ExtraWordsController.onExtraWordsChanged += () => storeWrites++;
    }

    [Fact]
    public void A_new_bonus_word_is_stored_at_once_and_flies_to_its_button_whose_count_rises_when_it_lands()
    {
        scene.ClearSounds();

        scene.Trace("تک");

        // The letter sounds of the trace itself are filtered out; what remains must match in order
        // and number.
        Assert.Equal(["Others.ExtraWord", "Others.WaterDrop"], scene.PlayedSinceClear.Where(s => !s.Contains("Letter_")));
        Assert.Equal(InputParts.ExtraWordColor, scene.Preview.BackgroundColor);
        Assert.Equal(InputParts.ExtraWordColor, scene.Line.lineRenderer.Color);
        // The circle stays open for the next word while this one flies.
        Assert.True(VelkConstants.isTouchEnabled);
        Assert.True(scene.Circle.extraWordsFound.ContainsKey("تک"));
        // A copy of the preview text makes the flight, so the preview itself is free for the next
        // word. The copy is gone once it lands.
        var copy = scene.World.Find("Text_Copy");
        Assert.Equal("تک", copy.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
        Assert.Equal(scene.World.FindWithTag("GameScreenUI").Transform, copy.Transform.Parent);
        Assert.Equal(["تک"], ExtraWordsController.GetExtraWords(0).Keys);
        // Storing does not wait for the flight but the visible count does: it still reads zero
        // here and turns to one after the landing.
        Assert.Equal("۰", scene.World.Find("ExtraWordBalance").GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);

        scene.Host.StepSeconds(1.05f);

        Assert.Equal(["تک"], ExtraWordsController.GetExtraWords(0).Keys);
        Assert.Equal("x-تک", ExtraWordsController.GetExtraWords(0)["تک"]);
        Assert.True(VelkConstants.isTouchEnabled);
        Assert.Null(scene.World.Find("Text_Copy"));
        Assert.Equal("۱", scene.World.Find("ExtraWordBalance").GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
        Assert.Empty(found);
    }

    [Fact]
    public void The_same_bonus_word_again_gets_the_toast_and_stores_nothing()
    {
        scene.Trace("تک");
        scene.Host.StepSeconds(1.5f);
        // Taken after the first flight is over, so that anything above this number comes from the
        // second trace.
        var writes = storeWrites;
        scene.ClearSounds();

        scene.Trace("تک");

        // The whole list is compared, which also shows that the first trace raised no toast.
        Assert.Equal([(LetterCircle.ExtraWordFoundToast, 2f)], toasts);
        Assert.Equal(writes, storeWrites);
        Assert.Contains("Others.AlreadyFoundExtraWord", scene.PlayedSinceClear);
        Assert.DoesNotContain("Others.Incorrect", scene.PlayedSinceClear);
        Assert.Equal(InputParts.ExtraWordColor, scene.Preview.BackgroundColor);
        Assert.True(VelkConstants.isTouchEnabled);
    }

    [Fact]
    public void A_grid_word_already_on_the_board_gets_the_shake_and_stays_unfound()
    {
        // The word is still in currentWords although its cells are displayed; it is the displayed
        // cells that make it count as already there.
        var cells = scene.AddCells("کتاب", displayed: true);
        // One cell carries a hint mark, to show that tracing the word clears it.
        cells[1].IsHintLetter = true;
        var before = scene.Circle.currentWords.Keys.ToList();
        scene.ClearSounds();

        scene.Trace("کتاب");

        Assert.Contains("Others.AlreadyFoundWord", scene.PlayedSinceClear);
        Assert.Equal(InputParts.ExistColor, scene.Preview.BackgroundColor);
        Assert.Equal(InputParts.ExistColor, scene.Line.lineRenderer.Color);
        Assert.Equal(before, scene.Circle.currentWords.Keys);
        Assert.All(cells, c => Assert.False(c.IsHintLetter));
        Assert.Empty(found);
    }

    /// <summary>
    /// The second row is a single letter: even the shortest trace gets a verdict instead of being
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("اک")]
    [InlineData("ب")]
    public void A_word_of_neither_list_is_wrong(string word)
    {
        scene.ClearSounds();

        scene.Trace(word);

        Assert.Contains("Others.Incorrect", scene.PlayedSinceClear);
        Assert.Equal(InputParts.WrongColor, scene.Preview.BackgroundColor);
        Assert.Equal(InputParts.WrongColor, scene.Line.lineRenderer.Color);
        Assert.Empty(found);
        Assert.Equal(0, storeWrites);
        // Both grid words are still waiting, so a wrong guess uses up nothing.
        Assert.Equal(2, scene.Circle.currentWords.Count);
    }

    [Fact]
    public void New_grid_words_are_found_and_the_last_one_finds_them_all()
    {
        scene.Screen.hand_words = [new WordsData { Word = "تاب" }, new WordsData { Word = "کتاب" }];
        scene.ClearSounds();

        scene.Trace("تاب");
        // The last value is false because کتاب is still to be found.
        Assert.Equal([("تاب", "t-تاب", false)], found);
        Assert.Contains("Others.MatchWord", scene.PlayedSinceClear);
        Assert.Equal(InputParts.AnswerColor, scene.Preview.BackgroundColor);
        Assert.Equal(["کتاب"], scene.Screen.hand_words.Select(w => w.Word));
        // Lets the 0.2 s clear of the first trace pass before the next one starts.
        scene.Host.StepSeconds(0.3f);

        scene.Trace("کتاب");
        // Finding this word empties currentWords, which turns the last value to true.
        Assert.Equal(("کتاب", "t-کتاب", true), found[^1]);
        Assert.Empty(scene.Circle.currentWords);
    }

    [Fact]
    public void After_any_word_the_tiles_are_released_and_the_preview_fades()
    {
        scene.Trace("اک");
        // The tiles are let go in the release itself, while the preview takes its time and is
        // checked 0.6 s later.
        Assert.All(scene.Circle.bottomLetterTiles, t => Assert.False(t.Selected));
        Assert.Equal("", scene.Circle.selectedWord);

        scene.Host.StepSeconds(0.6f);
        Assert.Equal(0f, scene.Preview.Alpha, 3);
    }

    [Fact]
    public void A_hint_found_word_runs_the_found_effects_and_is_removed()
    {
        // With isFromHint the method raises OnWordFound itself, since no trace does it.
        var all = scene.Circle.FoundWordAndRemoveFoundWord("تاب", isFromHint: true);

        Assert.False(all);
        Assert.Equal([("تاب", "t-تاب", false)], found);
        Assert.Equal(["کتاب"], scene.Circle.currentWords.Keys);
        // Without a hint it only removes the word and returns true because none is left; found
        // therefore stays at one entry.
        Assert.True(scene.Circle.FoundWordAndRemoveFoundWord("کتاب", isFromHint: false));
        Assert.Single(found);
    }

    /// <summary>
    /// A hint needs 100 coins. One coin short leads to the shop when online and to a toast when
    /// not; with enough coins neither appears.
    /// </summary>
    [Theory]
    [InlineData(99, false, "toast")]
    [InlineData(99, true, "shop")]
    [InlineData(100, true, "hint")]
    public void The_hint_press_checks_the_coins_then_the_connection(int coins, bool online, string expected)
    {
        var shop = 0;
        InputDialogs.Shop = () => shop++;
        GemController.SetBalance(coins);
        var checker = scene.World.CreateObject("Checker").AddComponent<InternetChecker>();
        // The connection state is set by hand, so the outcome does not hang on the machine's
        // network.
        checker.internetConnectBool = online;

        scene.Circle.OnHintClick();

        Assert.Equal(expected == "toast" ? [(LetterCircle.NotEnoughCoinsToast, 3f)] : [], toasts);
        Assert.Equal(expected == "shop" ? 1 : 0, shop);
        Assert.Equal(coins, GemController.GetBalance());   // the board takes the coins when it shows the hint
    }
}
