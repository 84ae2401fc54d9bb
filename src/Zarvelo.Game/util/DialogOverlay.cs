using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// The dim image behind dialogs: on while a dialog is open, off otherwise.
public sealed class DialogOverlay : Component
{
    public Image overlay;

    private DialogController manager;

    protected override void OnCreate() => overlay ??= GetComponent<Image>();

    protected override void OnStart()
    {
        manager = DialogController.instance;
        if (manager != null)
        {
            manager.onDialogsOpened += EnableOverlay;
            manager.onDialogsClosed += DisableOverlay;
            manager.onDisableOverlay += DisableOverlay;
        }
        World.Scenes.Loaded += OnSceneLoaded;
        SetOverlay(manager != null && manager.IsDialogShowing());
    }

    protected override void OnDestroy()
    {
        World.Scenes.Loaded -= OnSceneLoaded;
        if (manager == null) return;
        manager.onDialogsOpened -= EnableOverlay;
        manager.onDialogsClosed -= DisableOverlay;
        manager.onDisableOverlay -= DisableOverlay;
    }

    public bool IsOverlayOn => overlay != null && overlay.Enabled;

    private void EnableOverlay() => SetOverlay(true);

    private void DisableOverlay() => SetOverlay(false);

    private void OnSceneLoaded(int index) => SetOverlay(false);

    // Fades in over a moment when it comes on; goes off at once (the dialog's own closing animation covers that).
    private void SetOverlay(bool on)
    {
        if (overlay == null || overlay.IsDestroyed) return;
        if (on && !overlay.Enabled)
        {
            fullAlpha ??= overlay.Alpha;
            overlay.Alpha = 0f;
            fade?.Kill();
            fade = overlay.FadeTo(fullAlpha.Value, FadeSeconds);
        }
        else if (!on)
        {
            fade?.Kill();
            if (fullAlpha != null) overlay.Alpha = fullAlpha.Value;
        }
        overlay.Enabled = on;
    }

    public const float FadeSeconds = 0.18f;

    private float? fullAlpha;
    private Tween fade;
}
