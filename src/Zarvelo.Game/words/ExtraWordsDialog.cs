using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The bonus words collected in the current level; choosing one opens its meaning over the list.
public sealed class ExtraWordsDialog : Dialog
{
    public static ExtraWordsDialog instance;

    // The word chosen in the list and its translation; null when nothing is chosen.
    public static string selectedWord;
    public static string selectedWordTranslation;

    /// One list entry: a button with a text below it; the dialog hooks its press.
    public ObjectTemplate entryTemplate;
    public Transform extraWordsGridLayoutGroup;

    /// Shown instead of the list when the level has no collected words.
    public SceneObject emptyNote;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        AddExtraWords();
    }

    // The back key leaves like the continue button, so the choice is cleared however the list closes.
    protected override void OnUpdate()
    {
        if (!enableEscape || !isShowing || !World.Input.BackPressed || !DialogBelow.IsTop(this)) return;
        World.Input.ConsumeBack();
        OnContinueClick();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    public void AddExtraWords()
    {
        var words = ExtraWordsController.GetExtraWords(CurrentLevel);
        emptyNote?.SetActive(words.Count == 0);
        if (entryTemplate == null || extraWordsGridLayoutGroup == null) return;
        foreach (var (word, _) in words)
        {
            var entry = entryTemplate.Instantiate(World, extraWordsGridLayoutGroup);
            if (entry == null) continue;
            entry.Name = word;
            var label = entry.GetComponentInChildren<TextLabel>(true);
            if (label != null) label.Text = word;
            entry.Transform.SetParent(extraWordsGridLayoutGroup, keepWorld: false);
        }
    }

    /// The pressed entry, named with its word.
    public void OnSelectedWord(SceneObject selected)
    {
        var dialogs = DialogController.instance;
        if (!VelkConstants.isTouchEnabled || selected == null || dialogs == null) return;
        VelkConstants.isTouchEnabled = false;
        GameAudio.PlayButton();
        selectedWord = selected.Name;
        selectedWordTranslation = ExtraWordsController.GetExtraWords(CurrentLevel).TryGetValue(selectedWord, out var t) ? t : null;
        GameAudio.PlayButton();
        // Input comes back on when the translation has finished closing.
        dialogs.ShowDialog(DialogType.Translate, DialogShow.SHOW_PREVIOUS);
    }

    public void OnContinueClick()
    {
        if (!isShowing) return;
        GameAudio.PlayButton();
        selectedWord = null;
        selectedWordTranslation = null;
        Close(DialogShow.NON);
    }

    private static int CurrentLevel => GameManager.instance?.PlayerGameData?.CurrentLevel ?? 0;

    internal static void ResetForTests()
    {
        instance = null;
        selectedWord = null;
        selectedWordTranslation = null;
    }
}
