using Zarvelo.Game;

namespace Zarvelo.Gallery;

/// <summary>Every picture of the gallery: a name, what it shows, and how to bring the game there.</summary>
public static class Shots
{
    /// <summary>The level the in-game pictures use (a mid-game level of the third category).</summary>
    public const int PlayLevel = 20;

    public sealed record Shot(string Name, string Description, Func<GalleryRun> Make);

    public static IReadOnlyList<Shot> All()
    {
        var list = new List<Shot>
        {
            new("home", "the home screen of a new player", () => Settle(GalleryRun.Start(GameScenes.Home), 2.5f)),
            new("home-returning", "the home screen at level 48 with coins", () => Settle(GalleryRun.Start(GameScenes.Home, unlocked: 47, coins: 640), 2.5f)),
            new("map-new", "the level map of a new player", () => Settle(GalleryRun.Start(GameScenes.LevelMap), 2.5f)),
            new("map-mid", "the level map at level 48", () => Settle(GalleryRun.Start(GameScenes.LevelMap, unlocked: 47), 2.5f)),
            new("game-tutorial", "the first level with the tutorial", () => Settle(GalleryRun.Start(GameScenes.Game, firstPlay: true, continueLevel: true), 2.5f)),
            new("game-swipe", "a level with one word found and the next being traced", Swipe),
            new("game-compliment", "the praise for a long word", Compliment),
            new("game-hint", "the hint's lightning revealing a letter", Hint),
            new("game-late", "a 10 × 10 level late in the game", Late),
        };
        foreach (var type in Enum.GetValues<DialogType>())
            list.Add(new($"dialog-{type}", $"the {type} dialog", () => Dialog(type)));
        return list;
    }

    private static GalleryRun Settle(GalleryRun run, float seconds)
    {
        run.Host.StepSeconds(seconds);
        return run;
    }

    private static GalleryRun InLevel(int index, int coins = -1)
    {
        var run = GalleryRun.Start(GameScenes.Game, unlocked: index, continueLevel: true, coins: coins);
        run.WaitUntilPlayable();
        return run;
    }

    private static GalleryRun Swipe()
    {
        var run = InLevel(PlayLevel);
        var words = VelkUtils.LoadGameData(PlayLevel).LevelData.WordsData;
        run.Trace(words[0].Word);
        var path = run.PathFor(words[1].Word);
        run.Host.PointerDown(path[0]);
        foreach (var p in path.Skip(1).Take(path.Count - 2)) { run.Host.PointerMove((p + path[0]) / 2); run.Host.PointerMove(p); }
        run.Host.StepSeconds(0.3f);
        return run;
    }

    private static GalleryRun Compliment()
    {
        int index = Enumerable.Range(30, 60).First(i => VelkUtils.LoadGameData(i)?.LevelData.WordsData.Any(w => w.Word.Length >= 5) == true);
        var run = InLevel(index);
        var word = VelkUtils.LoadGameData(index).LevelData.WordsData.First(w => w.Word.Length >= 5).Word;
        run.Host.Drag(run.PathFor(word), framesPerSegment: 6);
        run.Host.StepSeconds(0.45f);
        return run;
    }

    private static GalleryRun Hint()
    {
        var run = InLevel(PlayLevel, coins: 300);
        run.Trace(VelkUtils.LoadGameData(PlayLevel).LevelData.WordsData[0].Word);
        LetterCircle.instance.OnHintClick();
        run.Host.StepSeconds(0.2f);
        return run;
    }

    private static GalleryRun Late()
    {
        int index = Enumerable.Range(150, 35).First(i => VelkUtils.LoadGameData(i) is { } d && d.LevelData.GridRows == 10 && d.LevelData.GridColumns == 10);
        var run = InLevel(index);
        var words = VelkUtils.LoadGameData(index).LevelData.WordsData;
        run.Trace(words[0].Word);
        run.Trace(words[2].Word);
        return run;
    }

    // Where each dialog is usually met; the rest open over the home screen.
    private static readonly HashSet<DialogType> InGame = new()
    {
        DialogType.EndLevelDialog, DialogType.ExtraWord, DialogType.Translate, DialogType.TranslateScroller, DialogType.HowtoPlay,
        DialogType.Pause, DialogType.Shop, DialogType.RewardVideo, DialogType.RewardedVideo,
    };

    private static bool Offers(DialogType type)
    {
        var manager = DialogController.instance;
        int i = (int)type;
        return manager != null && i < manager.baseDialogs.Length && manager.baseDialogs[i] != null;
    }

    private static GalleryRun GameWithWords()
    {
        var run = InLevel(PlayLevel, coins: 250);
        var data = VelkUtils.LoadGameData(PlayLevel).LevelData;
        run.Trace(data.WordsData[0].Word);
        if (data.ExtraWords?.Length > 1)
        {
            run.Trace(data.ExtraWords[0].word);
            run.Trace(data.ExtraWords[1].word);
        }
        return run;
    }

    private static GalleryRun Dialog(DialogType type)
    {
        GalleryRun run = null;
        if (!InGame.Contains(type))
        {
            run = Settle(GalleryRun.Start(GameScenes.Home, unlocked: 12, coins: 180), 2.5f);
            if (!Offers(type)) { run.Dispose(); run = null; }
        }
        run ??= GameWithWords();
        var manager = DialogController.instance;
        if (!Offers(type))
        {
            run.Dispose();
            throw new NoTemplateException(type);
        }
        switch (type)
        {
            case DialogType.EndLevelDialog:
                foreach (var w in VelkUtils.LoadGameData(PlayLevel).LevelData.WordsData.Skip(1))
                    if (LetterCircle.instance.currentWords.ContainsKey(w.Word)) run.Trace(w.Word);
                run.Host.StepSeconds(4f);
                break;
            case DialogType.Translate:
                var cell = Board.instance.m_allGridLetterPieces[VelkUtils.LoadGameData(PlayLevel).LevelData.WordsData[0].Word][0];
                run.Press(cell.Owner);
                run.Host.StepSeconds(1f);
                break;
            case DialogType.YesNo:
                manager.ShowYesNoDialog("خروج", "آیا می‌خواهید از بازی خارج شوید؟", null, null, DialogShow.REPLACE_CURRENT);
                run.Host.StepSeconds(1f);
                break;
            case DialogType.Ok:
                manager.ShowOkDialog("تبریک", "شما همه ۱۸۵ مرحله را تمام کردید! منتظر مرحله‌های تازه باشید.", null, DialogShow.REPLACE_CURRENT);
                run.Host.StepSeconds(1f);
                break;
            default:
                manager.ShowDialog(type, DialogShow.REPLACE_CURRENT);
                run.Host.StepSeconds(1f);
                break;
        }
        return run;
    }
}

/// <summary>The scene offers no template for the dialog, so it cannot be shown.</summary>
public sealed class NoTemplateException(DialogType type) : Exception($"no template for {type}");
