using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The revealed letter of a board cell: a tap opens the meaning of the completed word it belongs to.
public sealed class FoundLetterTile : Component, IPointerDownHandler, IPointerUpHandler
{
    // The word and translation chosen by the last tap; cleared when the finger lifts.
    public static string word;
    public static string translation;

    /// The touch area; the tile's layout rectangle unless the template gives one.
    public Collider touchArea;

    protected override void OnCreate() => touchArea ??= GetComponent<Collider>() ?? Owner.AddComponent(new BoxCollider());

    /// The cell this tile sits on (the tile is parented to it once placed).
    public LetterPiece Piece => Owner.GetComponentInParent<LetterPiece>();

    /// The board the cell belongs to.
    public static Board Board => Board.instance;

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (touchArea != null && !touchArea.Contains(e.Position)) return;
        OnTouched();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => OnReleased();

    /// The tap: picks the completed word under the letter and opens its meaning.
    public void OnTouched()
    {
        if (!VelkConstants.isTouchEnabled) return;
        var dialogs = DialogController.instance;
        if (dialogs != null && dialogs.IsDialogShowing()) return;
        var piece = Piece;
        if (piece == null) return;

        var choice = BoardWordChoice.For(Board, piece);
        word = choice.Word;
        translation = choice.Translation;

        GameAudio.PlayButton();

        if (choice.Ok && !piece.IsHintLetter && !string.IsNullOrEmpty(translation))
        {
            VelkConstants.isTileClicked = true;
            dialogs?.ShowDialog(DialogType.Translate, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        }
    }

    public void OnReleased()
    {
        word = null;
        translation = null;
    }

    internal static void ResetForTests()
    {
        word = null;
        translation = null;
    }
}
