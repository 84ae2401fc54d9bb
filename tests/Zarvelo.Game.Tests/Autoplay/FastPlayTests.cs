using Zarvelo.Engine;

namespace Zarvelo.Game.Tests.Autoplay;

// A player who plays fast on the real game scene: a new trace right after a release, and words typed in a burst
// while earlier ones still fly, all count.
public class FastPlayTests
{
    private const int Level = 20;

    private static readonly string[] GridWords = VelkUtils.LoadGameData(Level).LevelData.WordsData.Select(w => w.Word).ToArray();

    private static AutoPlayer Start()
    {
        var p = AutoPlayer.StartLevel(Level);
        p.WaitUntilPlayable();
        return p;
    }

    private static string BonusWord() => LetterCircle.instance.extraWords.Keys.First(w => !GridWords.Contains(w));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    [InlineData(0.18f)]
    public void ADragStartedSoonAfterAReleaseKeepsItsFirstLetters(float gap)
    {
        using var p = Start();
        p.Host.Drag(p.PathFor(GridWords[0]), framesPerSegment: 6);
        p.Host.StepSeconds(gap);

        // Letter to letter in 0.1 s, as a quick hand moves.
        p.Host.Drag(p.PathFor(GridWords[1]), framesPerSegment: 6);
        p.Host.StepSeconds(1.5f);

        Assert.DoesNotContain(GridWords[0], LetterCircle.instance.currentWords.Keys);
        Assert.DoesNotContain(GridWords[1], LetterCircle.instance.currentWords.Keys);
        Assert.All(Board.instance.m_allGridLetterPieces[GridWords[1]], c => Assert.True(c.displayed));
    }

    [Fact]
    public void AnOldReleaseNeverClearsTheTraceInProgress()
    {
        using var p = Start();
        var path = p.PathFor(GridWords[2]);
        // A single letter is no word; its release schedules the clear of that trace.
        p.Host.Click(path[0]);
        p.Host.StepSeconds(0.1f);
        p.Host.PointerDown(path[0]);
        p.Host.PointerMove(path[1]);

        // Well past the earlier release's clear, the held trace still has both letters and the line.
        p.Host.StepSeconds(0.4f);
        Assert.Equal(2, LineDrawer.instance.currentIndexes.Count);
        Assert.True(LineDrawer.instance.isDragging);
        Assert.True(LineDrawer.instance.lineRenderer.PositionCount > 0);
        Assert.Equal(2, LetterCircle.instance.bottomLetterTiles.Count(t => t.Selected));
    }

    [Fact]
    public void APressAfterAReleaseThatInputMissedStartsFromNothing()
    {
        using var p = Start();
        var path = p.PathFor(GridWords[0]);
        p.Host.PointerDown(path[0]);
        p.Host.PointerMove(path[1]);
        VelkConstants.isTouchEnabled = false;
        p.Host.PointerUp(path[1]);
        VelkConstants.isTouchEnabled = true;
        p.Host.StepSeconds(0.5f);

        p.Host.Drag(p.PathFor(GridWords[1]), framesPerSegment: 6);
        p.Host.StepSeconds(1.5f);

        Assert.DoesNotContain(GridWords[1], LetterCircle.instance.currentWords.Keys);
    }

    // Letters 0.1 s apart, Enter, and the next word 0.3 s later: what a fast typist does.
    private static void TypeBurst(AutoPlayer p, IEnumerable<string> words)
    {
        foreach (var word in words)
        {
            foreach (var c in word)
            {
                p.World.Input.Type(c);
                p.Host.StepSeconds(0.1f);
            }
            p.Host.Key(Key.Enter);
            p.Host.StepSeconds(0.3f);
        }
    }

    [Fact]
    public void WordsTypedInABurstWhileEarlierOnesFlyAllCount()
    {
        using var p = Start();
        var bonus = BonusWord();
        TypeBurst(p, [GridWords[0], bonus, GridWords[1]]);
        p.Host.StepSeconds(2f);

        Assert.Equal([GridWords[2]], LetterCircle.instance.currentWords.Keys);
        Assert.Contains(bonus, ExtraWordsController.GetExtraWords(Level).Keys);
        Assert.All(Board.instance.m_allGridLetterPieces[GridWords[1]], c => Assert.True(c.displayed));
    }

    // A key that reaches the game in the same frame as the release of a drag (a slow frame, a quick hand) is kept
    // like any key typed while a word flies.
    [Fact]
    public void AWordWhoseFirstKeyComesWithTheReleaseOfADragCounts()
    {
        using var p = Start();
        var path = p.PathFor(GridWords[0]);
        var typed = GridWords[1];
        p.Host.PointerDown(path[0]);
        for (int i = 1; i < path.Count; i++) p.Host.PointerMove(path[i]);
        p.World.Input.Type(typed[0]);
        p.Host.PointerUp(path[^1]);
        foreach (var c in typed[1..])
        {
            p.World.Input.Type(c);
            p.Host.StepSeconds(0.1f);
        }
        p.Host.Key(Key.Enter);
        p.Host.StepSeconds(2f);

        Assert.DoesNotContain(GridWords[0], LetterCircle.instance.currentWords.Keys);
        Assert.DoesNotContain(typed, LetterCircle.instance.currentWords.Keys);
        Assert.All(Board.instance.m_allGridLetterPieces[typed], c => Assert.True(c.displayed));
    }

    [Fact]
    public void ABurstThatEndsTheLevelFinishesIt()
    {
        using var p = Start();
        TypeBurst(p, [GridWords[0], BonusWord(), GridWords[1], GridWords[2]]);

        Assert.True(p.Host.StepUntil(() => GameController.instance.levelEndRequested, 300), "the level did not end");
        Assert.Empty(LetterCircle.instance.currentWords);
    }

    [Fact]
    public void LettersTypedWhileInputIsClosedAreNotReplayedIntoADialog()
    {
        using var p = Start();
        VelkConstants.isTouchEnabled = false;
        p.Host.Type(GridWords[0]);
        p.Host.Key(Key.Enter);
        DialogController.instance.ShowDialog(DialogType.ExtraWord, DialogShow.REPLACE_CURRENT);
        VelkConstants.isTouchEnabled = true;
        p.Host.StepSeconds(0.5f);
        DialogController.instance.current.Close(DialogShow.NON);
        p.Host.StepSeconds(1.5f);

        Assert.Contains(GridWords[0], LetterCircle.instance.currentWords.Keys);
        Assert.Empty(LineDrawer.instance.currentIndexes);
    }
}
