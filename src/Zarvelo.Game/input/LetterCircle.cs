/*
 * Deals a level's letters onto a ring, keeps their arrangement and judges each traced word. Setup
 * clears the old level, loads the word lists and starts a scale-up, and SetupLetters places the
 * tiles when that ends. TryWord sorts a word into new extra word, known extra word, word already
 * on the board, new board word or wrong word. A new board word leaves currentWords and is
 * announced through OnWordFound, with a flag that tells whether it was the last.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// The ring of letter tiles below the board, and the judging of traced words.
public sealed class LetterCircle : Component
{
    public const float RADIUS = 235f;
    public const float IDLE_NUDGE_SECONDS = 20f;
    public const string GameScreenUiTag = "GameScreenUI";
    public const string ExtraWordFoundToast = "کلمه اضافی پیدا شده";
    public const string NotEnoughCoinsToast = "سکه کافی ندارید!";

    public static LetterCircle instance;
    public static event Action<string, string, bool> OnWordFound;
    public static event Action OnLetterCircleMoved;

    // Set by the scene.
    public ObjectTemplate CircleLetterTilePrefab;
    public SceneObject centerPoint;
    public SceneObject hintButton;
    public SceneObject buttonWatchAd;
    public CompletedWord completedWord;
    public SceneObject btnExtraWord;

    // Run time.
    public int level;
    public GameData currentLevelData;
    public int numberOfLetters = 7;
    /// <summary>
    /// Tile i carries letter i of the level's CircleLetters; shuffling changes indexes, never the
    /// order of this list.
    /// </summary>
    public List<BottomLetterTile> bottomLetterTiles = new();
    /// <summary>
    /// Slot positions relative to centerPoint; letterPositions holds the same slots in world space.
    /// </summary>
    public List<Vector3> letterLocalPositions = new();
    public List<Vector3> letterPositions = new();
    /// <summary>
    /// Maps slot to tile: with [2, 0, 1], slot 0 holds tile 2 and tile 0 stands on slot 1. It must
    /// hold each number from 0 to n-1 once, or IndexOf returns -1 for a tile when the tiles are
    /// moved.
    /// </summary>
    public List<int> indexes = new();
    /// <summary>
    /// Board words still to be found, with their translations; it shrinks with each find, and empty
    /// means that all are found.
    /// </summary>
    public Dictionary<string, string> currentWords = new();
    public Dictionary<string, string> extraWords = new();
    public Dictionary<string, string> extraWordsFound = new();
    public string selectedWord = "";
    public float timeSinceGuessedRight;
    public SimpleObjectPool circleletterTilePool;

    private Tween extraButtonPunch;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        timeSinceGuessedRight += World.Time.DeltaTime;
        // Only a found word or a nudge resets the timer, so a wrong word does not delay the next
        // nudge.
        if (timeSinceGuessedRight <= IDLE_NUDGE_SECONDS) return;
        Nudge(hintButton);
        Nudge(buttonWatchAd);
        timeSinceGuessedRight = 0f;
    }

    public void Setup(GameData gameData)
    {
        // Initialize goes first because it reads the level and makes the new pool; Reset clears
        // currentWords, so both must run before the words are added below.
        Initialize();
        Reset();
        currentLevelData = gameData;
        if (gameData?.LevelData == null)
        {
            Log.Error("LetterCircle - Could not load game data");
            return;
        }
        // The tiles come only after the half-second scale-up, while the word lists are filled at
        // once.
        Transform.ScaleTo(Vector3.One, 0.5f).OnComplete(SetupLetters);
        // TryAdd keeps the first translation when a word is listed twice; entries without a word
        // are skipped.
        foreach (var w in gameData.LevelData.WordsData ?? [])
            if (w?.Word != null) currentWords.TryAdd(w.Word, w.translation ?? "");
        foreach (var w in gameData.LevelData.ExtraWords ?? [])
            if (w?.word != null) extraWords.TryAdd(w.word, w.translation ?? "");
    }

    public void Initialize()
    {
        var manager = GameManager.instance;
        level = manager?.PlayerGameData?.CurrentLevel ?? 0;
        bottomLetterTiles = new List<BottomLetterTile>();
        currentWords = new Dictionary<string, string>();
        extraWords = new Dictionary<string, string>();
        numberOfLetters = 7;
        // Comes before the found extra words are read, so that read sees its effect.
        if (manager != null && !manager.IsLastLevel()) ExtraWordsController.RemoveAllWord(level);
        // A copy, so a word added during play does not change the dictionary the controller
        // returned.
        extraWordsFound = new Dictionary<string, string>(ExtraWordsController.GetExtraWords(level));
        if (circleletterTilePool != null)
            foreach (var old in circleletterTilePool.instantiatedObjects) World.Destroy(old);
        circleletterTilePool = CircleLetterTilePrefab == null ? null : new SimpleObjectPool(CircleLetterTilePrefab, 7, null, World);
    }

    /// <summary>
    /// Leaves bottomLetterTiles filled. SetupLetters appends to that list, so Initialize has to
    /// empty it before a new deal, or tile numbers no longer match letter numbers.
    /// </summary>
    public void Reset()
    {
        foreach (var tile in bottomLetterTiles)
        {
            tile.SetSelected(false);
            tile.Transform.SetParent(Transform, false);
            tile.Letter = "";
        }
        circleletterTilePool?.ReturnAllObjectsToPool();
        currentWords.Clear();
    }

    public void SetupLetters()
    {
        var letters = currentLevelData?.LevelData?.CircleLetters ?? "";
        numberOfLetters = letters.Length;
        letterLocalPositions.Clear();
        letterPositions.Clear();
        for (int k = 0; k < numberOfLetters; k++)
        {
            // Slot 0 is at 90 degrees and the others follow in equal steps of growing angle. With
            // four letters, slot 1 is at 180 degrees, which gives the local point (-235, 0).
            // Without letters the loop does not run, so nothing is divided by zero.
            var angle = (90f + k * 360f / numberOfLetters) * MathF.PI / 180f;
            var local = new Vector3(MathF.Cos(angle) * RADIUS, MathF.Sin(angle) * RADIUS, 0f);
            letterLocalPositions.Add(local);
            // Measured once, with centerPoint as it stands now; moving or scaling it later does
            // not update the stored positions.
            var world = centerPoint.Transform.TransformPoint(new Vector2(local.X, local.Y));
            letterPositions.Add(new Vector3(world, 0f));
        }
        if (LineDrawer.instance != null) LineDrawer.instance.letterPositions = letterPositions;

        for (int i = 0; i < numberOfLetters && circleletterTilePool != null; i++)
        {
            var letter = letters[i].ToString();
            var o = circleletterTilePool.GetObject();
            o.Transform.SetParent(centerPoint.Transform, true);
            var tile = o.GetComponent<BottomLetterTile>();
            // The clip follows the letter's number in the level data, not the slot, so a tile
            // keeps its sound when shuffled.
            if (tile.SelectSound != null) tile.SelectSound.Clip = LetterClip("Letter_Select_", i);
            if (tile.DeselectSound != null) tile.DeselectSound.Clip = LetterClip("Letter_Deselect_", i);
            o.SetActive(true);
            o.Transform.LocalScale = Vector3.One;
            // All tiles start in the centre and move out to their slots below.
            o.Transform.Position = centerPoint.Transform.Position;
            o.Name = letter;
            tile.SetLetter(letter);
            bottomLetterTiles.Add(tile);
        }

        indexes = Preferences.GetCircleWordIndexes(level);
        // A missing or unfit stored arrangement, such as one saved for another number of letters,
        // is replaced and saved, so the level opens with the same ring next time.
        if (!IsArrangement(indexes, numberOfLetters))
        {
            indexes = Enumerable.Range(0, numberOfLetters).ToList();
            indexes.Shuffle(level);
            Preferences.SetCircleWordIndexes(level, indexes.ToArray());
            CommonPlayerPrefs.Save();
        }
        // IndexOf turns a tile number into its slot: letters "abc" with indexes [2, 0, 1] put a on
        // slot 1, b on slot 2 and c on slot 0. OnLetterCircleMoved is raised as each tile arrives,
        // so three letters raise it three times.
        for (int i = 0; i < bottomLetterTiles.Count; i++)
            bottomLetterTiles[i].Transform.LocalMoveTo(letterLocalPositions[indexes.IndexOf(i)], 0.8f)
                .SetEase(Ease.InOutSine).OnComplete(RaiseLetterCircleMoved);
    }

    public void ShuffleLetters()
    {
        // One letter has no other order, so the loop below would never end.
        if (!VelkConstants.isTouchEnabled || indexes.Count < 2) return;
        var before = indexes.ToList();
        // Repeats until the order differs from the old one, so a shuffle visibly moves something.
        do indexes.Shuffle(); while (indexes.SequenceEqual(before));
        Preferences.SetCircleWordIndexes(level, indexes.ToArray());
        CommonPlayerPrefs.Save();
        for (int i = 0; i < bottomLetterTiles.Count; i++)
            bottomLetterTiles[i].Transform.LocalMoveTo(letterLocalPositions[indexes.IndexOf(i)], 0.3f).SetEase(Ease.InOutSine);
        GameAudio.Play(Sound.Others.Shuffle);
    }

    // The letters of the circle as they read around it from slot 0.
    public string GetShuffledWord() =>
        string.Concat(indexes.Where(i => i >= 0 && i < bottomLetterTiles.Count).Select(i => bottomLetterTiles[i].Letter));

    // The slot tile i stands on.
    public int SlotOf(int tileIndex) => indexes.IndexOf(tileIndex);

    public void ClearSelectedBottomLetterTiles()
    {
        foreach (var tile in bottomLetterTiles) tile.SetSelected(false);
    }

    public void TryWord(string word)
    {
        selectedWord = word ?? "";
        var line = LineDrawer.instance;
        bool extraFoundBefore = false;

        // Only a new extra word takes this branch, and it skips the board check.
        if (extraWords.ContainsKey(selectedWord) && !extraWordsFound.ContainsKey(selectedWord))
        {
            FlyNewExtraWord(selectedWord, line);
        }
        else
        {
            if (extraWordsFound.ContainsKey(selectedWord))
            {
                extraFoundBefore = true;
                GameAudio.Play(Sound.Others.AlreadyFoundExtraWord);
                completedWord?.SetExtraWordColor();
                line?.SetLineColor(completedWord?.extraWordColor ?? Rgba.White);
                InputDialogs.ShowToast(ExtraWordFoundToast, 2f);
                PunchButtonExtra();
            }
            // An extra word found before still goes through here so that its hint marks are
            // cleared, but the flag stops a second verdict from replacing the sound and colour
            // just given.
            JudgeGridWord(selectedWord, extraFoundBefore, line);
        }

        if (currentWords.Count > 0) Board.instance?.isAllBoardRevealedAndHintsLeft();
        ClearSelectedBottomLetterTiles();
        selectedWord = "";
        completedWord?.FadeOut();
    }

    // The word is stored before it flies, so the circle stays open for the next trace during the flight.
    private void FlyNewExtraWord(string word, LineDrawer line)
    {
        GameAudio.Play(Sound.Others.ExtraWord);
        // Entered before the flight, so tracing the word again while it flies counts as already
        // found.
        extraWordsFound[word] = extraWords[word];
        // On disk now, like the coins; the counter still rises when the flight lands.
        Preferences.SetExtraWords(level, extraWordsFound);
        CommonPlayerPrefs.Save();
        completedWord?.SetExtraWordColor();
        line?.SetLineColor(completedWord?.extraWordColor ?? Rgba.White);
        var copy = CopyPreviewText();
        GameAudio.Play(Sound.Others.WaterDrop);
        // Without a copy or a button there is no flight, but the landing step must still run to
        // update the controller.
        if (copy == null || btnExtraWord == null)
        {
            OnExtraWordTweenComplete(copy, null);
            return;
        }
        copy.Transform.JumpTo(btnExtraWord.Transform.Position, 2.5f, 1, 1f, false)
            .OnComplete(() => OnExtraWordTweenComplete(copy, null));
    }

    private void JudgeGridWord(string word, bool extraFoundBefore, LineDrawer line)
    {
        List<LetterPiece> cells = null;
        Board.instance?.m_allGridLetterPieces?.TryGetValue(word, out cells);
        // All cells may be showing before the word is traced, for example through crossing words.
        // This test comes before currentWords, so such a word is answered as existing and not as a
        // new find.
        if (cells != null && cells.Count > 0 && cells.All(c => c.displayed))
        {
            // Tracing a fully shown word turns its hint letters into ordinary ones; the board is
            // saved only if there was one to change.
            if (cells.Any(c => c.IsHintLetter))
            {
                foreach (var c in cells) c.IsHintLetter = false;
                Board.instance.SaveLevelProgress();
            }
            if (extraFoundBefore) return;
            GameAudio.Play(Sound.Others.AlreadyFoundWord);
            completedWord?.SetExistColor();
            line?.SetLineColor(completedWord?.existColor ?? Rgba.White);
            completedWord?.Punch();
            Board.instance.WordExistShake(word);
            return;
        }
        if (extraFoundBefore) return;
        if (currentWords.TryGetValue(word, out var translation))
        {
            var hand = GameController.instance?.hand_words;
            // A missing list or word gives -1, so RemoveAt runs only on an entry that exists.
            var shown = hand?.FindIndex(w => w?.Word == word) ?? -1;
            if (shown >= 0) hand.RemoveAt(shown);
            FoundTheWord(word, translation);
            return;
        }
        GameAudio.Play(Sound.Others.Incorrect);
        completedWord?.ShakeXPosition();
        completedWord?.SetWrongColor();
        line?.SetLineColor(completedWord?.wrongColor ?? Rgba.White);
    }

    /// <summary>
    /// Gives the sound, colours and punch of a find, then passes the word to FoundWord for removal
    /// and announcement.
    /// </summary>
    public bool FoundTheWord(string key, string value)
    {
        timeSinceGuessedRight = 0f;
        GameAudio.Play(Sound.Others.MatchWord);
        completedWord?.SetAnswerColor();
        completedWord?.Punch();
        LineDrawer.instance?.SetLineColor(completedWord?.answerColor ?? Rgba.White);
        FoundWord(key, value);
        return true;
    }

    public void FoundWord(string foundWord, string translation)
    {
        // Without a listener the word stays in currentWords and can be found again.
        if (!HasWordFoundHandlers) return;
        // Removed before the event is raised, so handlers see only the words left, and the flag is
        // true for the last one.
        var all = FoundWordAndRemoveFoundWord(foundWord, false);
        RaiseWordFound(foundWord, translation, all);
    }

    /// <summary>
    /// From a hint, FoundTheWord leads back here through FoundWord with false, and that inner call
    /// removes and announces the word; the Remove below then finds nothing unless there was no
    /// listener. The result tells whether no words are left, even for a null or unknown word.
    /// </summary>
    public bool FoundWordAndRemoveFoundWord(string foundWord, bool isFromHint)
    {
        if (foundWord != null && currentWords.TryGetValue(foundWord, out var translation))
        {
            if (isFromHint) FoundTheWord(foundWord, translation);
            currentWords.Remove(foundWord);
        }
        return currentWords.Count == 0;
    }

    /// <summary>
    /// Uses extraWordsFound and level as they are on landing, not as they were at launch.
    /// </summary>
    public void OnExtraWordTweenComplete(SceneObject copyCompletedWord, Action onTweenFinished)
    {
        if (copyCompletedWord != null) World.Destroy(copyCompletedWord);
        PunchButtonExtra();
        ExtraWordsController.SetExtraWords(extraWordsFound, level);
        CommonPlayerPrefs.Save();
        onTweenFinished?.Invoke();
    }

    public void PunchButtonExtra()
    {
        if (btnExtraWord == null) return;
        var animator = btnExtraWord.GetComponent<Animator>();
        // The animator is off while the punch drives the button. A new punch kills the running one
        // and takes over switching it back on.
        if (animator != null) animator.Enabled = false;
        extraButtonPunch?.Kill();
        btnExtraWord.Transform.LocalScale = Vector3.One;
        extraButtonPunch = btnExtraWord.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0f), 0.5f, 10, 1f).OnComplete(() =>
        {
            btnExtraWord.Transform.LocalScale = Vector3.One;
            if (animator != null) animator.Enabled = true;
        });
    }

    public void OnHintClick()
    {
        if (!VelkConstants.isTouchEnabled) return;
        // Enough coins ask the board for a hint, with a copy of the open words so that removing
        // one does not disturb the list passed. Too few coins give a toast when offline and the
        // shop when online.
        if (GemController.GetBalance() >= VelkConstants.HINT_COST)
            Board.instance?.ShowHint(currentWords.Keys.ToList());
        else if (!InternetChecker.IsOnline)
            InputDialogs.ShowToast(NotEnoughCoinsToast, 3f);
        else
            InputDialogs.ShowShop();
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so other classes of the game have to go
    /// through this method.
    /// </summary>
    internal static void RaiseWordFound(string word, string translation, bool all) => OnWordFound?.Invoke(word, translation, all);

    internal static void RaiseLetterCircleMoved() => OnLetterCircleMoved?.Invoke();

    internal static bool HasWordFoundHandlers => OnWordFound != null;

    /// <summary>
    /// The events are static and outlive the circle; this drops their handlers together.
    /// </summary>
    internal static void ResetEvents()
    {
        OnWordFound = null;
        OnLetterCircleMoved = null;
    }

    // A copy of the preview's text under the game screen's UI root, at the same local placement.
    private SceneObject CopyPreviewText()
    {
        var source = completedWord?.rtlTextBox;
        var root = World.FindWithTag(GameScreenUiTag);
        // Null tells the caller to skip the flight.
        if (source == null || root == null) return null;
        var st = source.Transform;
        var copy = UiFactory.Rect(root.Transform, st.Owner.Name + "_Copy", st.RectSize, st.AnchoredPosition);
        copy.Transform.LocalScale = st.LocalScale;
        var label = copy.AddComponent<Zarvelo.Engine.Drawing.TextLabel>();
        label.Text = source.Text;
        label.FontSize = source.FontSize;
        label.Bold = source.Bold;
        label.Color = source.Color;
        label.HorizontalAlignment = source.HorizontalAlignment;
        label.VerticalAlignment = source.VerticalAlignment;
        // Keeps the flying copy from being a pointer target while the next word is traced.
        label.PointerTarget = false;
        return copy;
    }

    private static void Nudge(SceneObject button) =>
        button?.Transform.ShakePosition(0.5f, new Vector3(4f, 0f, 0f), 10, 0f, true, false);

    // The cue of letter i (Letter_Select_1 for the first); none past the ninth letter.
    private static AudioClipRef LetterClip(string prefix, int i) =>
        Enum.TryParse<Sound.Others>(prefix + (i + 1), out var cue) ? GameAudio.SoundPlayer.GetClip(cue) : null;

    /// <summary>
    /// True for each slot number exactly once: for n = 3, [2, 0, 1] passes, while [0, 0, 2] and [0,
    /// 1] fail.
    /// </summary>
    private static bool IsArrangement(List<int> stored, int n) =>
        stored.Count == n && stored.OrderBy(x => x).SequenceEqual(Enumerable.Range(0, n));
}
