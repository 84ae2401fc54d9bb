/*
 * Drives one play of a level, from choosing its number to leaving the scene. OnCreate settles the
 * level and writes it to the player data; OnStart then loads it and sets up the circle and the
 * board, or returns to the map when loading fails. Leaving and completing both run HideTiles,
 * whose callback starts the next stage once the cells have been told to shrink. The hand tutorial
 * runs beside this as its own routine, steered by continueHandMovement and hand_words.
 */
using System.Collections;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// Runs the game scene: picks the level, sets up the circle and the board, the tutorial hand, and the ways out.
public sealed class GameController : BaseController
{
    public static GameController instance;

    // Set by the scene.
    public TextLabel txt_LevelName;
    public Transform letterCircleRect;
    public SceneObject hand;
    public SceneObject centerPoint;
    public Transform ButtonHolder;
    public Transform SlidePositionBottom;
    public SceneObject btnBack;
    public SceneObject btnCategory;
    public SceneObject btnAd;

    // Run time.
    public int level;
    public GameData gameData;
    public Vector2 ButtonHolderOriginalPosition;
    public List<WordsData> hand_words = new();
    public bool continueHandMovement;
    public bool levelEndRequested;
    public const string BrokenLevelNotice = "این مرحله باز نشد؛ پرونده آن خراب است";

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        var data = GameManager.instance?.PlayerGameData;
        // Continue plays the newest unlocked level, other entries the level already chosen. Levels
        // count from zero, hence the level + 1 in the colours and the label.
        level = data == null ? 0 : HomeController.isContinutClicked ? data.UnlockedLevel : data.CurrentLevel;
        // The board and the circle work on the current level; keep it the level this screen plays.
        if (data != null) data.CurrentLevel = level;
        VelkUtils.SetColors(level + 1);
        VelkUtils.SetBackgorundTheme(GameManager.instance?.CurrentBackgroundThemeName);
    }

    protected override void OnStart()
    {
        base.OnStart();
        // The event is static, so OnDisable must remove this handler or it would keep calling a
        // controller whose scene is gone.
        LetterCircle.OnLetterCircleMoved += OnLetterCircleMoved;
        // Remember the resting place before ShowBottomButtons moves the bar, since that is where
        // the slide has to end.
        if (ButtonHolder != null) ButtonHolderOriginalPosition = new Vector2(ButtonHolder.Position.X, ButtonHolder.Position.Y);
        gameData = VelkUtils.LoadGameData(level);
        // Null data past the last level is not an error: setup goes on and the circle and board
        // receive null.
        if (gameData == null && !VelkUtils.IsLastLevel(level))
        {
            // The log says which file and why; the player is told on the map.
            PlayerNotices.Add(BrokenLevelNotice);
            VelkUtils.LoadScene(GameScenes.LevelMap, false);
            return;
        }
        ShowBottomButtons();
        // The circle goes first because LetterCircleWords reads the board's words from it.
        LetterCircle.instance?.Setup(gameData);
        Board.instance?.Setup(gameData);
        if (txt_LevelName != null) txt_LevelName.Text = "مرحله " + VelkUtils.ToDariNumber((level + 1).ToString());
    }

    protected override void OnUpdate()
    {
        if (btnAd != null)
        {
            // The ad button needs both a ready video and a connection; SetActive is called only
            // when the state changes.
            bool show = VelkUtils.IsRewardVideoReady() && InternetChecker.IsOnline;
            if (btnAd.ActiveSelf != show) btnAd.SetActive(show);
        }
    }

    // After every update, so an open dialog or a keyboard trace takes the back key first.
    protected override void OnLateUpdate()
    {
        // Comparing with true lets a missing DialogController count as no open dialog, so back
        // still works.
        if (World.Input.BackPressed && VelkConstants.isTouchEnabled && DialogController.instance?.IsDialogShowing() != true)
        {
            World.Input.ConsumeBack();
            GoBackCategories();
        }
    }

    protected override void OnDisable() => LetterCircle.OnLetterCircleMoved -= OnLetterCircleMoved;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowBottomButtons()
    {
        // Jumps the bar to the hidden height, then slides it up to its remembered place in 0.3 s.
        if (ButtonHolder == null || SlidePositionBottom == null) return;
        var (x0, y0) = (ButtonHolderOriginalPosition.X, ButtonHolderOriginalPosition.Y);
        ButtonHolder.Position = new Vector3(x0, SlidePositionBottom.Position.Y, 0);
        ButtonHolder.MoveTo(new Vector3(x0, y0, 0), 0.3f);
    }

    // The whole bar slides down together; home and map go out of use once it is out of sight.
    public void HideBottomButtons()
    {
        // Runs when the slide ends, or at once when there is no bar or target to slide to.
        void Off()
        {
            btnBack?.SetActive(false);
            btnCategory?.SetActive(false);
        }
        if (ButtonHolder != null && SlidePositionBottom != null)
            ButtonHolder.MoveTo(new Vector3(ButtonHolder.Position.X, SlidePositionBottom.Position.Y, 0), 0.3f).OnComplete(Off);
        else Off();
    }

    private void OnLetterCircleMoved()
    {
        // Only a first play on level 0 gets the tutorial; the preference cleared at the end stops
        // later moves from starting it again.
        if (!CommonPlayerPrefs.GetBool(VelkConstants.isFirstPlay, true) || level != 0) return;
        DialogController.instance?.ShowDialog(DialogType.HowtoPlay, DialogShow.REPLACE_CURRENT);
        // Must be set before the routine starts, because MoveHand's loop tests it on entry.
        continueHandMovement = true;
        hand?.SetActive(true);
        StartRoutine(MoveHand());
        CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
    }

    /// <summary>
    /// Traces the first word in hand_words over and over until the list is empty or the flag is
    /// cleared. The flag is tested only between passes, so a pass under way finishes first. A
    /// three-letter word takes 0.5 + 2 * 0.5 + 2 = 3.5 s.
    /// </summary>
    public IEnumerator MoveHand()
    {
        // Works on a copy, so removing words here leaves the level data whole.
        hand_words = new List<WordsData>(gameData?.LevelData?.WordsData ?? Array.Empty<WordsData>());
        var offset = new Vector3(40, -80, 0);
        while (continueHandMovement)
        {
            if (hand_words.Count == 0) { continueHandMovement = false; break; }
            var word = hand_words[0];
            var letters = word.Letters ?? Array.Empty<Letter>();
            // Words without letters are dropped. With no hand, each word is dropped in turn
            // without waiting, which ends the loop.
            if (letters.Length == 0 || hand == null) { hand_words.RemoveAt(0); continue; }
            hand.Transform.LocalPosition = TilePosition(letters[0].letter) + offset;
            yield return new WaitSeconds(0.5f);
            for (int i = 1; i < letters.Length; i++)
            {
                hand.Transform.LocalMoveTo(TilePosition(letters[i].letter) + offset, 0.5f);
                yield return new WaitSeconds(0.5f);
            }
            yield return new WaitSeconds(2f);
            if (hand_words.Count == 0) continueHandMovement = false;
        }
        hand?.SetActive(false);
    }

    /// <summary>
    /// Finds a tile by its object name, so a letter that occurs twice resolves to the first
    /// matching child. No match gives the zero position.
    /// </summary>
    private Vector3 TilePosition(string letter)
    {
        if (centerPoint == null) return Vector3.Zero;
        var tiles = centerPoint.Transform.Children;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].Owner.Name == letter) return tiles[i].LocalPosition;
        return Vector3.Zero;
    }

    /// <summary>
    /// Starts the cells shrinking one after another, then calls back without waiting for the last
    /// 0.3 s shrink to end. With no board or grid the callback runs straight away, so leaving still
    /// works.
    /// </summary>
    public IEnumerator HideTiles(Action callback)
    {
        var board = Board.instance;
        var grid = board?.m_allLetterPiece;
        if (grid != null)
        {
            for (int r = 0; r < grid.GetLength(0); r++)
            for (int c = 0; c < grid.GetLength(1); c++)
            {
                var cell = grid[r, c];
                if (cell == null || cell.IsDestroyed) continue;
                ScaleUpOverTime(cell, 0.3f);
                yield return new WaitSeconds(0.001f);
            }
        }
        callback?.Invoke();
    }

    /// <summary>
    /// Despite its name this shrinks the cell to nothing.
    /// </summary>
    public void ScaleUpOverTime(LetterPiece t, float time) => t.Transform.ScaleTo(Vector3.Zero, time);

    public void GoBackHome() => Leave(GameScenes.Home);

    public void GoBackCategories() => Leave(GameScenes.LevelMap);

    /// <summary>
    /// Steps run in order: cells, then bar and circle together, then the scene load 0.3 s later,
    /// which is as long as the bar's slide.
    /// </summary>
    private void Leave(int scene)
    {
        StartRoutine(HideTiles(() =>
        {
            HideBottomButtons();
            letterCircleRect?.ScaleTo(Vector3.Zero, 0.5f);
            World.Timers.After(0.3f, () =>
            {
                VelkConstants.isTouchEnabled = true;
                // The map is coloured for the newest unlocked level, not for the one just played.
                if (scene == GameScenes.LevelMap) VelkUtils.SetColors(Preferences.unlockedLevel + 1);
                VelkUtils.LoadScene(scene, false);
            });
        }));
    }

    public void BoardComplete()
    {
        // One level end per completed board, however many words completed it at once.
        if (levelEndRequested) return;
        // Set before the routine starts, because the dialog comes only after the tiles are hidden
        // and a second call in that gap must be turned away.
        levelEndRequested = true;
        StartRoutine(HideTiles(() =>
        {
            HideBottomButtons();
            letterCircleRect?.ScaleTo(Vector3.Zero, 0.5f);
            VelkUtils.ShowHideWordMeaningBtn(DialogType.EndLevelDialog, false);
            VelkUtils.ShowHideShoppingBtn(DialogType.EndLevelDialog, false);
            DialogController.instance?.ShowDialog(DialogType.EndLevelDialog, DialogShow.REPLACE_CURRENT);
            GameAudio.Play(Sound.Others.Win);
            VelkConstants.isTouchEnabled = true;
        }));
    }

    public void OnShareClick()
    {
        GameAudio.PlayButton();
        DialogActions.Share();
    }
}
