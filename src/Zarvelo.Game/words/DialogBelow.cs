namespace Zarvelo.Game;

/// A dialog closed back to the one beneath it raises no closed notification, so the manager still points at it
/// once it is gone; this hands the top back to the dialog beneath.
public static class DialogBelow
{
    /// The back key belongs to the dialog on top; the list under a meaning must leave it alone.
    public static bool IsTop(Dialog dialog) => DialogController.instance == null || DialogController.instance.current == dialog;

    public static void TakeBackTop(Dialog closed)
    {
        var manager = DialogController.instance;
        if (manager == null || manager.current != closed) return;
        // Shown over another with an option that stacks it: it leaves the stack too.
        if (manager.dialogs.Count > 0 && manager.dialogs.Peek() == closed) manager.dialogs.Pop();
        var below = manager.previous;
        manager.current = below != null && below != closed && !below.IsDestroyed && below.Owner is { IsDestroyed: false }
            ? below
            : null;
    }
}
