/*
 * Drives a level through the host's key events and reads the outcome from the static game objects:
 * LetterCircle for words still to find, Board for shown cells, LineDrawer for the traced letters.
 * Each test starts its own player on level index 20 and takes its word from that level's data.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests.Autoplay;

// The keyboard on the real game scene: typed letters trace, Enter submits, Escape first drops a trace and
// only then leaves for the map.
public class GameScreenKeyTests
{
    private static AutoPlayer StartLevel(int index)
    {
        var p = AutoPlayer.StartLevel(index);
        p.WaitUntilPlayable();
        return p;
    }

    [Fact]
    public void TypingAWordAndEnterFindsIt()
    {
        using var p = StartLevel(20);
        var word = VelkUtils.LoadGameData(20).LevelData.WordsData[0].Word;
        p.Host.Type(word);
        p.Host.Key(Key.Enter);
        p.Host.StepSeconds(1.5f);
        Assert.DoesNotContain(word, LetterCircle.instance.currentWords.Keys);
        Assert.All(Board.instance.m_allGridLetterPieces[word], c => Assert.True(c.displayed));
    }

    [Fact]
    public void EscapeDropsATraceBeforeItLeavesTheLevel()
    {
        using var p = StartLevel(20);
        var word = VelkUtils.LoadGameData(20).LevelData.WordsData[0].Word;
        p.Host.Type(word[..2]);
        Assert.Equal(2, LineDrawer.instance.currentIndexes.Count);

        // The scene must still be Game a full second after the first Escape, which rules out an
        // exit that only starts slowly.
        p.Host.Key(Key.Escape);
        p.Host.StepSeconds(1f);
        Assert.Equal(GameScenes.Game, p.World.Scenes.CurrentIndex);
        Assert.Empty(LineDrawer.instance.currentIndexes);

        p.Host.Key(Key.Escape);
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.CurrentIndex == GameScenes.LevelMap, 600), "Escape did not lead to the map");
    }
}
