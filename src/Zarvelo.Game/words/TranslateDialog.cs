using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// One word and its senses, opened from the board or from the bonus-word list.
public sealed class TranslateDialog : Dialog
{
    public TextLabel rtl_title;
    public TextLabel rtl_translate_text;

    // Taken when the dialog is made, right after the caller chose the word: a tap whose finger lifts in the
    // same frame clears the board's choice before the dialog starts.
    private string shownWord;
    private string shownTranslation;
    private bool closedToPrevious;

    public string Word => shownWord;
    public string Translation => shownTranslation;

    protected override void OnCreate()
    {
        base.OnCreate();
        shownWord = !string.IsNullOrEmpty(ExtraWordsDialog.selectedWord) ? ExtraWordsDialog.selectedWord : FoundLetterTile.word;
        shownTranslation = !string.IsNullOrEmpty(ExtraWordsDialog.selectedWordTranslation)
            ? ExtraWordsDialog.selectedWordTranslation
            : FoundLetterTile.translation;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (rtl_title != null) rtl_title.Text = shownWord ?? "";
        if (rtl_translate_text != null) rtl_translate_text.Text = MeaningText.Layout(shownTranslation);
    }

    // The back key goes where the continue button goes: back to the list when opened over it.
    protected override void OnUpdate()
    {
        if (!enableEscape || !isShowing || !World.Input.BackPressed || !DialogBelow.IsTop(this)) return;
        World.Input.ConsumeBack();
        OnContinueClick();
    }

    public void OnContinueClick()
    {
        if (!isShowing) return;
        PlayButton();
        if (VelkConstants.isTileClicked)
        {
            Close(DialogShow.NON);
            return;
        }
        closedToPrevious = true;
        Close(DialogShow.SHOW_PREVIOUS);
    }

    public override void OnDialogCompleteClosed()
    {
        base.OnDialogCompleteClosed();
        if (closedToPrevious) DialogBelow.TakeBackTop(this);
    }
}
