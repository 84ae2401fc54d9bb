using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// The dim image behind dialogs: on while a dialog is open, off otherwise. While one dialog shows over another,
/// a second dim lies between them, so only the dialog on top reads as live.
public sealed class DialogOverlay : Component
{
    public Image overlay;

    /// The dim between dialogs: a child of the dialog manager, moved just below the dialog on top.
    public Image belowTop;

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

    /// True while the dialog on top dims another dialog under it.
    public bool IsDimmingBelowTop => belowTop != null && belowTop.Enabled;

    protected override void OnLateUpdate() => PlaceBelowTop();

    /// Puts the second dim right under the dialog on top when another dialog shows beneath it.
    public void PlaceBelowTop()
    {
        if (belowTop == null || belowTop.IsDestroyed) return;
        var holder = belowTop.Transform.Parent;
        Transform top = null;
        int shown = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            var dialog = child.Owner.GetComponent<Dialog>();
            if (dialog == null || child.Owner.IsDestroyed || !child.Owner.ActiveSelf) continue;
            shown++;
            top = child;
        }
        var current = manager?.current;
        if (current != null && !current.IsDestroyed && current.Owner.ActiveSelf && current.Transform.Parent == holder) top = current.Transform;
        bool on = shown >= 2 && top != null;
        if (belowTop.Enabled != on) belowTop.Enabled = on;
        if (!on) return;
        int below = top.SiblingIndex;
        if (belowTop.Transform.SiblingIndex < below) below--;
        if (belowTop.Transform.SiblingIndex != below) belowTop.Transform.SiblingIndex = below;
    }

    private void EnableOverlay() => SetOverlay(true);

    private void DisableOverlay() => SetOverlay(false);

    private void OnSceneLoaded(int index) => SetOverlay(false);

    // While on, the dim also takes the presses meant for the screen below it. It fades in over a moment when it comes
    // on and goes off at once (the dialog's own closing animation covers that).
    private void SetOverlay(bool on)
    {
        if (overlay != null && !overlay.IsDestroyed)
        {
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
        if (Owner == null || Owner.IsDestroyed) return;
        var blocker = GetComponent<AlphaGroup>() ?? Owner.AddComponent<AlphaGroup>();
        blocker.BlocksPointer = on;
    }

    public const float FadeSeconds = 0.18f;

    private float? fullAlpha;
    private Tween fade;
}
