using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The board words found in a level, one meaning per page of a pager; the title follows the page in view.
public sealed class TranslateScrollerDialog : Dialog
{
    public const string LevelCompleteScene = "LevelComplete";

    public TextLabel rtl_title;
    public ObjectTemplate TranslateScrollerItem;
    public Transform ScrollViewContent;
    public ObjectTemplate IndicatorItem;
    public Transform Indicators;

    /// The pager of this dialog; the last one made when the template leaves it empty.
    public SnapScroll snapScroll;

    public OrderedDictionary<string, string> foundWordsAndItsMeanings = new();
    public int level;
    public string currentScene;

    private bool closedToPrevious;

    protected override void OnStart()
    {
        base.OnStart();
        level = GameManager.instance?.PlayerGameData?.CurrentLevel ?? 0;
        snapScroll ??= SnapScroll.instance;
        if (snapScroll != null) snapScroll.onPageChanged += OnPageCahnged;
        UpdateWordsFoundAndItsMeaning();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (snapScroll != null) snapScroll.onPageChanged -= OnPageCahnged;
    }

    // The back key goes where the continue button goes: back to the level end when opened over it.
    protected override void OnUpdate()
    {
        if (!enableEscape || !isShowing || !World.Input.BackPressed || !DialogBelow.IsTop(this)) return;
        World.Input.ConsumeBack();
        OnContinueClick();
    }

    public void UpdateWordsFoundAndItsMeaning()
    {
        currentScene = World.Scenes.CurrentName;
        int shown = currentScene == LevelCompleteScene || IsOverLevelEnd()
            ? GameManager.instance?.PlayerGameData?.JustPlayedLevel ?? level
            : level;
        foundWordsAndItsMeanings = FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(shown);

        foreach (var (word, translation) in foundWordsAndItsMeanings)
        {
            var page = TranslateScrollerItem?.Instantiate(World, ScrollViewContent);
            if (page != null)
            {
                page.Transform.SetParent(ScrollViewContent, keepWorld: false);
                if (page.Transform.ChildCount > 0) page.Transform.GetChild(0).Owner.SetRtlText(MeaningText.Layout(translation));
            }
            var indicator = IndicatorItem?.Instantiate(World, Indicators);
            indicator?.Transform.SetParent(Indicators, keepWorld: false);
            if (rtl_title != null) rtl_title.Text = word;
        }
    }

    public void OnPageCahnged(int index)
    {
        if (rtl_title == null || index < 0 || index >= foundWordsAndItsMeanings.Count) return;
        rtl_title.Text = foundWordsAndItsMeanings.GetAt(index).Key;
    }

    public void OnContinueClick()
    {
        if (!isShowing) return;
        PlayButton();
        if (IsOverLevelEnd())
        {
            closedToPrevious = true;
            Close(DialogShow.SHOW_PREVIOUS);
            return;
        }
        Close(DialogShow.NON);
    }

    public override void OnDialogCompleteClosed()
    {
        base.OnDialogCompleteClosed();
        if (closedToPrevious) DialogBelow.TakeBackTop(this);
    }

    // The level end must still be there: the manager keeps the last dialog below even after it is gone.
    private static bool IsOverLevelEnd()
    {
        var manager = DialogController.instance;
        return manager != null && manager.IsPreviousDialog(DialogType.EndLevelDialog) && manager.previous.Owner is { IsDestroyed: false };
    }
}
