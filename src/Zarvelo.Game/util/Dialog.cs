/*
 * Runs a pop-up from showing to destruction. Show activates the object and fires the animator's
 * show trigger; Close switches input off, fires the hide trigger and lets CloseAfter wait out the
 * clip before DoClose destroys the object and switches input on again. With no idle animator or no
 * clip, Close calls DoClose at once. onDialogClosed, which DialogController uses to bring back the
 * dialog beneath, is raised inside Close and does not wait for the clip.
 */
using System.Collections;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;

namespace Zarvelo.Game;

/// Base of every pop-up: shown and closed through its animator, destroyed after the closing clip.
public class Dialog : Component
{
    public const float AdDelaySeconds = 0.3f;

    public Animator anim;
    public AnimationClip hidingAnimation;
    public SceneObject title;
    public SceneObject message;
    public bool enableAd;
    public bool enableEscape;
    public bool useOldAnimation;

    public DialogType dialogType;
    public bool isShowing;
    public AnimatorState info;

    public event Action<Dialog> onDialogOpened;
    public event Action<Dialog> onDialogClosed;
    public event Action onDialogCompleteClosed;
    public event Action<Dialog> onButtonCloseClicked;

    private bool closing;
    private bool closed;

    /// True from the start of closing until the dialog is destroyed.
    public bool IsClosing => closing && !closed;

    protected override void OnCreate() => anim ??= GetComponent<Animator>();

    protected override void OnStart() => onDialogCompleteClosed += OnDialogCompleteClosed;

    protected override void OnUpdate()
    {
        if (!enableEscape || !isShowing || !World.Input.BackPressed) return;
        // One press closes one dialog.
        World.Input.ConsumeBack();
        Close(DialogShow.NON);
    }

    protected override void OnDestroy()
    {
        // A dialog thrown away mid-close (a scene load) must not leave input switched off.
        if (closing && !closed)
        {
            closed = true;
            VelkConstants.isTouchEnabled = true;
        }
    }

    public virtual void Show(DialogShow option)
    {
        Owner.SetActive(true);
        var animator = Anim;
        if (animator != null && IsIdle())
        {
            isShowing = true;
            animator.SetTrigger(useOldAnimation ? "showDefault" : "show");
            // A dialog coming back from the stack was announced when it first opened, so it is not
            // announced again.
            if (option != DialogShow.SHOW_PREVIOUS) onDialogOpened?.Invoke(this);
        }
        if (enableAd) StartRoutine(ShowAdLater());
    }

    public void Close() => Close(DialogShow.NON);

    public virtual void Close(DialogShow option)
    {
        // Stops a second Close during the hiding clip, and ignores a hidden dialog, so
        // onDialogClosed is raised at most once per showing.
        if (!isShowing) return;
        VelkConstants.isTouchEnabled = false;
        isShowing = false;
        closing = true;

        var animator = Anim;
        if (animator != null && IsIdle() && hidingAnimation != null)
        {
            animator.SetTrigger(useOldAnimation ? "hideDefault" : "hide");
            StartRoutine(CloseAfter(hidingAnimation.Length));
        }
        else
        {
            DoClose();
        }

        // SHOW_PREVIOUS skips onDialogClosed, so the controller's handler, which brings these
        // buttons back, does not run and the work is done here.
        if (option == DialogShow.SHOW_PREVIOUS)
        {
            VelkUtils.ShowHideShoppingBtn(dialogType, true);
            VelkUtils.ShowHideWordMeaningBtn(dialogType, true);
        }
        else
        {
            onDialogClosed?.Invoke(this);
        }
    }

    /// <summary>
    /// Raises no event, so a dialog covered by another stays on the controller's stack and can be
    /// shown again.
    /// </summary>
    public void Hide()
    {
        Owner.SetActive(false);
        isShowing = false;
    }

    /// <summary>
    /// False without an animator, which makes Show skip its trigger and Close destroy at once.
    /// </summary>
    public bool IsIdle()
    {
        var animator = Anim;
        if (animator == null) return false;
        info = animator.Current;
        return info.Name == Animator.IdleState;
    }

    public bool IsShowing() => isShowing;

    public void PlayButton() => GameAudio.PlayButton();

    /// Raised by close buttons that want the caller to decide.
    protected void RaiseButtonCloseClicked() => onButtonCloseClicked?.Invoke(this);

    public virtual void OnDialogCompleteClosed() => onDialogCompleteClosed -= OnDialogCompleteClosed;

    private Animator Anim => anim ??= Owner?.GetComponent<Animator>();

    private IEnumerator ShowAdLater()
    {
        yield return new WaitSeconds(AdDelaySeconds);
        VelkUtils.ShowInterstitialAd();
    }

    private IEnumerator CloseAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        DoClose();
    }

    private void DoClose()
    {
        if (closed) return;
        // Set before Destroy so that OnDestroy takes the close as finished; input comes back after
        // the complete-closed handlers have run.
        closed = true;
        World.Destroy(Owner);
        onDialogCompleteClosed?.Invoke();
        VelkConstants.isTouchEnabled = true;
    }
}
