namespace Zarvelo.Game.Tests.Autoplay;

// Drags made a fifth of a second apart with the mouse, as a quick player does: every word found counts.
public class QuickDragTests
{
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void BonusWordsDraggedOneAfterAnotherAllCount(float gap)
    {
        const int level = 1;
        using var p = AutoPlayer.StartLevel(level);
        p.WaitUntilPlayable();
        var grid = VelkUtils.LoadGameData(level).LevelData.WordsData.Select(w => w.Word).ToHashSet();
        var bonus = LetterCircle.instance.extraWords.Keys.Where(w => !grid.Contains(w)).ToArray();
        Assert.True(bonus.Length >= 3, "the level needs three bonus words");

        foreach (var word in bonus)
        {
            p.Host.Drag(p.PathFor(word), framesPerSegment: 4);
            p.Host.StepSeconds(gap);
        }
        p.Host.StepSeconds(2f);

        Assert.Equal(bonus.OrderBy(w => w), ExtraWordsController.GetExtraWords(level).Keys.OrderBy(w => w));
    }

    // With the circle open during the flight, Escape can leave the level before the word lands.
    [Fact]
    public void ABonusWordStaysFoundWhenTheLevelIsLeftDuringItsFlight()
    {
        const int level = 1;
        using var p = AutoPlayer.StartLevel(level);
        p.WaitUntilPlayable();
        var grid = VelkUtils.LoadGameData(level).LevelData.WordsData.Select(w => w.Word).ToHashSet();
        var bonus = LetterCircle.instance.extraWords.Keys.First(w => !grid.Contains(w));

        p.Host.Drag(p.PathFor(bonus), framesPerSegment: 4);
        p.Host.StepSeconds(0.2f);
        p.Host.Key(Zarvelo.Engine.Key.Escape);
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.CurrentIndex == GameScenes.LevelMap, 600), "Escape did not lead to the map");

        Assert.Equal([bonus], ExtraWordsController.GetExtraWords(level).Keys);
    }
}
