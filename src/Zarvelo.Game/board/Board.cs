/*
 * Builds a level's crossword grid from its data, then reveals letters on it as words are found or
 * hints are bought. Setup measures the cells and starts a routine that places them over several
 * steps; OnBoardReady then restores saved progress and sets IsReady. After that, OnWordFound is
 * the entry for found words and ShowHint for hints, and both work on the same LetterPiece objects.
 * Those pieces are reachable by position through m_allLetterPiece and by word through
 * m_allGridLetterPieces, and their displayed and IsHintLetter flags drive completion checks and
 * saving.
 */
using System.Collections;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// The crossword grid of the game screen.
public sealed class Board : Component
{
    public const int POOL_SIZE = 25;
    public const float FLIGHT_SECONDS = 1f;
    public const float SHAKE_SECONDS = 0.5f;
    public const float SHAKE_PIXELS = 3f;
    public const float SHAKE_BRIGHTNESS = 1.5f;
    public const float SHAKE_RETURN_SECONDS = 0.1f;
    public const float LIGHTNING_SECONDS = 0.5f;
    /// <summary>
    /// CleanUpTiles recognises hint tiles by looking for the text "Hint" in their name, so this
    /// suffix must keep containing it.
    /// </summary>
    public const string HINT_SUFFIX = "_Hint";

    public static Board instance;

    // Set by the scene.
    public Vector2 gridSize = new(5.2f, 4.6f);
    public ObjectTemplate letterPrefab;
    public ObjectTemplate FoundLetterTile;
    public SceneObject Btn_WordMeaning;
    public Compliment compliment;
    public SceneObject Lightening;
    public SceneObject LighteningObject;
    public Rgba[] LighteningMaterial = { Rgba.White };

    // Run time.
    public int level;
    public GameData m_currentLevelData;
    /// <summary>
    /// Indexed [row, column]. A slot stays null where the level has no letter, so code that walks
    /// the array has to skip nulls.
    /// </summary>
    public LetterPiece[,] m_allLetterPiece;
    /// <summary>
    /// Each list holds its word's cells by ascending row, then column, because that is the order
    /// the layout visits them. A crossing cell is the same object in two lists, so walking all the
    /// lists can meet it twice.
    /// </summary>
    public Dictionary<string, List<LetterPiece>> m_allGridLetterPieces = new();
    public Dictionary<string, string> foundWordsAndItsMeanings = new();
    public Vector2 m_cellSize;
    public Vector2 m_cellScale;
    /// <summary>
    /// Offset from the board's position to the centre of the cell with the highest row and column,
    /// which has the lowest X and Y.
    /// </summary>
    public Vector2 m_gridOffset;
    public SceneObject m_letterBoxCellObject;
    /// <summary>
    /// Holds the local scale that fits a cell to the grid, not a size in world units. Cells and
    /// found-word tiles both use it, so they match.
    /// </summary>
    public Vector2 m_letterBoxCellObjectSize;
    public Vector2 letterPrefabSize;
    /// <summary>
    /// Also tells OnEnable that Setup has run: while it is null, enabling the board subscribes to
    /// nothing.
    /// </summary>
    public SimpleObjectPool m_letterBoxCellObjectPool;

    /// The words still to find; the letter circle's unless a scene sets another source.
    public IBoardWords words = new LetterCircleWords();

    /// Raised once when the last letter of the completing word lands.
    public event Action Completed;

    private bool subscribed;
    /// <summary>
    /// Set by the first CompleteBoard and cleared only by Setup, so one setup reports one
    /// completion.
    /// </summary>
    private bool completionReported;
    private Tween shakeSequence;

