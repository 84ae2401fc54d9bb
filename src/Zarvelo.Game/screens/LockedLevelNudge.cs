using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// Takes the presses on a locked level's button (which itself stays inert) and answers them with the button's
/// shake and padlock pulse, so the player sees why nothing starts.
public sealed class LockedLevelNudge : Component, IPointerClickHandler
{
    public MapButton button;

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (!MapController.enableclick) return;
        button?.NudgeLocked();
    }
}
