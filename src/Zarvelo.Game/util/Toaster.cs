/*
 * Queues messages and plays them one by one. ShowMessage enqueues and calls ShowOldestToast, which
 * starts a toast only when none is showing; Show then schedules Hide, Hide schedules
 * CompleteHiding, and that starts the next in the queue. The isShowing flag stays true through the
 * hiding time, which keeps toasts from overlapping: one asked for 4 seconds holds the next back
 * for about 4 + 1.
 */
using System.Collections;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Shows short messages at the bottom of the screen, one at a time, in the order they were asked for;
/// while a dialog is open they show at the top instead, clear of the dialog's buttons.
public sealed class Toaster : Component
{
    public const float HideSeconds = 1f;
    public const string GameSceneName = "Game";
    /// Distance of the toast's centre from the screen's bottom edge, or from its top edge over a dialog.
    public const float EdgeDistance = 260f;

    public sealed class AToast
    {
        public string msg;
        public float time;

        public AToast(string msg, float time)
        {
            this.msg = msg;
            this.time = time;
        }
    }

    public static Toaster instance;

    public SceneObject messageTransform;
    public Image Background;
    public Animator anim;
    public bool isShowing;
    public readonly Queue<AToast> queue = new();

    protected override void OnCreate()
    {
        instance = this;
        anim ??= GetComponent<Animator>();
        // Turns off the children only, so the toaster's own object is not deactivated between
        // toasts.
        SetEnabled(false);
    }

    protected override void OnUpdate()
    {
        // Repeated while a toast is up because a dialog may open or close meanwhile.
        if (isShowing) Place();
    }

    protected override void OnDestroy()
    {
        // Another toaster may have taken over the static reference by now; only the current holder
        // clears it.
        if (instance == this) instance = null;
    }

    public void ShowMessage(string msg, float time)
    {
        // The background is recoloured at the time of the request, not when the message's turn
        // comes, so a toast already on screen changes colour too.
        if (World.Scenes.CurrentName == GameSceneName && GameManager.instance != null && Background != null)
            Background.Color = GameManager.instance.CurrentCategoryColor;
        queue.Enqueue(new AToast(msg, time));
        ShowOldestToast();
    }

    public void SetMessage(string msg)
    {
        var label = messageTransform?.GetComponent<TextLabel>();
        if (label != null) label.Text = msg ?? "";
    }

    public void Show(AToast toast)
    {
        SetMessage(toast.msg);
        Place();
        SetEnabled(true);
        // Without an animator the toast still appears and disappears, through SetEnabled alone.
        anim?.SetBool("show", true);
        StartRoutine(After(toast.time, Hide));
        isShowing = true;
    }

    public void Hide()
    {
        anim?.SetBool("show", false);
        // The children stay active for HideSeconds more, so the animator can play the hiding
        // before CompleteHiding turns them off.
        StartRoutine(After(HideSeconds, CompleteHiding));
    }

    public void CompleteHiding()
    {
        SetEnabled(false);
        isShowing = false;
        ShowOldestToast();
    }

    public void ShowOldestToast()
    {
        if (queue.Count > 0 && !isShowing) Show(queue.Dequeue());
    }

    public void Place()
    {
        bool overDialog = DialogController.instance != null && DialogController.instance.IsDialogShowing();
        var anchor = new Vector2(0.5f, overDialog ? 1f : 0f);
        // Anchors and position are written only when they differ, since this runs on each update
        // while a toast shows.
        if (Transform.AnchorMin != anchor) Transform.SetAnchors(anchor, anchor);
        var at = new Vector2(0f, overDialog ? -EdgeDistance : EdgeDistance);
        if (Transform.AnchoredPosition != at) Transform.AnchoredPosition = at;
    }

    public void SetEnabled(bool on)
    {
        foreach (var child in Transform.Children.ToArray()) child.Owner.SetActive(on);
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }
}
