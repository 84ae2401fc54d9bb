using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// Hooks the button on the same object to an overridable click that plays the button sound.
public class ButtonBase : Component
{
    public Button button;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        if (button == null) return;
        // The click sound is this class's job.
        button.PlaysClickSound = false;
        button.Clicked += OnButtonClick;
    }

    protected override void OnDestroy()
    {
        if (button != null) button.Clicked -= OnButtonClick;
    }

    public virtual void OnButtonClick() => GameAudio.PlayButton();
}
