/*
 * Lists the gallery's pictures and holds the steps that bring a game to each one. All pairs names
 * and descriptions with delegates, and a game starts only when a delegate is called. Most helpers
 * start a run through GalleryRun.Start, Home or InLevel, act through the pointer or the game's own
 * objects, then step the host for a set time so that the moment to be shown is on screen. The game
 * is reached through static instances, so a process should hold one run at a time, and the caller
 * disposes the run it gets.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Game;

namespace Zarvelo.Gallery;

/// <summary>Every picture of the gallery: a name, what it shows, and how to bring the game there.</summary>
public static class Shots
{
    /// <summary>The level the in-game pictures use (a mid-game level of the third category).</summary>
    public const int PlayLevel = 20;

    /// <summary>
    /// Name is also the command-line key and the stem of the PNG file names, so it must be unique:
    /// the child takes the first shot with a matching name.
    /// </summary>
    public sealed record Shot(string Name, string Description, Func<GalleryRun> Make);

    public static IReadOnlyList<Shot> All()
    {
        var list = new List<Shot>
        {
            new("home", "the home screen of a new player", () => Home(GalleryRun.Start(GameScenes.Home))),
            new("home-returning", "the home screen at level 48 with coins", () => Home(GalleryRun.Start(GameScenes.Home, unlocked: 47, coins: 640))),
            new("home-button-sparks", "sparks flying off a pressed button", ButtonSparks),
            new("home-daily-gift", "the daily gift waiting on the home screen", () => Settle(GalleryRun.Start(GameScenes.Home), 2.5f)),
            new("home-daily-gift-open", "a daily gift box opened, its coins shown", GiftOpened),
            new("map-new", "the level map of a new player", () => Settle(GalleryRun.Start(GameScenes.LevelMap), 2.5f)),
            new("map-mid", "the level map at level 48", () => Settle(GalleryRun.Start(GameScenes.LevelMap, unlocked: 47), 2.5f)),
            new("map-late", "the level map at level 160", () => Settle(GalleryRun.Start(GameScenes.LevelMap, unlocked: 159), 2.5f)),
            new("game-tutorial", "the first level with the tutorial", () => Settle(GalleryRun.Start(GameScenes.Game, firstPlay: true, continueLevel: true), 2.5f)),
            new("game-swipe", "a level with one word found and the next being traced", Swipe),
            new("game-compliment", "the praise for a long word", Compliment),
            new("game-praise-badge", "the praise of a finished board, with its badge", PraiseBadge),
            new("game-toast", "a bonus word traced a second time: the toast and the bonus colours", Toast),
            new("game-hint", "the hint's lightning revealing a letter", Hint),
            new("game-late", "a 10 × 10 level late in the game", Late),
            new("level-end-category-gift", "the end of a category: the gift box opens and pays its coins", CategoryEnd),
            new("icons", "every icon of the shared icon painter on round buttons", Icons),
            new("home-save-progress", "the panel that offers saving the progress with Facebook", () => HomePress("Btn_SaveProgress")),
            new("home-leaderboard", "the leaderboard panel of a player who is not signed in", () => HomePress("Btn_Leaderboard")),
            new("map-social", "the map's social panel slid up", MapSocial),
        };
        // Adds an entry for every enum value without asking whether a scene has a template; Dialog
        // finds that out when the picture is made and throws NoTemplateException if none does.
        foreach (var type in Enum.GetValues<DialogType>())
            list.Add(new($"dialog-{type}", $"the {type} dialog", () => Dialog(type)));
        return list;
    }

    // The home screen itself: the daily gift a fresh start brings is put away first.
    private static GalleryRun Home(GalleryRun run)
    {
        // The wait gives the gift dialog time to appear; closing at once could miss it. The loop
        // closes at most three dialogs, a second apart, so one that kept returning could not hang
        // the run.
        run.Host.StepSeconds(2.5f);
        for (int i = 0; i < 3 && DialogController.instance?.IsDialogShowing() == true; i++)
        {
            DialogController.instance.CloseCurrentDialog();
            run.Host.StepSeconds(1f);
        }
        return run;
    }

    private static GalleryRun HomePress(string button)
    {
        var run = Home(GalleryRun.Start(GameScenes.Home));
        run.Press(run.World.Find(button));
        run.Host.StepSeconds(0.5f);
        return run;
    }

    private static GalleryRun MapSocial()
    {
        var run = Settle(GalleryRun.Start(GameScenes.LevelMap, unlocked: 5), 2.5f);
        Social.instance.ShowPanel();
        run.Host.StepSeconds(0.5f);
        return run;
    }

    /// <summary>
    /// Only lets time pass and returns the same run for chaining. Unlike Home, it leaves open
    /// dialogs alone, which is why the daily gift picture uses it.
    /// </summary>
    private static GalleryRun Settle(GalleryRun run, float seconds)
    {
        run.Host.StepSeconds(seconds);
        return run;
    }

    /// <summary>
    /// The index counts from zero: the shots described as level 48 pass 47. Waiting until playable
    /// matters because PathFor reads the letter tiles, which exist only after layout.
    /// </summary>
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
        // Stops one tile short of the end and never lifts the pointer, so the word stays half
        // traced in the picture. With five letters, tiles 1 to 3 are visited and tile 4 is left
        // out. Each tile is approached through the midpoint between it and the first tile.
        foreach (var p in path.Skip(1).Take(path.Count - 2)) { run.Host.PointerMove((p + path[0]) / 2); run.Host.PointerMove(p); }
        run.Host.StepSeconds(0.3f);
        return run;
    }

    private static GalleryRun Compliment()
    {
        // Searches indexes 30 to 89 (the second argument of Range is a count) for the first level
        // with a word of five or more letters; First throws if there is none.
        int index = Enumerable.Range(30, 60).First(i => VelkUtils.LoadGameData(i)?.LevelData.WordsData.Any(w => w.Word.Length >= 5) == true);
        var run = InLevel(index);
        var word = VelkUtils.LoadGameData(index).LevelData.WordsData.First(w => w.Word.Length >= 5).Word;
        // Drags directly instead of calling Trace, which would wait 1.3 seconds and then for idle,
        // past the 0.45 seconds at which the praise is captured.
        run.Host.Drag(run.PathFor(word), framesPerSegment: 6);
        run.Host.StepSeconds(0.45f);
        return run;
    }

    private static GalleryRun ButtonSparks()
    {
        var run = Home(GalleryRun.Start(GameScenes.Home));
        run.World.Find("Btn_Play")?.GetComponentInChildren<ParticleBurst>()?.Emit();
        run.Host.StepSeconds(0.12f);
        return run;
    }

    private static GalleryRun CategoryEnd()
    {
        const int last = 9; // the last level of the first category
        var run = InLevel(last);
        // Words no longer in currentWords are passed over. Trace also stops waiting once a level
        // end is requested, so the last word does not have to bring the game back to idle.
        foreach (var w in VelkUtils.LoadGameData(last).LevelData.WordsData)
            if (LetterCircle.instance.currentWords.ContainsKey(w.Word)) run.Trace(w.Word);
        run.Host.StepSeconds(5.5f);
        return run;
    }

    private static GalleryRun GiftOpened()
    {
        var run = Settle(GalleryRun.Start(GameScenes.Home), 2.5f);
        var box = run.World.Find(RewardDialogTemplate.BoxNamePrefix + "2");
        if (box != null) run.Press(box);
        run.Host.StepSeconds(1.6f);
        return run;
    }

    private static GalleryRun Toast()
    {
        var run = InLevel(PlayLevel);
        var extra = VelkUtils.LoadGameData(PlayLevel).LevelData.ExtraWords[0].word;
        // The first trace is left to settle so that the word counts as found; the second is a bare
        // drag, captured half a second later while the toast is up.
        run.Trace(extra);
        run.Host.Drag(run.PathFor(extra), framesPerSegment: 6);
        run.Host.StepSeconds(0.5f);
        return run;
    }

    private static GalleryRun PraiseBadge()
    {
        var run = InLevel(PlayLevel);
        // Seeded after the level is ready and right before the call, so that anything ShowLastWord
        // draws from this generator is the same on each run. The board itself is not solved; the
        // praise is called up directly.
        VelkUtils.Random = new Random(3);
        Board.instance.compliment.ShowLastWord();
        run.Host.StepSeconds(0.5f);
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
        // Covers indexes 150 to 184 and skips those without data.
        int index = Enumerable.Range(150, 35).First(i => VelkUtils.LoadGameData(i) is { } d && d.LevelData.GridRows == 10 && d.LevelData.GridColumns == 10);
        var run = InLevel(index);
        var words = VelkUtils.LoadGameData(index).LevelData.WordsData;
        run.Trace(words[0].Word);
        run.Trace(words[2].Word);
        return run;
    }

    private static GalleryRun Icons()
    {
        var run = GalleryRun.Start(GameScenes.Home);
        run.Host.StepSeconds(0.5f);
        var canvas = UiFactory.Canvas(run.World, "IconSheet", GameLayers.Toast, 50);
        UiFactory.Fill(UiFactory.Stretch(canvas.Transform, "Backing"), Palette.SkyTop);
        var icons = Enum.GetValues<Icon>().Where(i => i != Icon.None).ToArray();
        for (int k = 0; k < icons.Length; k++)
        {
            // Four columns, 220 apart, with rows going down by 300: k = 5 is column 1 of row 1, at
            // (-110, 400). As four is even, k % 2 gives each column a single button colour.
            var at = new System.Numerics.Vector2(-330 + 220 * (k % 4), 700 - 300 * (k / 4));
            var b = UiFactory.RoundButton(canvas.Transform, "Icon" + k, "", 150, at, k % 2 == 0 ? Palette.GoldDark : Palette.GreenDark, null);
            IconPainter.Add(b.Transform, icons[k], Palette.White);
            UiFactory.Label(canvas.Transform, "Name" + k, icons[k].ToString(), 36, new System.Numerics.Vector2(220, 60), at - new System.Numerics.Vector2(0, 115), Palette.White);
        }
        run.Host.Step(2);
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
        // A dialog's enum value is its index in baseDialogs, so the order of the two must agree.
        // Values past the end, empty slots and a missing controller all count as not offered.
        return manager != null && i < manager.baseDialogs.Length && manager.baseDialogs[i] != null;
    }

    private static GalleryRun GameWithWords()
    {
        var run = InLevel(PlayLevel, coins: 250);
        var data = VelkUtils.LoadGameData(PlayLevel).LevelData;
        run.Trace(data.WordsData[0].Word);
        // The two bonus words are traced only when at least two exist; with a single one, none is
        // traced.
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
            run = Home(GalleryRun.Start(GameScenes.Home, unlocked: 12, coins: 180));
            // A dialog the home screen lacks gets a second chance in a level. The home run is
            // disposed first, because the new run takes over the shared static state.
            if (!Offers(type)) { run.Dispose(); run = null; }
        }
        run ??= GameWithWords();
        var manager = DialogController.instance;
        if (!Offers(type))
        {
            // The caller never receives this run when the exception is thrown, so it has to be
            // disposed here.
            run.Dispose();
            throw new NoTemplateException(type);
        }
        switch (type)
        {
            case DialogType.EndLevelDialog:
                // Skips the first word because GameWithWords has already traced it. Finishing the
                // rest makes the game open the dialog itself, and the four seconds leave time for
                // that.
                foreach (var w in VelkUtils.LoadGameData(PlayLevel).LevelData.WordsData.Skip(1))
                    if (LetterCircle.instance.currentWords.ContainsKey(w.Word)) run.Trace(w.Word);
                run.Host.StepSeconds(4f);
                break;
            case DialogType.Translate:
                // Opens the dialog as a player would, by pressing the first cell of the word
                // already found, instead of asking the controller for it.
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