    /// <summary>
    /// True once the cells are placed and saved progress is restored. It stays false when the level
    /// has no data.
    /// </summary>
    public bool IsReady { get; private set; }

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        if (m_letterBoxCellObjectPool != null) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        // Another board may already have put itself here in OnCreate, so only this board's own
        // reference is cleared.
        if (instance == this) instance = null;
    }

    private static GameManager Manager => GameManager.instance;

    /// <summary>
    /// Gates writing and deleting level progress. Without a manager or player data it is false, and
    /// both are skipped.
    /// </summary>
    private static bool IsNewestLevel => Manager != null && Manager.PlayerGameData != null && Manager.IsLastLevel();

    private static Rgba CategoryColor => Manager?.CurrentCategoryColor ?? Palette.Green;

    // ---- Layout ----

    public void Setup(GameData gameData)
    {
        level = Manager?.PlayerGameData?.CurrentLevel ?? 0;
        m_letterBoxCellObjectPool = new SimpleObjectPool(letterPrefab, POOL_SIZE, null, World);
        m_allGridLetterPieces = new Dictionary<string, List<LetterPiece>>();
        completionReported = false;
        IsReady = false;
        // Needed here because OnEnable skips the subscription while there is no pool. The
        // subscribed flag makes a repeated call harmless.
        Subscribe();

        m_letterBoxCellObjectPool.ReturnAllObjectsToPool();
        m_currentLevelData = gameData;

        var data = gameData?.LevelData;
        if (data == null)
        {
            // Missing data on the last level means the player has run out of levels, so the end
            // dialog is shown; on another level it is logged as an error.
            if (VelkUtils.IsLastLevel(level)) EndOfGameDialog.Show();
            else Log.Error("Board - Could not load game data - Check Level JSON");
            return;
        }

        // The clamp turns a negative count into an empty grid, since a negative array length would
        // throw.
        m_allLetterPiece = new LetterPiece[Math.Max(0, data.GridRows), Math.Max(0, data.GridColumns)];

        // This inactive copy exists only to read the prefab's size and hold the computed scale.
        // OnBoardReady destroys it.
        m_letterBoxCellObject = letterPrefab.Instantiate(World, null);
        m_letterBoxCellObject.Name = "LetterBoxCellObject";
        m_letterBoxCellObject.SetActive(false);
        letterPrefabSize = m_letterBoxCellObject.Transform.Size;
        // Needs letterPrefabSize from the line before, and must run before the scale is read,
        // because it sets m_cellScale.
        MeasureCells(data.GridRows, data.GridColumns);
        m_letterBoxCellObject.Transform.LocalScale = new Vector3(m_cellScale.X, m_cellScale.Y, 1f);
        var scale = m_letterBoxCellObject.Transform.LocalScale;
        m_letterBoxCellObjectSize = new Vector2(scale.X, scale.Y);

        // Setup returns before the grid is filled; callers that need the cells have to wait for
        // IsReady.
        StartRoutine(LayOut(data, OnBoardReady));
    }

    // Square cells as large as the grid area allows for the level's rows and columns, the grid centred on the board.
    private void MeasureCells(int rows, int cols)
    {
        var t = letterPrefabSize;
        // The tighter direction decides. For 4 rows and 5 columns in the default 5.2 by 4.6 area,
        // 5.2 / 5 = 1.04 and 4.6 / 4 = 1.15, so the side is 1.04. Counting zero rows or columns as
        // one avoids dividing by zero.
        float side = MathF.Min(gridSize.X / Math.Max(1, cols), gridSize.Y / Math.Max(1, rows));
        m_cellSize = new Vector2(side, side);
        m_cellScale = new Vector2(t.X == 0 ? 1f : side / t.X, t.Y == 0 ? 1f : side / t.Y);
        // Half a cell minus half the grid. With side 1.04, 5 columns and 4 rows this gives (0.52 -
        // 2.6, 0.52 - 2.08) = (-2.08, -1.56).
        m_gridOffset = new Vector2(side * 0.5f - side * cols * 0.5f, side * 0.5f - side * rows * 0.5f);
    }

    /// World centre of the cell at a grid position.
    public Vector2 CellCentre(int row, int col)
    {
        // Must agree with the position LayOut computes. Row 0 has the highest Y and column 0 the
        // highest X: in a grid of 4 rows and 5 columns with side 1.04, cell (0, 0) lies at (+2.08,
        // +1.56) from the board. Needs the array made by Setup.
        var b = Transform.Position;
        int rows = m_allLetterPiece.GetLength(0), cols = m_allLetterPiece.GetLength(1);
        return new Vector2(b.X + m_gridOffset.X + m_cellSize.X * (cols - 1 - col),
            b.Y + m_gridOffset.Y + m_cellSize.Y * (rows - 1 - row));
    }

    private IEnumerator LayOut(LevelData data, Action done)
    {
        // Touch stays off until OnBoardReady, so no input reaches a half-built grid.
        VelkConstants.isTouchEnabled = false;
        int rows = data.GridRows, cols = data.GridColumns;
        var b = Transform.Position;
        for (int r = rows - 1; r >= 0; r--)
        {
            for (int c = cols - 1; c >= 0; c--)
            {
                var p = new Vector2(m_gridOffset.X + m_cellSize.X * c + b.X, m_gridOffset.Y + m_cellSize.Y * r + b.Y);
                // The loops count in drawing order, upwards along X and Y, while level data counts
                // the other way. With 4 rows, r = 3 becomes row 0 and r = 0 becomes row 3.
                Fill(data, rows - 1 - r, cols - 1 - c, p);
                yield return null;
            }
        }
        done();
    }

    private void Fill(LevelData data, int row, int col, Vector2 p)
    {
        foreach (var wordData in data.WordsData)
        {
            foreach (var entry in wordData.Letters ?? [])
            {
                // In level data x is the row and y the column. The first word with a letter here
                // takes the cell; a later word's entry for it is skipped as occupied and gets the
                // cell through ShareWithCrossingWord instead.
                if (entry.x != row || entry.y != col || isOccupied(row, col)) continue;
                var cell = m_letterBoxCellObjectPool.GetObject();
                if (cell == null) continue;
                cell.SetActive(true);
                var piece = Place(cell, row, col, p, entry.letter, wordData.Word, wordData.translation, entry.crossed);
                if (piece == null) continue;
                ListOf(wordData.Word).Add(piece);
                if (entry.crossed) ShareWithCrossingWord(data, wordData, entry, piece);
            }
        }
    }

    private void ShareWithCrossingWord(LevelData data, WordsData placing, Letter entry, LetterPiece piece)
    {
        foreach (var other in data.WordsData)
        {
            // The placing word already has the piece. The search stops at the first other word
            // with the same letter at the same position, so a piece joins at most two lists.
            if (other.Word == placing.Word) continue;
            if (!(other.Letters ?? []).Any(l => l.letter == entry.letter && l.x == entry.x && l.y == entry.y)) continue;
            ListOf(other.Word).Add(piece);
            return;
        }
    }

    private List<LetterPiece> ListOf(string word)
    {
        if (!m_allGridLetterPieces.TryGetValue(word, out var list))
            m_allGridLetterPieces[word] = list = new List<LetterPiece>();
        return list;
    }

    private LetterPiece Place(SceneObject cell, int row, int col, Vector2 p, string letter, string word, string translation, bool crossed)
    {
        var piece = cell?.GetComponent<LetterPiece>();
        if (piece == null)
        {
            Log.Warn("BOARD: Invalid LetterPiece");
            return null;
        }
        // RevealHint finds the cell by this name, so the two formats must stay the same.
        cell.Name = $"letterPiece_{row}_{col}";
        var t = cell.Transform;
        t.Position = new Vector3(p.X, p.Y, 0f);
        t.LocalRotation = 0f;
        t.LocalScale = new Vector3(m_letterBoxCellObjectSize.X, m_letterBoxCellObjectSize.Y, 1f);
        m_allLetterPiece[row, col] = piece;
        t.SizeTo(letterPrefabSize, 0.0001f, snapping: true);
        // The world position is set before parenting and kept through it, so the cell stays at p
        // wherever the board stands.
        t.SetParent(Transform, keepWorld: true);

        piece.rowIndex = row;
        piece.colIndex = col;
        piece.letterPositionX = p.X;
        piece.letterPositionY = p.Y;
        piece.letter = letter;
        // A crossing cell carries only the word that placed it, even though it is also in the
        // other word's list.
        piece.word = word;
        piece.translation = translation;
        piece.crossed = crossed;
        // Pieces come from a pool, so the state flags are set explicitly rather than assumed to be
        // clear.
        piece.displayed = false;
        piece.IsHintLetter = false;
        return piece;
    }

    public bool isOccupied(int row, int col) => PieceAt(row, col) != null;

    public bool isOccupiedWithChild(int row, int col) => PieceAt(row, col) is { } piece && piece.Transform.ChildCount > 0;

    private LetterPiece PieceAt(int row, int col)
    {
        if (m_allLetterPiece == null) return null;
        if (row < 0 || col < 0 || row >= m_allLetterPiece.GetLength(0) || col >= m_allLetterPiece.GetLength(1)) return null;
        return m_allLetterPiece[row, col];
    }

    // ---- Board ready: restore ----

    private void OnBoardReady()
    {
        if (m_letterBoxCellObject != null) World.Destroy(m_letterBoxCellObject);
        m_letterBoxCellObject = null;

        var progress = Preferences.levelProgress;
        if (progress != null && progress.Length > 0 && IsProgressForSameLevel(progress))
        {
            foreach (var record in progress) Restore(record);
            // Drops words that are already fully shown from the words to find. The keys are copied
            // first because removal changes that collection.
            AreAllLettersDisplayedThenRemoveIt(words.currentWords.Keys.ToList(), false);
        }
        else
        {
            // Runs before the stored words are read below, so a level without matching progress
            // starts with an empty list of meanings.
            FoundWordsAndItsMeaningController.ClearFoundWordsAndItsMeanings(level);
        }

        var stored = FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(level);
        foundWordsAndItsMeanings = stored.Count > 0 ? new Dictionary<string, string>(stored) : new Dictionary<string, string>();
        Btn_WordMeaning?.SetActive(stored.Count > 0);
        IsReady = true;
        VelkConstants.isTouchEnabled = true;
    }

    // A record finds its cell by row and column (and the cell's word and letter), never by where the cell was drawn:
    // a record saved under another layout or window size still finds its cell.
    private void Restore(SLetterPiece record)
    {
        if (record == null) return;
        var candidates = m_allGridLetterPieces.Values.SelectMany(list => list).Where(c => c.word == record.word).ToList();
        foreach (var cell in candidates)
        {
            // The child check also handles crossing cells, which appear twice among the
            // candidates: the first pass gives the cell a tile, and the second then skips it.
            if (cell.letter != record.letter || cell.rowIndex != record.rowIndex ||
                cell.colIndex != record.colIndex || cell.Transform.ChildCount > 0) continue;
            var tile = NewTile(cell.letter);
            var image = tile.GetComponent<Image>();
            if (image != null) image.Color = record.IsHintLetter ? image.Color.WithAlpha(0f) : CategoryColor;
            tile.Transform.SetParent(cell.Transform, keepWorld: true);
            tile.Transform.Position = cell.Transform.Position;
            cell.displayed = record.displayed;
            cell.IsHintLetter = record.IsHintLetter;
        }
    }

    // A revealed-letter tile at the world origin, sized like one cell.
    private SceneObject NewTile(string letter)
    {
        var tile = FoundLetterTile.Instantiate(World, null);
        tile.Transform.Position = Vector3.Zero;
        tile.Transform.LocalRotation = 0f;
        tile.Transform.LocalScale = new Vector3(m_letterBoxCellObjectSize.X, m_letterBoxCellObjectSize.Y, 1f);
        SetTileLetter(tile, letter);
        return tile;
    }

    private static void SetTileLetter(SceneObject tile, string letter)
    {
        var label = tile.GetComponentInChildren<TextLabel>(true);
        if (label != null) label.Text = letter ?? "";
    }

    // ---- Found words ----

    public void OnWordFound(string word, string translation, bool foundAllWords)
    {
        if (!string.IsNullOrEmpty(word) && !string.IsNullOrEmpty(translation) && !foundWordsAndItsMeanings.ContainsKey(word))
        {
            foundWordsAndItsMeanings[word] = translation;
            FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning(foundWordsAndItsMeanings, level);
            Btn_WordMeaning?.SetActive(true);
        }

        // Checked before FoundWord marks this word's cells. If one of them is still hidden, only
        // foundAllWords can make the board complete here.
        bool complete = foundAllWords || IsBoardCompleteWithHint();
        ComplimentRule.Show(compliment, ComplimentRule.Choose(word, complete));

        if (!complete)
        {
            FoundWord(word, false, null);
            // Can run while tiles are still flying, because FoundWord sets the displayed flags at
            // once and saving reads only the flags.
            SaveLevelProgress();
        }
        else
        {
            FoundWord(word, foundAllWords, CompleteBoard);
        }
        // What was found is on disk before the next frame.
        CommonPlayerPrefs.Save();
    }

    public void FoundWord(string word, bool foundAllWords, Action onTweenFinished)
    {
        if (string.IsNullOrEmpty(word))
        {
            // With no word there is nothing to animate, so the callback runs at once and a
            // completion waiting on it still happens.
            onTweenFinished?.Invoke();
            return;
        }
        if (!m_allGridLetterPieces.TryGetValue(word, out var cells) || cells.Count == 0)
        {
            Log.Error($"There is no word \"{word}\" on the Grid. Hidding the LetterPieces.");
            return;
        }

        VelkConstants.isTouchEnabled = false;
        // One tile per cell of the word's list; the list and the word's length agree in every level file.
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // The flights start together and last equally long, so the last cell's landing stands
            // for the whole word and the callback runs once.
            bool last = i == cells.Count - 1;
            var tile = NewTile(cell.letter);
            var image = tile.GetComponent<Image>();
            if (image != null) image.Color = CategoryColor;
            cell.displayed = true;
            cell.IsHintLetter = false;
            tile.Transform.SetParent(cell.Transform, keepWorld: true);
            tile.Transform.MoveTo(cell.Transform.Position, FLIGHT_SECONDS).SetEase(Ease.InOutSine).OnComplete(() =>
            {
                CleanUpTiles(cell);
                if (last) onTweenFinished?.Invoke();
            });
        }
        // After the final word touch stays off, so nothing can be played before the level end.
        if (!foundAllWords) VelkConstants.isTouchEnabled = true;
    }

    // A cell keeps one tile: the newest.
    private void CleanUpTiles(LetterPiece cell)
    {
        // Runs when a flight ends, by which time the cell may have been destroyed or emptied.
        if (cell == null || cell.Owner.IsDestroyed || cell.Transform.ChildCount == 0) return;
        var first = cell.Transform.GetChild(0).Owner;
        if (cell.crossed && cell.Transform.ChildCount > 1)
        {
            World.Destroy(first);
            return;
        }
        if (cell.displayed && first.Name.Contains("Hint")) World.Destroy(first);
    }

    private void CompleteBoard()
    {
        // Several hand-overs can complete the same board; one level end is enough.
        if (completionReported) return;
        completionReported = true;
        VelkConstants.isTouchEnabled = false;
        // The saved progress goes in the level end's one transaction with the unlock and the payout.
        GameController.instance?.BoardComplete();
        Completed?.Invoke();
    }

    public void WordExistShake(string word)
    {
        if (word == null || !m_allGridLetterPieces.TryGetValue(word, out var cells) || cells.Count == 0) return;
        var colour = CategoryColor;
        // The shake follows the word's direction: two first cells in one row mean along X,
        // otherwise along Y. A one-letter word shakes along Y.
        bool horizontal = cells.Count > 1 && cells[0].rowIndex == cells[1].rowIndex;
        var strength = horizontal ? new Vector3(SHAKE_PIXELS, 0, 0) : new Vector3(0, SHAKE_PIXELS, 0);

        // A shake still running ends first, so the cells start from rest.
        shakeSequence?.Kill(complete: true);
        var sequence = Tweens.Sequence(World);
        foreach (var cell in cells.Distinct())
        {
            sequence.Join(PixelShake.Start(cell.Transform, SHAKE_SECONDS, strength, 10, 0f, snapping: true, fadeOut: false));
            var image = FirstTileImage(cell);
            if (image == null) continue;
            // A hint tile's image has zero alpha, so its flash starts from the category colour
            // instead.
            var from = cell.IsHintLetter ? colour : image.Color;
            sequence.Join(image.ColorTo(VelkUtils.ChangeColorBrightness(from, SHAKE_BRIGHTNESS), SHAKE_SECONDS));
        }
        sequence.OnComplete(() =>
        {
            foreach (var cell in cells.Distinct()) FirstTileImage(cell)?.ColorTo(colour, SHAKE_RETURN_SECONDS);
        });
        shakeSequence = sequence;
    }

    private static Image FirstTileImage(LetterPiece cell)
    {
        if (cell == null || cell.Owner.IsDestroyed || cell.Transform.ChildCount == 0) return null;
        return cell.Transform.GetChild(0).Owner.GetComponent<Image>();
    }

    public bool IsBoardCompleteWithHint()
    {
        if (m_allLetterPiece == null) return false;
        // Grid slots without a letter are ignored. Hinted letters count as displayed.
        foreach (var piece in m_allLetterPiece)
            if (piece != null && !piece.displayed) return false;
        return true;
    }

    public void AreAllLettersDisplayedThenRemoveIt(List<string> availableWords, bool isFromHint)
    {
        if (availableWords == null) return;
        foreach (var word in availableWords.ToList())
        {
            // Words without cells are skipped first, because All is true for an empty list and
            // would remove them as found.
            if (!m_allGridLetterPieces.TryGetValue(word, out var cells) || cells.Count == 0) continue;
            if (cells.All(c => c.displayed)) words.FoundWordAndRemoveFoundWord(word, isFromHint);
        }
    }

    // ---- Progress ----

    public void SaveLevelProgress()
    {
        if (!IsNewestLevel) return;
        var records = new List<SLetterPiece>();
        var seen = new HashSet<LetterPiece>();
        // A cell shared by two words is in both lists and saved once.
        foreach (var list in m_allGridLetterPieces.Values)
            foreach (var cell in list)
                if (cell.displayed && seen.Add(cell)) records.Add(Record(cell));
        Preferences.levelProgress = records.ToArray();
        CommonPlayerPrefs.Save();
    }

    private SLetterPiece Record(LetterPiece cell) => new()
    {
        rowIndex = cell.rowIndex,
        colIndex = cell.colIndex,
        letterPositionX = cell.letterPositionX,
        letterPositionY = cell.letterPositionY,
        displayed = cell.displayed,
        word = cell.word,
        translation = cell.translation,
        letter = cell.letter,
        crossed = cell.crossed,
        IsHintLetter = cell.IsHintLetter,
        level = level,
    };

    /// <summary>
    /// Checking the first record is enough, because SaveLevelProgress stamps one level on the whole
    /// array.
    /// </summary>
    public bool IsProgressForSameLevel(SLetterPiece[] levelProgress) =>
        levelProgress != null && levelProgress.Length > 0 && levelProgress[0] != null && levelProgress[0].level == level;

    public void ClearLevelProgress()
    {
        if (!IsNewestLevel) return;
        CommonPlayerPrefs.DeleteKey(Preferences.LEVEL_PROGRESS);
        CommonPlayerPrefs.Save();
    }

    // ---- Hints ----

    public void ShowHint(List<string> availableWords)
    {
        if (availableWords == null) return;
        // Each pass reveals a cell and returns, removes a word, or marks a cell as displayed, so
        // the loop runs out of work and ends. The caller's list loses the words that have nothing
        // left to reveal.
        while (true)
        {
            GameAudio.PlayButton();
            if (availableWords.Count == 0) return;
            var word = availableWords[VelkUtils.Random.Next(availableWords.Count)];
            var cell = m_allGridLetterPieces.TryGetValue(word, out var cells) ? cells.FirstOrDefault(c => !c.displayed) : null;
            if (cell == null)
            {
                availableWords.Remove(word);
                continue;
            }
            // This crossing already holds a tile, so it is only marked as shown and another cell
            // is picked, without a charge.
            if (cell.crossed && isOccupiedWithChild(cell.rowIndex, cell.colIndex))
            {
                cell.displayed = true;
                cell.IsHintLetter = true;
                continue;
            }
            RevealHint(cell, availableWords);
            return;
        }
    }

    private void RevealHint(LetterPiece cell, List<string> availableWords)
    {
        var electricity = LighteningObject?.GetComponent<Electricity>();
        if (electricity != null && LighteningMaterial is { Length: > 0 }) electricity.SetMaterial(VelkUtils.GetRandom(LighteningMaterial));
        GameAudio.Play(Sound.Others.Electricity);

        var cellPosition = new Vector3(cell.letterPositionX, cell.letterPositionY, 0f);
        var ending = Lightening?.Transform.FindDeep("Point_Ending");
        if (ending != null) ending.Position = cell.Transform.Position with { Z = 0f };
        Lightening?.SetActive(true);
        electricity?.Redraw();

        var tile = FoundLetterTile.Instantiate(World, null);
        tile.Transform.Position = Vector3.Zero;
        tile.Transform.LocalRotation = 0f;
        tile.Name = FoundLetterTile.Name + HINT_SUFFIX;
        var image = tile.GetComponent<Image>();
        if (image != null) image.Color = image.Color.WithAlpha(0f);
        var cellObject = Transform.Find($"letterPiece_{cell.rowIndex}_{cell.colIndex}") ?? cell.Transform;
        tile.Transform.SetParent(cellObject, keepWorld: false);
        SetTileLetter(tile, cell.letter);

        // Both flags must be set before the transaction below, since only displayed cells are
        // saved.
        cell.IsHintLetter = true;
        cell.displayed = true;
        tile.Transform.Position = cellPosition;

        // The coins and the revealed letter are saved together.
        CommonPlayerPrefs.Transaction(() =>
        {
            GemController.DebitBalance(VelkConstants.HINT_COST);
            SaveLevelProgress();
        });
        // The local copy keeps the timer on the object shown now, even if the field changes before
        // it fires.
        var lightning = Lightening;
        World.Timers.After(LIGHTNING_SECONDS, () =>
        {
            if (lightning != null && !lightning.IsDestroyed) lightning.SetActive(false);
        });
        // One letter can finish two words at a crossing, so the whole list is checked, not just
        // the word picked.
        AreAllLettersDisplayedThenRemoveIt(availableWords, true);
    }

    /// <summary>
    /// Does more than answer: when every letter is shown it also plays the words that contain
    /// hints, or else the first word left, through OnWordFound. It returns false, with no effect,
    /// while a letter is hidden.
    /// </summary>
    public bool isAllBoardRevealedAndHintsLeft()
    {
        if (m_allGridLetterPieces.Values.Any(list => list.Any(c => !c.displayed))) return false;

        // Copied to a list before the loop, because OnWordFound clears the IsHintLetter flags this
        // query reads.
        var hinted = m_allGridLetterPieces.Values.Where(list => list.Any(c => c.displayed && c.IsHintLetter)).ToList();
        if (hinted.Count > 0)
        {
            foreach (var list in hinted)
            {
                // An uncrossed cell is needed because its word is certain to be this list's own; a
                // crossing cell may name the other word. A list with only crossings is skipped.
                var own = list.FirstOrDefault(c => !c.crossed);
                // Passing false still completes the board, since IsBoardCompleteWithHint is true
                // once every letter is displayed.
                if (own != null) OnWordFound(own.word, own.translation, false);
            }
            return true;
        }

        foreach (var entry in words.currentWords)
        {
            // No hints are left to play, so one remaining word passed with foundAllWords true is
            // enough to trigger completion.
            OnWordFound(entry.Key, entry.Value, true);
            break;
        }
        return true;
    }

    // ---- Event wiring ----

    private void Subscribe()
    {
        if (subscribed) return;
        LetterCircle.OnWordFound += OnWordFound;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        // The event belongs to the LetterCircle type, so a handler left on it would keep this
        // board referenced and called after it is gone.
        if (!subscribed) return;
        LetterCircle.OnWordFound -= OnWordFound;
        subscribed = false;
    }
}
