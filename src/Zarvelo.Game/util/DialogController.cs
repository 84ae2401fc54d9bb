/*
 * Creates dialogs and decides which one is on top. ShowDialog makes one through GetDialog, settles
 * what becomes of the open dialog by the DialogShow option, then sets current, subscribes, pushes
 * and shows. The way back starts in Dialog.Close: its onDialogClosed reaches OnOneDialogClosed,
 * which clears current, takes the dialog off the stack and either shows the next one or raises
 * onDialogsClosed. The field previous holds the last dialog that was still current when another
 * took over.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Makes dialogs from their templates, keeps the stack of open dialogs and tells the game when they open and close.
public sealed class DialogController : Component
{
    public static DialogController instance;

    public ObjectTemplate[] baseDialogs = [];
    public Dialog current;
    public Dialog previous;
    public readonly Stack<Dialog> dialogs = new();

    public event Action onDialogsOpened;
    public event Action onDialogsClosed;
    public event Action onDisableOverlay;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a controller created later keeps
        // its place.
        if (instance == this) instance = null;
    }

    public Dialog GetDialog(DialogType type)
    {
        int index = (int)type;
        // The enum value is the array index, so YesNo reads slot 4; a short array or an empty slot
        // ends in null.
        var template = baseDialogs != null && index >= 0 && index < baseDialogs.Length ? baseDialogs[index] : null;
        if (template == null)
        {
            Log.Error($"DialogController => no dialog template for type {type}");
            return null;
        }
        var o = template.Instantiate(World, Transform);
        var dialog = o?.GetComponent<Dialog>();
        if (dialog == null)
        {
            Log.Error($"DialogController => the template {template.Name} for type {type} makes no dialog");
            if (o != null) World.Destroy(o);
            return null;
        }
        dialog.dialogType = type;
        return dialog;
    }

    /// <summary>
    /// The returned dialog may already have been given to World.Destroy, as happens when another
    /// dialog is open; it is null without a usable template.
    /// </summary>
    public Dialog ShowDialog(DialogType type) => ShowDialog(type, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

    public Dialog ShowDialog(DialogType type, DialogShow option)
    {
        var dialog = GetDialog(type);
        if (dialog != null) ShowDialog(dialog, option);
        return dialog;
    }

    public void ShowDialog(Dialog dialog, DialogShow option)
    {
        if (dialog == null || dialog.IsDestroyed) return;

        // Offline, the notice is shown first and becomes current, so a shop asked for with
        // DONT_SHOW_IF_OTHERS_SHOWING is destroyed in the switch below.
        if (dialog.dialogType == DialogType.Shop && IsOffline())
        {
            VelkUtils.ShowHideShoppingBtn(DialogType.NoInternetConnection, false);
            var notice = GetDialog(DialogType.NoInternetConnection);
            if (notice != null) ShowDialog(notice, DialogShow.REPLACE_CURRENT);
        }

        if (current != null)
        {
            switch (option)
            {
                case DialogShow.STACK:
                    current.Hide();
                    break;
                case DialogShow.REPLACE_CURRENT:
                    // Close raises onDialogClosed before it returns. With only A showing and on
                    // the stack, A is removed, current becomes null and onDialogsClosed fires; the
                    // new dialog is then pushed and onDialogsOpened follows.
                    current.Close(DialogShow.REPLACE_CURRENT);
                    break;
                case DialogShow.DONT_SHOW_IF_OTHERS_SHOWING:
                    World.Destroy(dialog.Owner);
                    return;
            }
        }

        if (current != null) previous = current;
        current = dialog;

        // A dialog shown again from the stack is already subscribed; subscribe once only.
        dialog.onDialogOpened -= OnOneDialogOpened;
        dialog.onDialogOpened += OnOneDialogOpened;
        dialog.onDialogClosed -= OnOneDialogClosed;
        dialog.onDialogClosed += OnOneDialogClosed;

        if (option != DialogShow.SHOW_PREVIOUS) dialogs.Push(dialog);

        VelkUtils.ShowHideShoppingBtn(dialog.dialogType, false);
        VelkUtils.ShowHideWordMeaningBtn(dialog.dialogType, false);

        dialog.Show(option);
        onDialogsOpened?.Invoke();
    }

    public Dialog ShowYesNoDialog(string title, string content, Action onYesListener, Action onNoListenter, DialogShow option)
    {
        // The pattern also fails on null, so a missing template ends here too.
        if (GetDialog(DialogType.YesNo) is not YesNoDialog dialog)
        {
            Log.Error("DialogController => the YesNo template makes no yes/no dialog");
            return null;
        }
        dialog.Title = title;
        dialog.Body = content;
        dialog.onYesClicked = onYesListener;
        dialog.onNoClicked = onNoListenter;
        ShowDialog(dialog, option);
        return dialog;
    }

    public Dialog ShowOkDialog(string title, string content, Action onOkListener, DialogShow option)
    {
        if (GetDialog(DialogType.Ok) is not OKDialog dialog)
        {
            Log.Error("DialogController => the Ok template makes no OK dialog");
            return null;
        }
        dialog.Title = title;
        dialog.Body = content;
        dialog.onOKClicked = onOkListener;
        ShowDialog(dialog, option);
        return dialog;
    }

    public void CloseCurrentDialog()
    {
        if (current != null) current.Close(DialogShow.NON);
    }

    public void CloseDialog(DialogType type)
    {
        if (current != null && current.dialogType == type) current.Close(DialogShow.NON);
    }

    public bool IsDialogShowing() => current != null;

    public bool IsDialogShowing(DialogType type) => current != null && current.dialogType == type;

    public bool IsPreviousDialog(DialogType type) => previous != null && previous.dialogType == type;

    public float GetAnimationLength(Dialog dialog)
    {
        // The open dialog's clip wins, then the previous one's; the argument counts when both are
        // null. No clip gives 0.
        var source = current ?? previous ?? dialog;
        return source?.hidingAnimation?.Length ?? 0f;
    }

    /// <summary>
    /// Asks DialogOverlay to go off without closing a dialog.
    /// </summary>
    public void DisableOverlay() => onDisableOverlay?.Invoke();

    /// <summary>
    /// Without an InternetChecker the game counts as online.
    /// </summary>
    private static bool IsOffline() => InternetChecker.instance != null && !InternetChecker.instance.internetConnectBool;

    private void OnOneDialogOpened(Dialog dialog) { }

    private void OnOneDialogClosed(Dialog dialog)
    {
        VelkUtils.ShowHideShoppingBtn(dialog.dialogType, true);
        VelkUtils.ShowHideWordMeaningBtn(dialog.dialogType, true);

        if (dialog != current && dialog != previous) return;

        current = null;
        RemoveFromStack(dialog);

        if (dialogs.Count == 0)
        {
            onDialogsClosed?.Invoke();
            return;
        }
        // Peek leaves the dialog on the stack, and SHOW_PREVIOUS keeps ShowDialog from pushing it
        // again.
        ShowDialog(dialogs.Peek(), DialogShow.SHOW_PREVIOUS);
    }

    // The closing dialog leaves the stack; any other entry keeps its place.
    private void RemoveFromStack(Dialog dialog)
    {
        if (dialogs.Count == 0) return;
        if (dialogs.Peek() == dialog)
        {
            dialogs.Pop();
            return;
        }
        if (!dialogs.Contains(dialog)) return;
        // A stack lists its top first, hence Reverse. With A, B, C from bottom to top and B
        // closing, C, A turns into A, C and C ends on top.
        var kept = dialogs.Where(d => d != dialog).Reverse().ToArray();
        dialogs.Clear();
        foreach (var d in kept) dialogs.Push(d);
    }
}
