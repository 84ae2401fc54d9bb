using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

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

    // While on, the dim also takes the presses meant for the screen below it.
    private void SetOverlay(bool on)
    {
        if (overlay != null && !overlay.IsDestroyed) overlay.Enabled = on;
        if (Owner == null || Owner.IsDestroyed) return;
        var blocker = GetComponent<AlphaGroup>() ?? Owner.AddComponent<AlphaGroup>();
        blocker.BlocksPointer = on;
    }
}
