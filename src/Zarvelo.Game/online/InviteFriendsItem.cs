/*
 * Shows one friend with a tick that starts switched on. Build fills the row, OnToggleClick flips
 * the tick, and both redraw the mark through ShowToggle.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// One friend in the friends dialog: the name (at most 6 letters), the picture and a tick.
public sealed class InviteFriendsItem : Component
{
    public const int MaxNameLength = 6;

    public TextLabel nameText;
    public WebPicture photo;
    public Image toggleMark;
    public bool toggleCheck = true;
    public event Action onToggleChanged;

    public void Build(string name, string avatarUrl)
    {
        name ??= "";
        // Gives the start index of each whole text element. Cutting at letters[6], the start of
        // the seventh, therefore never splits a surrogate pair or a letter from its combining
        // marks.
        var letters = System.Globalization.StringInfo.ParseCombiningCharacters(name);
        if (letters.Length > MaxNameLength) name = name[..letters[MaxNameLength]];
        if (nameText != null) nameText.Text = name;
        if (photo != null)
        {
            photo.url = avatarUrl ?? "";
            photo.downloadWidth = 99;
            photo.downloadHeight = 99;
            photo.Load();
        }
        ShowToggle();
    }

    public void OnToggleClick()
    {
        GameAudio.PlayButton();
        toggleCheck = !toggleCheck;
        ShowToggle();
        onToggleChanged?.Invoke();
    }

    private void ShowToggle()
    {
        if (toggleMark != null) toggleMark.Enabled = toggleCheck;
    }
}
