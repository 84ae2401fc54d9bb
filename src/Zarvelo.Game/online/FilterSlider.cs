using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The leaderboard's two-way filter: value 1 is friends only, 0 is every player.
public sealed class FilterSlider : Component
{
    public float value = 1f;
    public bool interactable = true;
    public Image friendsBack;
    public Image allBack;
    public event Action onValueChanged;

    protected override void OnStart() => ShowValue();

    // Pressing a side that is already chosen changes nothing.
    public void Choose(float newValue)
    {
        if (!interactable || newValue == value) return;
        value = newValue;
        ShowValue();
        onValueChanged?.Invoke();
    }

    private void ShowValue()
    {
        if (friendsBack != null) friendsBack.Color = value == 1f ? Palette.Green : Palette.InkSoft.WithAlpha(0.4f);
        if (allBack != null) allBack.Color = value != 1f ? Palette.Green : Palette.InkSoft.WithAlpha(0.4f);
    }
}
