using System.Collections;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Shows short messages at the bottom of the screen, one at a time, in the order they were asked for.
public sealed class Toaster : Component
{
    public const float HideSeconds = 1f;
    public const string GameSceneName = "Game";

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
        SetEnabled(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowMessage(string msg, float time)
    {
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
        SetEnabled(true);
        anim?.SetBool("show", true);
        StartRoutine(After(toast.time, Hide));
        isShowing = true;
    }

    public void Hide()
    {
        anim?.SetBool("show", false);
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
