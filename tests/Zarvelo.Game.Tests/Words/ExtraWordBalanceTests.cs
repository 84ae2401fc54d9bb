/*
 * Tests the on-screen counter of extra words. DisplayScene puts an ExtraWordBalance into a scene,
 * with an optional step that first adds a GameManager set to some level. The tests then write
 * words through ExtraWordsController and read the number the counter shows. It follows the
 * controller's change event, so it must also stop following once it is removed or its scene is
 * left.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class ExtraWordBalanceTests
{
    public ExtraWordBalanceTests() => EventStatics.Reset();

    private static OrderedDictionary<string, string> Words(params string[] words) =>
        new(words.Select(w => KeyValuePair.Create(w, "معنی")));

    private static Action<World> PlayingLevel(int level) => w =>
        w.CreateObject("GameManager").AddComponent<GameManager>().PlayerGameData.CurrentLevel = level;

    [Fact]
    public void A_level_without_words_shows_a_dari_zero()
    {
        var scene = new DisplayScene<ExtraWordBalance>();

        Assert.Equal("۰", scene.Label.Text);
    }

    /// <summary>
    /// Levels 0 and 4 hold different numbers of words, so the number shown reveals which level was
    /// counted. A null means no GameManager, and the counter then falls back to level 0.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(null, 0, 1)]
    public void Counts_the_words_of_the_level_being_played(int? playing, int counted, int shown)
    {
        ExtraWordsController.SetExtraWords(Words("آب"), 0);
        ExtraWordsController.SetExtraWords(Words("آب", "دل"), 4);

        var scene = new DisplayScene<ExtraWordBalance>(playing is int level ? PlayingLevel(level) : null);

        Assert.Equal(counted, scene.Display.level);
        Assert.Equal(shown, scene.Shown);
    }

    [Fact]
    public void Follows_every_write_to_the_words_of_its_level()
    {
        var scene = new DisplayScene<ExtraWordBalance>(PlayingLevel(2));
        var shown = new List<int>();

        ExtraWordsController.SetExtraWords(Words("آب"), 2);
        shown.Add(scene.Shown);
        ExtraWordsController.SetExtraWords(Words("آب", "دل"), 2);
        shown.Add(scene.Shown);
        // Three words go to level 5 while level 2 is being played, so the counter must stay at 2.
        ExtraWordsController.SetExtraWords(Words("آب", "دل", "گل"), 5);
        shown.Add(scene.Shown);
        ExtraWordsController.RemoveWord("آب", 2);
        shown.Add(scene.Shown);
        ExtraWordsController.RemoveAllWord(2);
        shown.Add(scene.Shown);

        Assert.Equal([1, 2, 2, 1, 0], shown);
    }

    [Fact]
    public void A_counter_taken_off_its_object_stops_writing_into_the_text()
    {
        var scene = new DisplayScene<ExtraWordBalance>();
        scene.Display.Owner.RemoveComponent(scene.Display);
        // The step lets the removal take effect before the next write.
        scene.Step();

        ExtraWordsController.SetExtraWords(Words("آب"), 0);

        // Level 0 now has one word, so a counter still listening would show 1.
        Assert.Equal(0, scene.Shown);
    }

    [Fact]
    public void A_write_after_its_scene_is_gone_does_not_reach_the_old_counter()
    {
        var scene = new DisplayScene<ExtraWordBalance>();
        scene.LeaveScene();

        ExtraWordsController.SetExtraWords(Words("آب"), 0);

        Assert.Equal(0, scene.Shown);
    }
}
